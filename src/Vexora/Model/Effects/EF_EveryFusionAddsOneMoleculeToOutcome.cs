namespace Game.Model.Effects;

public class EF_EveryFusionAddsOneMoleculeToOutcome : Effect
{
    public static readonly string ID = "effect.fusion_adds_1_molecule_per_step";

    public EF_EveryFusionAddsOneMoleculeToOutcome()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }
}
