/*
 * Sets only identity, rarity, stacking and realm span; all else is inherited from Effect.
 */
namespace Game.Model.Effects;

public class EF_LessPlusChance : Effect
{
    public static readonly string ID = "effect.reduce_plus_spawn_rate_by_2";

    public EF_LessPlusChance()
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }
}
