namespace Game.Model.Effects;

public class EF_MoleculesFusionMultiplier_1_5x : Effect
{
    public static readonly string ID = "effect.multiply_fusion_molecules_1_5x";

    public EF_MoleculesFusionMultiplier_1_5x()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 3;
        realms = Span(2, 9);
    }
}
