namespace Game.Model.Effects;

public class EF_4XMultiplierIfNextFusionHasHigherValues : Effect
{
    public static readonly string ID = "effect.escalating_fusion_2x_multiplier.ii";

    public EF_4XMultiplierIfNextFusionHasHigherValues()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = -1;
        realms = Span(5, 9);
    }
}
