namespace Game.Model.Effects;

public class EF_ScoreMultiplier2xIf2EqualNumberFusionInRow : Effect
{
    public static readonly string ID = "effect.2_equal_fusions_2x_score_multiplier";

    public EF_ScoreMultiplier2xIf2EqualNumberFusionInRow()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(3, 9);
    }
}
