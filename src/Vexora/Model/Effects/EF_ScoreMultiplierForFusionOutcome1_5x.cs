using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Every fusion scores half as much again.</summary>
public class EF_ScoreMultiplierForFusionOutcome1_5x : Effect
{
    public static readonly string ID = "effect.multiply_all_fusion_score_1_5x";

    public EF_ScoreMultiplierForFusionOutcome1_5x()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 7);
        // The points factor, not the multiplier factor: that one is truncated, and 1.5 would count as 1.
        SubscribedValues = [ValueID.Fusion.ScorePointsMult];
    }

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values) => value *= 1.5;

    public override bool Test(Vexora model)
    {
        // Two fusions worth 2 and 6 points: 3 and 9 with the effect.
        string board = EffectTestKit.Normals(2, 1, 1, 2);
        var without = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 1, null);
        var with = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 1, ID);
        TestUtils.AssertTrue(without > 0, "the test move should score");
        TestUtils.AssertEquals((double)without * 1.5, (double)with, "Score should be 1.5x higher with effect");
        return true;
    }
}
