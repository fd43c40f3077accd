namespace Game.Model.Effects;

public class EF_MorePlusChance : Effect
{
    public static readonly string ID = "effect.increase_plus_spawn_rate_by_2";

    public EF_MorePlusChance()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }
}
