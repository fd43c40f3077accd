namespace Game.Model.Effects;

public class EF_2XMultiplierIfNextFusionHasHigherValues : Effect
{
    public static readonly string ID = "effect.escalating_fusion_2x_multiplier";

    public EF_2XMultiplierIfNextFusionHasHigherValues()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(2, 7);
    }
}
