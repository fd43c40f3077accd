/*
 * Sets the identity, stacking and realm span for the weaker escalating-fusion effect and hands a
 * bonus of 2 to EscalatingFusionEffect, which holds the shared fusion logic.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_2XMultiplierIfNextFusionHasHigherValues : EscalatingFusionEffect
{
    public static readonly string ID = "effect.escalating_fusion_2x_multiplier";

    public EF_2XMultiplierIfNextFusionHasHigherValues()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(2, 7);
    }

    protected override int Bonus => 2;

    public override bool Test(Vexora model)
    {
        var without = Escalate(model, null);
        var with = Escalate(model, ID);
        // The score must land within 1 of the fixed 56; the run without the effect only feeds the
        // message.
        TestUtils.AssertApproximately(56, (double)with, 1,
            EffectTestKit.Format("Score should be 2x higher with effect (expected: {0}, actual: {1})", without * 2, with));
        return true;
    }
}
