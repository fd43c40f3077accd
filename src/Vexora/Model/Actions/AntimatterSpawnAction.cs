/*
 * Turns the centre atom, or a new one when the centre is empty, into antimatter and inserts it at
 * the chosen gap. It then destroys up to two neighbours, and last the atom itself, leaving the
 * centre empty. Without a gap it returns false before changing anything.
 */
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>The antimatter atom: lands in a gap and destroys itself with its neighbours.</summary>
public class AntimatterSpawnAction : AtomAction
{
    public static readonly string ID = "antimatter_spawn";
    public AntimatterSpawnAction() : base(ID, ActionType.InsertAtom) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        if (selection.gapIndex == -1) return false;
        var gs = model.gs;
        var atom = gs.CenterAtom ?? model.CreateAtom();
        atom.number = 0;
        atom.type = Atom.Type.Antimatter;
        atom.molecules = 0;
        atom.state = 0;
        atom.angle = selection.angle;
        int n = gs.Atoms.Count;
        // Lands just after index gapIndex, wrapping: with 6 atoms, gap 2 gives 3 and gap 5 gives
        // 0. An empty ring skips the modulo, which would divide by zero.
        gs.Atoms.Insert(n == 0 ? 0 : ((selection.gapIndex + 1) % n + n) % n, atom);
        model.RearrangeAtoms(atom);
        Delay(model, 0.1f);
        model.AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);

        var ring = gs.Atoms;
        int k = ring.IndexOf(atom);
        // Both neighbours are collected before any removal, because removals would shift the
        // positions around k.
        var victims = new List<Atom>(2);
        if (ring.Count > 1)
        {
            var left = ring[model.GetValidIndex(k - 1)];
            if (left != atom) victims.Add(left);
        }
        // In a ring of two, the left neighbour is already the only other atom.
        if (ring.Count > 2)
        {
            var right = ring[model.GetValidIndex(k + 1)];
            if (right != atom && !victims.Contains(right)) victims.Add(right);
        }
        if (victims.Count > 0)
        {
            Delay(model, 0.2f);
            foreach (var victim in victims)
            {
                model.ParticleEvent("destroy", victim.angle, 1, victim, false);
                model.SoundEvent("atom.destroy");
                model.AtomEvent(EventType.AtomDestroyed, victim, 0f);
                model.RemoveAtom(victim);
            }
        }
        Delay(model, 0.2f);
        model.AtomEvent(EventType.AtomDestroyed, atom, 0f);
        model.RemoveAtom(atom);
        if (ring.Count > 0) model.RearrangeAtomsAroundAngle(selection.angle);
        Delay(model, 0.2f);
        gs.CenterAtom = null;
        return true;
    }
}
