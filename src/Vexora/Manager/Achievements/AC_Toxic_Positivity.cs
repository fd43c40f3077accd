/*
 * Completes at the end of a move when the score is at least 10000 and ten or more pluses are on
 * the ring. Both are checked only then, so passing states during a move do not count.
 */
using Game.Model;
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>A move ends at 10000 points or more with ten or more plus atoms on the ring.</summary>
public sealed class AC_Toxic_Positivity() : Achievement("toxic_positivity", null, false, "Score >= 10000 and 10+ plus atoms")
{
    public override void OnEvent(AchievementSystem system, Event evt)
    {
        if (evt.Type == EventType.GameMoveEnded && Game.Score >= 10000 && CountRing(a => a.type == Atom.Type.Plus) > 9)
            system.CompleteAchievement(this);
    }

    public override void SetupBoard()
    {
        // Ids 2 to 12 make eleven pluses, so only the score, at 9998, is still short.
        var pluses = Enumerable.Range(2, 11).Select(i => $"{{i:{i},t:p,n:0,m:0,s:0}}");
        Model.SetStateFromString("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:1,m:0,s:0}," + string.Join(",", pluses), "{i:13,t:p,n:0,m:0,s:0}");
        Game.Score = 9998;
    }

    public override void TriggerAction(AchievementSystem system)
    {
        Game.Score = 10000;
        Raise(system, EventType.GameMoveEnded);
    }
}
