/*
 * Moves the centre atom into the ring at the selected gap and leaves the centre empty; without a
 * gap or a centre atom it answers false before changing anything.
 */
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>Puts the centre atom into a gap of the ring.</summary>
public class InsertAtomAction : AtomAction
{
    public static readonly string ID = "insert_atom";
    public InsertAtomAction() : base(ID, ActionType.InsertAtom) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var atom = gs.CenterAtom;
        if (selection.gapIndex == -1 || atom == null) return false;
        if (atom.hasState(Atom.AtomState.Absorbed)) atom.setState(Atom.AtomState.Absorbed, false);
        if (atom.type == Atom.Type.Normal && atom.number > gs.HighestElement)
        {
            gs.HighestElement = atom.number;
            model.GameEvent(EventType.GameHighestElementChanged, atom.number, 0f);
        }
        atom.angle = selection.angle;
        int n = gs.Atoms.Count;
        // Gap k inserts at k + 1, wrapping: with 4 atoms, gap 1 gives index 2 and gap 3 gives
        // index 0. An empty ring goes apart because % 0 would throw.
        if (n == 0) gs.Atoms.Add(atom);
        else gs.Atoms.Insert(((selection.gapIndex + 1) % n + n) % n, atom);
        model.RearrangeAtoms(atom);
        model.GameEvent(EventType.GameAnimationDelay, 0, 0.1f);
        model.AtomEvent(EventType.AtomInsertedToCircle, atom.id, 0f);
        gs.CenterAtom = null;
        model.GameEvent(EventType.GameAnimationDelay, 0, 0.2f);
        return true;
    }
}
