using static Game.Model.Vexora;

namespace Game.Model;

/// <summary>The minus atom: takes a ring atom into the centre, where it waits for its next tap.</summary>
public class AbsorbAtomAction : AtomAction
{
    public static readonly string ID = "absorb_atom";
    public AbsorbAtomAction() : base(ID, ActionType.SelectAtomInCircle) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var gs = model.gs;
        // An id that is not on the ring would leave nothing to absorb; the game stays as it was.
        var selected = RingAtom(model, selection.id);
        if (selected == null) return false;

        model.RemoveAtom(selected);
        model.RearrangeAtomsAroundAngle(selected.angle);

        var minus = gs.CenterAtom;
        gs.CenterAtom = selected;
        selected.setState(Atom.AtomState.Absorbed, true);
        model.AtomEvent(EventType.AtomAbsorbed, selected, 0f);
        if (minus != null) model.AtomEvent(EventType.AtomDestroyed, minus.id, 0f);
        Delay(model, 0.2f);
        return true;
    }
}

/// <summary>An absorbed atom: tapping the centre turns it into a plus atom, a gap puts it back.</summary>
public class ConvertOrInsertCenterAction : AtomAction
{
    public static readonly string ID = "convert_or_insert_center";
    public ConvertOrInsertCenterAction() : base(ID, ActionType.InsertOrTapCenter) { }

    public override bool Execute(Vexora model, Selection selection)
    {
        var atom = model.gs.CenterAtom;
        if (atom == null) return false;
        if (selection.centerAtom)
        {
            var oldType = atom.type;
            int oldNumber = atom.number;
            atom.type = Atom.Type.Plus;
            atom.number = 0;
            atom.molecules = 0;
            model.AtomEvent(EventType.AtomTypeChanged, atom, (double)Atom.Type.Plus, (double)oldType, 0f, null);
            // Straight to 0: the view redraws the atom from the type change, a state event would add nothing.
            atom.state = 0;
            model.AtomEvent(EventType.AtomNumberChanged, atom, 0f);
            // Effects read the converted atom's former number from this fresh atom.
            model.AtomEvent(EventType.AtomConverted, new Atom { id = 0, number = oldNumber }, 0f);
            return true;
        }
        if (selection.gapIndex == -1) return false;
        GetActionById(InsertAtomAction.ID)!.Execute(model, selection);
        return true;
    }
}
