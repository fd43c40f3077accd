/*
 * Counts the fusions of a move and adds 1 to the global score multiplier once there are three.
 * AtomFusioned raises the counter and the move end clears it, so the multiplier has to be fetched
 * between the third fusion and that reset.
 */
using Game.Debug;
using static Game.Model.Vexora;

namespace Game.Model.Effects;

/// <summary>A move with three or more fusions scores its fusions twice.</summary>
public class EF_ThreeOrMoreFusions2xMultiplier : Effect
{
    public static readonly string ID = "effect.3_plus_fusions_2x_global_multiplier";

    public int fusionCount;

    public EF_ThreeOrMoreFusions2xMultiplier()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 8);
        SubscribedValues = [ValueID.Global.ScoreMutiplyer];
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        // Adding 1 doubles a multiplier of 1, but one already raised to 2 becomes 3, not 4.
        if (fusionCount > 2) value += 1;
    }

    public override void EventTriggered(Event gameEvent, ref Dictionary<string, float> values)
    {
        // A realm opening's move end fails IsMoveEnd and so leaves the count as it is.
        if (gameEvent.Type == EventType.AtomFusioned) fusionCount++;
        else if (EffectRules.IsMoveEnd(gameEvent)) fusionCount = 0;
    }

    public override bool Test(Vexora model)
    {
        // The plus goes between the two 1s, with a pair of 2s outside them on each side: three
        // fusions, just enough for the bonus.
        string board = EffectTestKit.Normals(2, 2, 1, 1, 2, 2);
        var without = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 2, null);
        var with = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 2, ID);
        TestUtils.AssertApproximately((double)without * 2, (double)with, 1,
            EffectTestKit.Format("Score should be 2x higher with effect (expected: {0}, actual: {1})", without * 2, with));
        return true;
    }
}
