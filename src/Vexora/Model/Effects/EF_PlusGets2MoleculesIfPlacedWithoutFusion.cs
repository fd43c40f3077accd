namespace Game.Model.Effects;

public class EF_PlusGets2MoleculesIfPlacedWithoutFusion : Effect
{
    public static readonly string ID = "effect.plus_without_fusion_add_2_molecules";

    public EF_PlusGets2MoleculesIfPlacedWithoutFusion()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 9);
    }
}
