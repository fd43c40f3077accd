/*
 * Raises the plus chance by 2 through the base class, so the whole rule lies in the constructor
 * arguments. The self-test compares the plus atoms counted with and without the effect, and only
 * asks for more of them.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Plus atoms weigh 2 more in the special pool.</summary>
public class EF_MorePlusChance : ValueShiftEffect
{
    public static readonly string ID = "effect.increase_plus_spawn_rate_by_2";

    public EF_MorePlusChance() : base(ValueID.Chance.Plus, 2)
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }

    public override bool Test(Vexora model)
    {
        var (without, with) = CountWithAndWithout(model, EffectTestKit.Normals(1, 2, 3), 2, 5000, false, a => a.type == Atom.Type.Plus);
        TestUtils.AssertTrue(with > without,
            EffectTestKit.Format("Plus count should be higher with effect (without: {0}, with: {1})", without, with));
        return true;
    }
}
