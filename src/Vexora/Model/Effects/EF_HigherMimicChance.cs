/*
 * Gives ValueShiftEffect the mimic weight's key and a shift of 15, leaving only the test here.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Rainbow (mimic) atoms weigh 15 more in the special pool.</summary>
public class EF_HigherMimicChance : ValueShiftEffect
{
    public static readonly string ID = "effect.increase_mimic_spawn_rate";

    public static readonly string ChanceID = "chance.atom.mimic";
    /// <summary>
    /// Added to a weight, not a percentage: the resulting chance depends on the other weights in
    /// the pool, and each stack adds another 15.
    /// </summary>
    public const int RateBonus = 15;

    public EF_HigherMimicChance() : base(ChanceID, RateBonus)
    {
        id = ID;
        rarity = EffectRarity.Common;
        maxUse = -1;
        realms = Span(3, 8);
    }

    public override bool Test(Vexora model)
    {
        var (without, with) = CountWithAndWithout(model, EffectTestKit.Normals(0), 3, 5000, true, a => a.type == Atom.Type.Rainbow);
        TestUtils.AssertTrue(with > without,
            EffectTestKit.Format("Mimic spawn count should rise with effect (without: {0}, with: {1})", without, with));
        return true;
    }
}
