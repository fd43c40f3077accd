/*
 * Shortens the minus period by giving ValueShiftEffect a shift of -1, since a smaller rate means
 * more frequent spawns.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Minus atoms come one move sooner in their period.</summary>
public class EF_MoreMinusChance : ValueShiftEffect
{
    public static readonly string ID = "effect.decrease_minus_spawn_rate_by_1";

    public EF_MoreMinusChance() : base(ValueID.Rate.Minus, -1)
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 5);
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", ID);
        // Asks the registry directly with a base of 20, so 20 - 1 = 19 is exact and needs no
        // random draws.
        TestUtils.AssertEquals(19, model.em.GetVal(ValueID.Rate.Minus, 20, model), "Rate.Minus should decrease by 1 with effect active");
        return true;
    }
}
