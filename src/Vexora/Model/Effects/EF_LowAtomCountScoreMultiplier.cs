/*
 * Sets a factor of 2 for LowAtomCountEffect, which holds the scoring logic, and allows unlimited
 * stacks.
 */
namespace Game.Model.Effects;

public class EF_LowAtomCountScoreMultiplier : LowAtomCountEffect
{
    public static readonly string ID = "effect.score_2x_when_5_or_less_atoms";

    public EF_LowAtomCountScoreMultiplier()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 9);
    }

    protected override int Factor => 2;
}
