/*
 * Completes when an absorbed plus is turned into a plus again. It relies on the type-change event
 * being raised even though the old and new types are equal.
 */
using Game.Model;
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>A plus atom taken in by a minus comes back as a plus in the centre.</summary>
public sealed class AC_Weird_Flex() : Achievement("weird_flex", null, true, "Absorb Plus then spawn Plus center")
{
    public override void OnEvent(AchievementSystem system, Event evt)
    {
        // The old type tells the cases apart: an absorbed number atom that becomes a plus has
        // another old value and is refused.
        if (evt.Type == EventType.AtomTypeChanged && evt.AtomState is { type: Atom.Type.Plus } atom
            && atom.hasState(Atom.AtomState.Absorbed) && evt.OldValue == (int)Atom.Type.Plus)
            system.CompleteAchievement(this);
    }

    public override void SetupBoard() =>
        Model.SetStateFromString(
            "{i:0,t:n,n:2,m:0,s:0},{i:1,t:n,n:3,m:0,s:0},{i:2,t:n,n:4,m:0,s:0},{i:3,t:n,n:5,m:0,s:0}",
            "{i:4,t:p,n:0,m:0,s:1}");

    public override void TriggerAction(AchievementSystem system)
    {
        var plus = MakeAtom(Atom.Type.Plus, 0, 0);
        // The flag must be set before the event goes out, because OnEvent reads it from the atom.
        plus.setState(Atom.AtomState.Absorbed, true);
        Game.CenterAtom = plus;
        Raise(system, EventType.AtomTypeChanged, plus.id, plus, (int)Atom.Type.Plus, (int)Atom.Type.Plus);
    }
}
