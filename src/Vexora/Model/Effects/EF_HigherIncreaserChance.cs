/*
 * Passes a value key and a shift of 15 to ValueShiftEffect, which applies them; only the test is
 * specific.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Amplify atoms weigh 15 more in the passive pool.</summary>
public class EF_HigherIncreaserChance : ValueShiftEffect
{
    public static readonly string ID = "effect.increase_amplifier_spawn_rate";

    /// <summary>
    /// Lookups match this string exactly, so changing it cuts the effect off from the spawn weight.
    /// </summary>
    public static readonly string ChanceID = "chance.atom.amplify";
    public const int RateBonus = 15;

    public EF_HigherIncreaserChance() : base(ChanceID, RateBonus)
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(1, 4);
    }

    public override bool Test(Vexora model)
    {
        // Draws are random, so a large sample is compared by direction only.
        var (without, with) = CountWithAndWithout(model, EffectTestKit.Normals(0), 1, 5000, true, a => a.type == Atom.Type.Amplify);
        TestUtils.AssertTrue(with > without,
            EffectTestKit.Format("Amplifier spawn count should rise with effect (without: {0}, with: {1})", without, with));
        return true;
    }
}
