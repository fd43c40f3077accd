using Game.Model;
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>A swap atom is inserted and a fusion follows before any other insert.</summary>
public sealed class AC_Atomic_Feng_Shui() : Achievement("atomic_feng_shui", PolarizedGlassesTool.ID, false, "Insert Swap atom and trigger a fusion")
{
    /// <summary>The last insert was a swap atom. Lives only for the run.</summary>
    bool lastInsertWasSwap;

    public override void OnEvent(AchievementSystem system, Event evt)
    {
        switch (evt.Type)
        {
            case EventType.AtomInsertedToCircle:
                // The model's insert events carry only the id; the inserted atom is on the ring by then.
                var atom = evt.AtomState ?? Game.Atoms.FirstOrDefault(a => a.id == evt.Id);
                lastInsertWasSwap = atom?.type == Atom.Type.Swap;
                break;
            case EventType.AtomFusioned when lastInsertWasSwap:
                system.CompleteAchievement(this);
                break;
        }
    }

    public override void SetupBoard() =>
        Model.SetStateFromString(
            "{i:0,t:n,n:1,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:n,n:3,m:0,s:0},{i:3,t:n,n:3,m:0,s:0},{i:4,t:n,n:2,m:0,s:0}",
            "{i:5,t:s,n:0,m:0,s:0}");

    public override void TriggerAction(AchievementSystem system)
    {
        var center = Game.CenterAtom!;
        Raise(system, EventType.AtomInsertedToCircle, center.id, center);
        Raise(system, EventType.AtomFusioned);
    }
}
