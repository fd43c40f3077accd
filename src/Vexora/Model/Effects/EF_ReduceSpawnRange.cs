/*
 * Lowers the spawn value range by 1 per registration through the base class, up to three times.
 * The self-test covers a single step, the floor of 1 and the cap, and then checks that the used-up
 * effect is no longer offered.
 */
using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Spawned numbers span one element less (never less than one).</summary>
public class EF_ReduceSpawnRange : ValueShiftEffect
{
    public static readonly string ID = "effect.reduce_spawn_range_by_1";

    public EF_ReduceSpawnRange() : base(ValueID.Spawn.ValueRange, -1)
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 3;
        realms = Span(3, 9);
    }

    public override bool Test(Vexora model)
    {
        var em = model.em;
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", null);
        model.gs.ValueRange = 4;
        // Both readings use the same board and base range, so their difference comes from the
        // registration between them.
        int before = model.GetValueRange();
        em.RegisterEffect(ID, model, int.MinValue);
        int after = model.GetValueRange();
        TestUtils.AssertTrue(before == after + 1,
            EffectTestKit.Format("Value range should be reduced by 1 (before: {0}, after: {1})", before, after));

        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", ID);
        // A plain subtraction would give 1 - 1 = 0, so a result of 1 proves the floor.
        model.gs.ValueRange = 1;
        TestUtils.AssertTrue(model.GetValueRange() == 1, "Value range should not drop below 1");

        // Registrations add up: 6 - 3 = 3. Starting from 6 keeps the result clear of the floor,
        // which could otherwise hide a wrong count.
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", ID, registrations: 3);
        model.gs.ValueRange = 6;
        TestUtils.AssertTrue(model.gs.RegisteredEffects[ID].ActiveCount == 3, "ActiveCount should be 3 after 3 registrations");
        int range = model.GetValueRange();
        TestUtils.AssertTrue(range == 3, EffectTestKit.Format("Range should be 6-3=3 (actual: {0})", range));
        // The fourth registration must change nothing; if it counted, the range would fall to 2.
        em.RegisterEffect(ID, model, int.MinValue);
        TestUtils.AssertTrue(model.gs.RegisteredEffects[ID].ActiveCount == 3, "ActiveCount must not exceed maxUse=3");
        TestUtils.AssertTrue(model.GetValueRange() == 3, "Range must not decrease further after maxUse reached");
        // One offer holds only 3 of 30 effects; many offers show that the id is really left out.
        for (int i = 0; i < 200; i++)
            TestUtils.AssertFalse(em.GetRandomEffectsIDsForRealm(4, (int)model.gs.GameID).Contains(ID),
                "Effect should not appear in pool once maxUse is reached");
        return true;
    }
}
