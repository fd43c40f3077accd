namespace Game.Model.Effects;

public class EF_MoreMinusChance : Effect
{
    public static readonly string ID = "effect.decrease_minus_spawn_rate_by_1";

    public EF_MoreMinusChance()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 5);
    }
}
