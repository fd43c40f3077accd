/*
 * Multiplies the fusion score multiplier by the subclass's Factor while the ring is small. The
 * constructor subscribes to that one value, so ApplyToValue need not check which value it is
 * given. Test plays the same move without and with the effect and compares the scores.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Fusions on a board of at most five atoms multiply their factor.</summary>
public abstract class LowAtomCountEffect : Effect
{
    public const int Threshold = 5;

    protected abstract int Factor { get; }

    protected LowAtomCountEffect() => SubscribedValues = [ValueID.Fusion.ScoreMutiplyerMult];

    public override void ApplyToValue(string valueID, ref double value, Vexora model, ref Dictionary<string, float> values)
    {
        // The limit is inclusive: five ring atoms still multiply, six do not.
        if (model.gs.Atoms.Count <= Threshold) value *= Factor;
    }

    public override bool Test(Vexora model)
    {
        string board = EffectTestKit.Normals(1, 1);
        var before = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 0, null);
        var after = EffectTestKit.ScoreOfMove(model, board, "{i:9,t:p,n:0}", 0, id);
        TestUtils.AssertApproximately((double)before * Factor, (double)after, 1, EffectTestKit.Format(
            "Score should be {0}x when ≤ {1} atoms (before: {2}, after: {3})", Factor, Threshold, before, after));
        return true;
    }
}
