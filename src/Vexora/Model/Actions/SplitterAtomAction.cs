/*
 * Splits the selected ring atom by lowering it in place and putting a new atom of the same number
 * in the centre. A target that is not normal costs the centre atom instead, which GetNextAtom
 * replaces. On neither path does the displaced centre atom return to the queue.
 */
using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>The splitter atom: one normal atom of number N becomes two of N - 1, the second in the centre.</summary>
public class SplitterAtomAction : AtomAction
{
    public static readonly string ID = "splitter_atom";
    public SplitterAtomAction() : base(ID, ActionType.SelectAtomInCircle) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        var selected = RingAtom(model, selection.id);
        if (selected == null) return false;
        if (selected.type != Atom.Type.Normal)
        {
            // Nothing to split: the splitter is spent and the next atom comes.
            if (gs.CenterAtom == null) return false;
            model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
            gs.CenterAtom = model.GetNextAtom(gs, gs.Atoms);
            model.AtomEvent(EventType.AtomSpawnedInCenter, gs.CenterAtom.id, 0f);
            Delay(model, 0.2f);
            return true;
        }
        // Refused before any change: 0 would split into two of -1.
        if (selected.number <= 0) return false;

        selected.number--;
        model.AtomEvent(EventType.AtomNumberChanged, selected, 0f);
        Delay(model, 0.2f);
        model.SoundEvent("atom.splitter");
        // Built after the decrement, so 5 gives 4 and 4. Its molecules start at 0, while the
        // selected atom keeps its own.
        var half = new Atom
        {
            id = gs.IDCounter++,
            type = Atom.Type.Normal,
            number = selected.number,
            angle = selected.angle,
        };
        if (gs.CenterAtom != null) model.AtomEvent(EventType.AtomDestroyed, gs.CenterAtom.id, 0f);
        gs.CenterAtom = half;
        model.AtomEvent(EventType.AtomSplitterToCenter, half.id, 0f);
        return true;
    }
}
