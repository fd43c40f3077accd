/*
 * Uses a factor of 3 with LowAtomCountEffect's logic, but is capped at one stack.
 */
namespace Game.Model.Effects;

public class EF_LowAtomCountScoreMultiplier_II : LowAtomCountEffect
{
    public static readonly string ID = "effect.score_2x_when_5_or_less_atoms.ii";

    public EF_LowAtomCountScoreMultiplier_II()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(5, 9);
    }

    protected override int Factor => 3;
}
