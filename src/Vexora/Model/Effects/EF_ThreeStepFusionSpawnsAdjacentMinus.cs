namespace Game.Model.Effects;

public class EF_ThreeStepFusionSpawnsAdjacentMinus : Effect
{
    public static readonly string ID = "effect.three_step_fusion_spawns_adjacent_minus";

    public EF_ThreeStepFusionSpawnsAdjacentMinus()
    {
        id = ID;
        rarity = EffectRarity.Rare;
        maxUse = 1;
        realms = Span(4, 7);
    }
}
