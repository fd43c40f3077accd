namespace Game.Model.Effects;

public class EF_50p_ChanceOffAdding2MolsInFirstFuse : Effect
{
    public static readonly string ID = "effect.first_fusion_50_percent_add_2_molecules";

    public EF_50p_ChanceOffAdding2MolsInFirstFuse()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(2, 6);
    }
}
