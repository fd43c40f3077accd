namespace Game.Model.Effects;

public class EF_ReduceSpawnRange : Effect
{
    public static readonly string ID = "effect.reduce_spawn_range_by_1";

    public EF_ReduceSpawnRange()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 3;
        realms = Span(3, 9);
    }
}
