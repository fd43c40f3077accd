/*
 * Completes when the third or a later fusion of a chain happens while an amplify atom is on the
 * ring. An amplifier in the centre does not count, since only ring atoms are searched.
 */
using Game.Model;
using static Game.Model.Vexora;

namespace Game.Manager;

/// <summary>A chain of three or more fusions while an amplify atom is on the ring.</summary>
public sealed class AC_Amplifier_Fusion() : Achievement("amplifier_fusion", ZappingRemoteTool.ID, false, "Fusion chain >= 3 while Amplifier exists")
{
    public override void OnEvent(AchievementSystem system, Event evt)
    {
        if (evt.Type == EventType.AtomFusioned && Model.globalFusionCount > 2 && CountRing(a => a.type == Atom.Type.Amplify) > 0)
            system.CompleteAchievement(this);
    }

    /// <summary>
    /// Three equal pairs, 1, 2 and 3, surround the plus, and atom 7 supplies the amplifier.
    /// </summary>
    public override void SetupBoard() =>
        Model.SetStateFromString(
            "{i:0,t:n,n:3,m:0,s:0},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:1,m:0,s:0},{i:3,t:p,n:0,m:0,s:0},{i:4,t:n,n:1,m:0,s:0},{i:5,t:n,n:2,m:0,s:0},{i:6,t:n,n:3,m:0,s:0},{i:7,t:a,n:0,m:0,s:0}",
            "{i:8,t:n,n:5,m:0,s:0}");

    public override void TriggerAction(AchievementSystem system)
    {
        // No move is played, so the count is set directly to 3, the lowest that passes.
        Model.globalFusionCount = 3;
        Raise(system, EventType.AtomFusioned);
    }
}
