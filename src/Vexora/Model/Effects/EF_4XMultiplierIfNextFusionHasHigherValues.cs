/*
 * Sets a bonus of 4 on the logic shared through EscalatingFusionEffect, under its own id, so it
 * registers and stacks separately from the 2x version.
 */
using Game.Debug;

namespace Game.Model.Effects;

public class EF_4XMultiplierIfNextFusionHasHigherValues : EscalatingFusionEffect
{
    public static readonly string ID = "effect.escalating_fusion_2x_multiplier.ii";

    public EF_4XMultiplierIfNextFusionHasHigherValues()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = -1;
        realms = Span(5, 9);
    }

    protected override int Bonus => 4;

    public override bool Test(Vexora model)
    {
        Escalate(model, ID);
        var without = Escalate(model, null);
        var with = Escalate(model, ID);
        // Only the direction is checked: the score must rise, by whatever amount, so this does not
        // pin the factor.
        TestUtils.AssertTrue(with > without,
            EffectTestKit.Format("Score with 4x escalating mult should exceed base (base: {0}, with: {1})", without, with));
        return true;
    }
}
