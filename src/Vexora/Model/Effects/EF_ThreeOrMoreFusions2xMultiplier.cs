namespace Game.Model.Effects;

public class EF_ThreeOrMoreFusions2xMultiplier : Effect
{
    public static readonly string ID = "effect.3_plus_fusions_2x_global_multiplier";

    public EF_ThreeOrMoreFusions2xMultiplier()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 8);
    }
}
