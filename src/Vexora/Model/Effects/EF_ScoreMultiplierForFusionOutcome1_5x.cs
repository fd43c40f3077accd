namespace Game.Model.Effects;

public class EF_ScoreMultiplierForFusionOutcome1_5x : Effect
{
    public static readonly string ID = "effect.multiply_all_fusion_score_1_5x";

    public EF_ScoreMultiplierForFusionOutcome1_5x()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 7);
    }
}
