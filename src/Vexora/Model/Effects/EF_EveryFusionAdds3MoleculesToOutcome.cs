namespace Game.Model.Effects;

public class EF_EveryFusionAdds3MoleculesToOutcome : Effect
{
    public static readonly string ID = "effect.fusion_adds_1_molecule_per_step.ii";

    public EF_EveryFusionAdds3MoleculesToOutcome()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = -1;
        realms = Span(5, 9);
    }
}
