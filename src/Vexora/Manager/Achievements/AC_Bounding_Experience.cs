/*
 * Completes when a molecule change leaves at least ten ring atoms with one molecule or more. The
 * whole ring is recounted on each such event, so nothing is remembered between events.
 */
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>Ten or more ring atoms carry molecules at once.</summary>
public sealed class AC_Bounding_Experience() : Achievement("bounding_experience", null, false, "10+ board atoms have molecules")
{
    public override void OnEvent(AchievementSystem system, Event evt)
    {
        if (evt.Type == EventType.AtomMoleculesChanged && Game.Atoms.Count > 0 && CountRing(a => a.molecules > 0) > 9)
            system.CompleteAchievement(this);
    }

    public override void SetupBoard()
    {
        // Nine carriers with ids 0 to 8, plus a bare tenth atom, stay one short of the goal.
        var carriers = Enumerable.Range(0, 9).Select(i => $"{{i:{i},t:n,n:{i + 1},m:1,s:0}}");
        Model.SetStateFromString(string.Join(",", carriers) + ",{i:9,t:n,n:10,m:0,s:0}", "{i:10,t:n,n:5,m:0,s:0}");
        Game.ActiveTools[MolecularTapeTool.ID] = 0;
    }

    public override void TriggerAction(AchievementSystem system)
    {
        var last = Game.Atoms[^1];
        // Changes the ring's own atom, so the recount finds ten.
        last.molecules = 1;
        Raise(system, EventType.AtomMoleculesChanged, last.id, last, 1, 0);
    }
}
