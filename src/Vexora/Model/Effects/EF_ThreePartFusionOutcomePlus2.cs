namespace Game.Model.Effects;

public class EF_ThreePartFusionOutcomePlus2 : Effect
{
    public static readonly string ID = "effect.fusion_chain_3plus_outcome_plus_2";

    public EF_ThreePartFusionOutcomePlus2()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(2, 5);
    }
}
