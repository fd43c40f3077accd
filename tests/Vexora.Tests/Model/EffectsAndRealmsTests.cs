/*
 * Pins down the effect catalogue, how registered effects change tunable values, and where realms
 * begin. EffectManager finds effects by string id, while what a game has registered lives in
 * model.gs.RegisteredEffects, so the tests act through model.em and then read that dictionary.
 * GetVal starts from a base value and passes it through the active effects that answer for the
 * key. Tests that need a model build their own, so registrations do not leak from one to another.
 */
using Game.Model;
using Game.Model.Effects;

namespace Tests.Model;

public class EffectsAndRealmsTests
{
    [Fact]
    public void CatalogueHoldsFortyThreeDistinctEffects()
    {
        // The list order is checked at places 0, 18, 30 and the last, so an effect inserted in the
        // middle shifts the later ones and fails here. Assert.Same also requires the lookup by id
        // to return the listed instance, not a new one.
        var em = new EffectManager();
        var ids = em.GetAllEffectIDs();
        Assert.Equal(43, ids.Count);
        Assert.Equal(43, ids.Distinct().Count());
        Assert.Equal(EF_MorePlusChance.ID, ids[0]);
        Assert.Equal(EF_4XMultiplierIfNextFusionHasHigherValues.ID, ids[^1]);
        Assert.Equal("effect.realm3_dying_mark", ids[30]);
        Assert.Same(em.GetEffectById(EF_Excitation.ID), em.GetAllEffects()[18]);
        Assert.Null(em.GetEffectById("effect.none"));
    }

    [Fact]
    public void OfferPoolsFollowFromRaritiesAndRealms()
    {
        // Ids starting with effect.realm are left out before counting. Index realm - 1 holds a
        // realm's figures: in realm 1 five rates add up to 65, which fits five effects at the
        // weight of 13 checked below.
        var effects = new EffectManager().GetAllEffects().Where(e => !e.id.StartsWith("effect.realm", StringComparison.Ordinal)).ToList();
        int[] counts = [5, 18, 24, 30, 32, 29, 26, 19, 17];
        int[] weights = [65, 196, 251, 290, 277, 240, 211, 162, 136];
        for (int realm = 1; realm <= 9; realm++)
        {
            var rates = effects.SelectMany(e => e.GetRealmRates()).Where(r => r.realm == realm).ToList();
            Assert.Equal(counts[realm - 1], rates.Count);
            Assert.Equal(weights[realm - 1], rates.Sum(r => r.weight));
        }
        Assert.Equal([13, 8, 5], new Effect[] { new EF_MorePlusChance(), new EF_Excitation(), new EF_Excitation_II() }.Select(e => e.GetRateForRarity()));
    }

    [Fact]
    public void ValuesWithoutEffectsAreTheirBase()
    {
        var model = new Vexora();
        Assert.Equal(20, model.em.GetVal(ValueID.MaxAtoms, 20, model));
        // Neither registration touches the Rate.Minus key, and the unknown id has no effect behind
        // it, so the base of 20 comes back unchanged.
        model.em.RegisterEffect(EF_ReduceSpawnRange.ID, model, int.MinValue);
        model.em.RegisterEffect("effect.unknown", model, int.MinValue);
        Assert.Equal(20, model.em.GetVal(ValueID.Rate.Minus, 20, model));
        Assert.Null(model.em.GetActiveEffect("effect.unknown", model));
        Assert.False(model.em.ApplyEffect("effect.unknown", model));
        Assert.False(model.em.ApplyEffect(EF_Excitation.ID, model)); // not registered
    }

    [Fact]
    public void RegisteringStacksUpToTheLimitAndMovesTheBinding()
    {
        var model = new Vexora();
        var em = model.em;
        // Four registrations leave a count of 3: this effect has a stack limit, and RegisterEffect
        // drops the excess without throwing.
        for (int i = 0; i < 4; i++) em.RegisterEffect(EF_ReduceSpawnRange.ID, model, int.MinValue);
        Assert.Equal(3, model.gs.RegisteredEffects[EF_ReduceSpawnRange.ID].ActiveCount);

        em.RegisterEffect(EF_MorePlusChance.ID, model, int.MinValue);
        em.RegisterEffect(EF_MorePlusChance.ID, model, int.MinValue);
        Assert.Equal(2, model.gs.RegisteredEffects[EF_MorePlusChance.ID].ActiveCount);

        em.RegisterEffect("effect.unknown", model, int.MinValue);
        em.RegisterEffect("effect.unknown", model, int.MinValue);
        Assert.Equal(2, model.gs.RegisteredEffects["effect.unknown"].ActiveCount);

        // A stack has one binding for its whole count. Registering again for realm 5 raises the
        // count to 2 and moves both away from realm 2, so the effect goes dormant while Realm is
        // still 2.
        em.RegisterEffect(EF_Realm_DyingMark.ID, model, 2);
        Assert.Null(em.GetActiveEffect(EF_Realm_DyingMark.ID, model));
        model.gs.Realm = 2;
        Assert.NotNull(em.GetActiveEffect(EF_Realm_DyingMark.ID, model));
        em.RegisterEffect(EF_Realm_DyingMark.ID, model, 5);
        var state = model.gs.RegisteredEffects[EF_Realm_DyingMark.ID];
        Assert.Equal((2, 5), (state.ActiveCount, state.RealmBound));
        Assert.Null(em.GetActiveEffect(EF_Realm_DyingMark.ID, model));
        Assert.Equal([EF_ReduceSpawnRange.ID, EF_MorePlusChance.ID, "effect.unknown", EF_Realm_DyingMark.ID], model.gs.RegisteredEffects.Keys);
    }

    [Fact]
    public void KeysAreTheSavedOnes()
    {
        Assert.Equal("realm_effect_7", ValueID.Realm.SelectedEffect(7));
        Assert.Equal("chance.atom.mimic", EF_HigherMimicChance.ChanceID);
        Assert.Equal("chance.atom.amplify", EF_HigherIncreaserChance.ChanceID);
    }

    [Fact]
    public void RealmEntriesAndGlitchRates()
    {
        // The first realm opens at 8 and the ninth at 110, so the tests sit on both sides of each
        // of these two bounds.
        Assert.Empty(Realms.GetTypesUpTo(7));
        Assert.Equal([Realms.Type.First], Realms.GetTypesUpTo(8));
        Assert.Equal(Realms.Type.Eighth, Realms.GetTypesUpTo(109)[^1]);
        Assert.Equal(9, Realms.GetTypesUpTo(110).Count);
        Assert.Equal(74, Realms.GetEntryPoint(Realms.Type.Seventh));
        Assert.Throws<InvalidOperationException>(() => Realms.GetEntryPoint(Realms.Type.Zeroth));
        Assert.Equal([0, 50, 40, 30, 30, 30, 25, 25, 25, 25, 0, 0], new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -1 }.Select(Realms.GlitchSpawnRate));
    }
}

public class TunableValueTests
{
    [Fact]
    public void EffectsTransformInRegistrationOrderOncePerStack()
    {
        // Transforms run in the order of first registration: (1 + 2) * 2 = 6. A second stack of
        // add runs at its old place, giving (1 + 2 + 2) * 2 = 10 and not (1 + 2) * 2 + 2 = 8.
        var model = new Vexora();
        var add = new TestEffect("effect.test.add", "k") { Transform = v => v + 2 }.On(model);
        new TestEffect("effect.test.double", "k") { Transform = v => v * 2 }.On(model);
        Assert.Equal(6, model.em.GetVal("k", 1, model));
        Assert.Equal(1, model.em.GetVal("other", 1, model));

        model.em.RegisterEffect(add.id, model, int.MinValue);
        Assert.Equal(1, add.Registered);
        Assert.Equal(10, model.em.GetVal("k", 1, model));

        // Bound to realm 3 while in realm 2, both add stacks are skipped and only the doubling
        // remains: 1 * 2 = 2.
        model.gs.RegisteredEffects[add.id].RealmBound = 3;
        model.gs.Realm = 2;
        Assert.Equal(2, model.em.GetVal("k", 1, model));
        model.gs.Realm = 3;
        Assert.Equal(10, model.em.GetVal("k", 1, model));
    }

    [Fact]
    public void ConditionsAreAskedOfRegisteredEffectsOnly()
    {
        var model = new Vexora();
        var effect = new TestEffect("effect.test.cond") { Condition = true };
        model.em.SetEffect(effect);
        Assert.False(model.em.ApplyEffect(effect.id, model));
        model.em.RegisterEffect(effect.id, model, 7); // bound elsewhere: the binding is not consulted
        Assert.True(model.em.ApplyEffect(effect.id, model));
    }
}
