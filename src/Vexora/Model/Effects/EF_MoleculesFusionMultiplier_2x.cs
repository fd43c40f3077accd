namespace Game.Model.Effects;

public class EF_MoleculesFusionMultiplier_2x : Effect
{
    public static readonly string ID = "effect.multiply_fusion_molecules_1_5x.ii";

    public EF_MoleculesFusionMultiplier_2x()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 2;
        realms = Span(5, 9);
    }
}
