using Game.Model.Effects;
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>
/// The special atoms that are placed into a gap, act on their two neighbours and vanish.
/// On a ring of at most one atom there are no neighbours: the atom stays on the ring as itself.
/// </summary>
public abstract class NeighbourInsertAction : AtomAction
{
    protected NeighbourInsertAction(string id) : base(id, ActionType.InsertAtom) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var atom = gs.CenterAtom;
        if (atom == null) return false;
        atom.angle = selection.angle;
        int n = gs.Atoms.Count;
        if (n <= 1)
        {
            // The selection builder only offers gap 0 here; anything else is kept inside the ring.
            gs.Atoms.Insert(Math.Clamp(selection.gapIndex, 0, n), atom);
            model.RearrangeAtoms(atom);
            model.AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);
        }
        else
        {
            gs.Atoms.Insert(((selection.gapIndex + 1) % n + n) % n, atom);
            Open(model, atom);
            Act(model, atom);
            model.AtomEvent(EventType.AtomDestroyed, atom, 0f);
            model.RemoveAtom(atom);
            model.RearrangeAtomsAroundAngle(selection.angle);
        }
        Delay(model, 0.2f);
        gs.CenterAtom = null;
        return Result;
    }

    /// <summary>What the action answers, whether or not the atom found neighbours.</summary>
    protected virtual bool Result => true;

    /// <summary>The events that show the atom arriving on the ring.</summary>
    protected virtual void Open(Vexora model, Atom atom)
    {
        model.RearrangeAtoms(atom);
        Delay(model, 0.1f);
        model.AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);
    }

    /// <summary>What the atom does to its neighbours while it is on the ring.</summary>
    protected abstract void Act(Vexora model, Atom atom);

    protected static (Atom left, Atom right) Neighbours(Vexora model, Atom atom)
    {
        var ring = model.gs.Atoms;
        int k = ring.IndexOf(atom);
        return (ring[model.GetValidIndex(k - 1)], ring[model.GetValidIndex(k + 1)]);
    }
}

/// <summary>The swap atom: its neighbours change places.</summary>
public class InsertPolarizer : NeighbourInsertAction
{
    public static readonly string ID = "insert.polarizer";
    public InsertPolarizer() : base(ID) { }

    protected override void Open(Vexora model, Atom atom)
    {
        model.AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);
        model.RearrangeAtoms(atom);
        Delay(model, 0.3f);
    }

    /// <summary>False although it swapped; nothing reads the answer.</summary>
    protected override bool Result => false;

    protected override void Act(Vexora model, Atom atom)
    {
        var ring = model.gs.Atoms;
        var (l, r) = Neighbours(model, atom);
        float la = l.angle, ra = r.angle;
        model.AtomEvent(EventType.AtomAngleChanged, l, ra, la, 0f, null);
        model.AtomEvent(EventType.AtomAngleChanged, r, la, ra, 0f, null);
        int li = ring.IndexOf(l), ri = ring.IndexOf(r);
        ring[li] = r;
        ring[ri] = l;
        l.angle = ra;
        r.angle = la;
        model.SoundEvent("atom.swap");
        Delay(model, 0.3f);
    }
}

/// <summary>The amplify atom: both neighbours go up by one, whatever they are.</summary>
public class InsertIncreaser : NeighbourInsertAction
{
    public static readonly string ID = "insert.increaser";
    public InsertIncreaser() : base(ID) { }

    protected override void Act(Vexora model, Atom atom)
    {
        var (l, r) = Neighbours(model, atom);
        l.number++;
        r.number++;
        AddMolecules(model, l, r, EF_IncreaserAddsFiveMolecules.ID, 5);
        AddMolecules(model, l, r, EF_IncreaserAddsTenMolecules.ID, 10);
        Delay(model, 0.3f);
        model.ParticleEvent("atom.increase", l.angle, 1, l, true);
        model.ParticleEvent("atom.increase", r.angle, 1, r, true);
        model.SoundEvent("atom.increase");
        model.AtomEvent(EventType.AtomNumberChanged, l, 0f);
        model.AtomEvent(EventType.AtomNumberChanged, r, 0f);
        Delay(model, 0.3f);
        Delay(model, 0.3f);
    }

    static void AddMolecules(Vexora model, Atom l, Atom r, string effectId, long count)
    {
        if (model.em.GetActiveEffect(effectId, model) == null) return;
        l.molecules += count;
        r.molecules += count;
        model.AtomEvent(EventType.AtomMoleculesChanged, l, l.molecules, 0, 0f, null);
        model.AtomEvent(EventType.AtomMoleculesChanged, r, r.molecules, 0, 0f, null);
    }
}

/// <summary>The decay atom: both neighbours go down by one, never below 0.</summary>
public class InsertDecreaser : NeighbourInsertAction
{
    public static readonly string ID = "insert.descreaser";
    public InsertDecreaser() : base(ID) { }

    protected override void Act(Vexora model, Atom atom)
    {
        if (model.em.GetActiveEffect(EF_DecreaserDestroysAdjacentPlus.ID, model) != null)
        {
            while (true)
            {
                var (left, right) = Neighbours(model, atom);
                var plus = left.type == Atom.Type.Plus ? left : right.type == Atom.Type.Plus ? right : null;
                if (plus == null || plus == atom) break;
                model.ParticleEvent("atom.minus", plus.angle, 1, plus, true);
                model.AtomEvent(EventType.AtomDestroyed, plus, 0f);
                model.RemoveAtom(plus);
            }
            model.RearrangeAtoms(atom);
        }
        // The plus atoms may be gone: look at the neighbours again.
        var (l, r) = Neighbours(model, atom);
        if (l != atom) Decrease(model, l);
        if (r != atom && r != l) Decrease(model, r);
        Delay(model, 0.3f);
        model.SoundEvent("atom.decrease");
        Delay(model, 0.3f);
        Delay(model, 0.3f);
    }

    static void Decrease(Vexora model, Atom a)
    {
        a.number = Math.Max(0, a.number - 1);
        model.ParticleEvent("atom.decrease", a.angle, 1, a, true);
        model.AtomEvent(EventType.AtomNumberChanged, a, 0f);
    }
}

/// <summary>The equalizer atom: its normal neighbours meet at their average.</summary>
public class EqualizerInsertAction : NeighbourInsertAction
{
    public static readonly string ID = "insert.equalizer";
    public EqualizerInsertAction() : base(ID) { }

    protected override void Act(Vexora model, Atom atom)
    {
        var (l, r) = Neighbours(model, atom);
        bool ln = l.type == Atom.Type.Normal, rn = r.type == Atom.Type.Normal;
        if (ln || rn)
        {
            int v = ln && rn ? (l.number + r.number) / 2 : ln ? l.number : r.number;
            if (ln) l.number = v;
            if (rn) r.number = v;
            model.ParticleEvent("atom.equal", l.angle, 1, l, true);
            model.ParticleEvent("atom.equal", r.angle, 1, r, true);
            Delay(model, 0.3f);
            Delay(model, 0.3f);
            model.SoundEvent("atom.equal");
            model.AtomEvent(EventType.AtomNumberChanged, l, 0f);
            model.AtomEvent(EventType.AtomNumberChanged, r, 0f);
            Delay(model, 0.3f);
        }
        Delay(model, 0.3f);
    }
}
