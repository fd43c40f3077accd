namespace Game.Model.Effects;

public class EF_GlitchFusion10xGlobalMultiplier : Effect
{
    public static readonly string ID = "effect.glitch_fusion_10x_global_multiplier";

    public EF_GlitchFusion10xGlobalMultiplier()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(4, 9);
    }
}
