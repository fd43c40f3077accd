namespace Game.Model.Effects;

public class EF_LowAtomCountScoreMultiplier : Effect
{
    public static readonly string ID = "effect.score_2x_when_5_or_less_atoms";

    public EF_LowAtomCountScoreMultiplier()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 9);
    }
}
