/*
 * Checks what happens when a realm atom is opened, and the EffectManager rules that the opening
 * relies on. The action draws up to three effects for the realm and stores them as a pending text,
 * registers the rule bound to that realm at once, and lets the next queued atom take the centre.
 * The other tests examine these parts alone: which rule belongs to which realm, how the weighted
 * draw works, and how stacking limits take an effect out of it. RandomSource.Override replaces the
 * random numbers for the length of a using block, which makes the draws repeatable.
 */
using Engine;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;
using static Game.Model.Vexora;
using static Tests.Model.Boards;

namespace Tests.Actions;

/// <summary>Opening a realm, and the offers and bound rules behind it.</summary>
[Collection(ModelCollection.Name)]
public class RealmOpeningTests
{
    /// <summary>
    /// Puts a realm atom with id 50 in the centre and an atom with id 51 in the queue, so that a
    /// test can tell the spent atom from its successor.
    /// </summary>
    static Vexora WithRealmAtom(int realm)
    {
        var model = Setup(Normals(1, 2, 3), "");
        model.gs.CenterAtom = new Atom { id = 50, type = Atom.Type.Realm, number = realm };
        model.gs.SpawnQueue.Add(new Atom { id = 51, number = 4 });
        return model;
    }

    [Fact]
    public void OpeningRealm3StoresItsOfferBindsItsRuleAndEndsTheMoveInsideTheAction()
    {
        var model = WithRealmAtom(3);
        using var rec = new EventRecorder();
        // Goes through ExecuteAction on the model, not Execute on the action, because the events
        // around the action are checked as well.
        model.ExecuteAction(AtomAction.GetActionById("open_realm_action")!, new(-1, -1, -1, 0, true));

        string pending = model.gs.OtherData[ValueID.Realm.PendingEffects];
        Assert.StartsWith("3:", pending);
        // The stored text is the realm, a colon and the ids separated by commas. Cutting two
        // characters works here because the realm has a single digit.
        var offered = pending[2..].Split(',');
        Assert.InRange(offered.Length, 1, 3);
        Assert.Equal(offered.Length, offered.Distinct().Count());
        Assert.All(offered, id => Assert.Contains(model.em.GetEffectById(id)!.GetRealmRates(), r => r.realm == 3));

        Assert.Equal(EF_Realm_Every15thAtomGlitch.ID, model.gs.OtherData[ValueID.Realm.PendingBoundEffect]);
        // The offers are only pending, but the rule is already registered and bound to realm 3
        // when the action returns.
        Assert.Equal(3, model.gs.RegisteredEffects[EF_Realm_Every15thAtomGlitch.ID].RealmBound);

        Assert.Equal(51, model.gs.CenterAtom!.id);
        var types = rec.Types;
        int moveEnded = types.IndexOf(EventType.GameMoveEnded);
        // The move ends from within the action: the event comes before GameAnimationFinished, and
        // the model is already waiting for input when it is raised. Only the destruction of atom
        // 50 and the arrival of the next atom come earlier.
        Assert.Equal(-1, rec.Seen[moveEnded].Event.Id);
        Assert.Equal(GamePhase.WaitForInput, rec.Seen[moveEnded].Phase);
        Assert.True(moveEnded < types.IndexOf(EventType.GameAnimationFinished));
        Assert.Equal([EventType.AtomDestroyed, EventType.AtomSpawnedInCenter], types.Take(moveEnded));
        Assert.Equal(50, rec.Seen[0].Event.Id);
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(8, "")]
    [InlineData(0, "")]
    public void RealmsWithoutOffersOrRulesStoreEmptyTexts(int realm, string bound)
    {
        var model = WithRealmAtom(realm);
        AtomAction.GetActionById("open_realm_action")!.Execute(model, new(-1, -1, -1, 0, true));
        // The key must be present even without a rule, holding an empty text, because reading a
        // missing key would throw.
        Assert.Equal(bound, model.gs.OtherData[ValueID.Realm.PendingBoundEffect]);
        // Checked for realm 0 alone, since realms 1 and 8 have effects to offer and their text
        // goes on after the colon.
        if (realm == 0) Assert.Equal("0:", model.gs.OtherData[ValueID.Realm.PendingEffects]);
        Assert.DoesNotContain(model.gs.RegisteredEffects.Keys, EffectManager.IsRealmBoundEffectId);
    }

    /// <summary>
    /// The digit in an id is not the realm it serves: realm 3 binds the rule named realm2, and
    /// realms 2 and 5 share one rule. Numbers outside the table, such as -2, give an empty text and
    /// not an error.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "effect.realm5_normal_sleep_one_move")]
    [InlineData(3, "effect.realm2_every_15th_atom_glitch")]
    [InlineData(4, "effect.realm3_dying_mark")]
    [InlineData(5, "effect.realm5_normal_sleep_one_move")]
    [InlineData(6, "effect.realm6_plus_spawns_dark")]
    [InlineData(7, "effect.realm7_normal_sleep")]
    [InlineData(8, "")]
    [InlineData(9, "")]
    [InlineData(-2, "")]
    public void EachRealmBindsItsOwnRule(int realm, string bound)
    {
        // Asked with two different second arguments to show that the answer is the same for both.
        Assert.Equal(bound, Shared.em.GetRealmBoundEffectForRealm(realm, 1234));
        Assert.Equal(bound, Shared.em.GetRealmBoundEffectForRealm(realm, 0));
    }

    /// <summary>
    /// Only the start of the id counts, so the bare prefix passes. The comparison is
    /// case-sensitive, and null or an empty text gives false without an exception.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("effect.realm3_dying_mark", true)]
    [InlineData("effect.realm", true)]
    [InlineData("Effect.realm3_dying_mark", false)]
    [InlineData("effect.excitation", false)]
    public void RealmRulesAreKnownByTheirPrefix(string? id, bool bound) =>
        Assert.Equal(bound, EffectManager.IsRealmBoundEffectId(id));

    [Theory]
    [InlineData(1, 5, 65)]
    [InlineData(2, 18, 196)]
    [InlineData(3, 24, 251)]
    [InlineData(4, 30, 290)]
    [InlineData(5, 32, 277)]
    [InlineData(6, 29, 240)]
    [InlineData(7, 26, 211)]
    [InlineData(8, 19, 162)]
    [InlineData(9, 17, 136)]
    public void OfferPoolsHoldTheCatalogueWeights(int realm, int count, int weight)
    {
        // Collects the pool as the draw sees it: realm rules are left out, and Take(1) counts an
        // effect once even if it lists the realm twice. Realm 1, for example, has 5 effects of
        // weight 13, which makes 65. A changed weight or a new effect has to be reflected in the
        // rows above.
        var pool = Shared.em.GetAllEffects()
            .Where(e => !EffectManager.IsRealmBoundEffectId(e.id))
            .SelectMany(e => e.GetRealmRates().Where(r => r.realm == realm).Take(1))
            .ToList();
        Assert.Equal((count, weight), (pool.Count, pool.Sum(r => r.weight)));
    }

    [Fact]
    public void TheDrawIsWeightedAndTakesEachEffectOnce()
    {
        var model = Setup(Normals(1), "");
        // Realm 1: five effects of weight 13 (65 in the bag). The last slot of the bag is the
        // amplifier rate; then slot 0 of the 52 left is the first plus-rate effect; then the last
        // of the 39 left is the molecule-per-step effect.
        using (RandomSource.Override(new ScriptedRandomSource([64, 0, 38])))
        {
            // A picked effect leaves the bag with all its slots, so the bag shrinks from 65 to 52
            // to 39. The scripted 64 and 38 are the last valid slots of the first and third draw,
            // and the result keeps the order of drawing.
            Assert.Equal(
                [EF_HigherIncreaserChance.ID, EF_MorePlusChance.ID, EF_EveryFusionAddsOneMoleculeToOutcome.ID],
                model.em.GetRandomEffectsIDsForRealm(1, 0));
        }
    }

    [Fact]
    public void OffersNeverRepeatNeverHoldRealmRulesAndStayInTheirRealm()
    {
        var model = Setup(Normals(1), "");
        var seenInRealm1 = new HashSet<string>();
        using (RandomSource.Override(new SystemRandomSource(7)))
        {
            // Runs one step past both ends of the valid realms 1 to 9, where the offer must be
            // empty and not fail.
            for (int realm = -1; realm <= 10; realm++)
            for (int i = 0; i < 60; i++)
            {
                var offer = model.em.GetRandomEffectsIDsForRealm(realm, i);
                if (realm is < 1 or > 9) { Assert.Empty(offer); continue; }
                Assert.Equal(3, offer.Count);
                Assert.Equal(3, offer.Distinct().Count());
                Assert.DoesNotContain(offer, EffectManager.IsRealmBoundEffectId);
                Assert.All(offer, id => Assert.Contains(model.em.GetEffectById(id)!.GetRealmRates(), r => r.realm == realm));
                if (realm == 1) seenInRealm1.UnionWith(offer);
            }
        }
        // Over 60 offers of three, all five effects of realm 1 have to turn up, so none is left
        // out of the draw by mistake.
        Assert.Equal(
            new[] { EF_MorePlusChance.ID, EF_LessPlusChance.ID, EF_MoreMinusChance.ID, EF_EveryFusionAddsOneMoleculeToOutcome.ID, EF_HigherIncreaserChance.ID }.Order(),
            seenInRealm1.Order());
    }

    [Fact]
    public void AnEffectStackedToItsLimitIsNoLongerOffered()
    {
        var model = Setup(Normals(1), "");
        // The fourth registration goes over the limit and is ignored, so the count stays at 3.
        for (int i = 0; i < 4; i++) model.em.RegisterEffect(EF_ReduceSpawnRange.ID, model, int.MinValue);
        Assert.Equal(3, model.gs.RegisteredEffects[EF_ReduceSpawnRange.ID].ActiveCount);
        using (RandomSource.Override(new SystemRandomSource(3)))
        {
            for (int i = 0; i < 300; i++)
                Assert.DoesNotContain(EF_ReduceSpawnRange.ID, model.em.GetRandomEffectsIDsForRealm(4, i));
        }
        // Below the limit it still comes up.
        model.gs.RegisteredEffects[EF_ReduceSpawnRange.ID].ActiveCount = 2;
        // The same seed is used again with the count lowered to 2. That the effect now appears
        // shows that the limit, not chance, kept it out before.
        using (RandomSource.Override(new SystemRandomSource(3)))
        {
            Assert.Contains(Enumerable.Range(0, 300), i => model.em.GetRandomEffectsIDsForRealm(4, i).Contains(EF_ReduceSpawnRange.ID));
        }
    }

    /// <summary>Every realm in which the effect can be offered.</summary>
    static IEnumerable<int> RealmsOffering(Effect effect) => effect.GetRealmRates().Select(r => r.realm).Distinct();

    [Theory]
    [InlineData(nameof(EF_Excitation), 1)]
    [InlineData(nameof(EF_Excitation_II), 1)]
    [InlineData(nameof(EF_Allow21AtomsOnBoard), 1)]
    [InlineData(nameof(EF_ResetAllToolCooldowns), 1)]
    [InlineData(nameof(EF_HigherChanceOfSpawningBoardAtoms), 2)]
    [InlineData(nameof(EF_MoleculesFusionMultiplier_2x), 2)]
    [InlineData(nameof(EF_MoleculesFusionMultiplier_1_5x), 3)]
    [InlineData(nameof(EF_ReduceSpawnRange), 3)]
    public void AnEffectStacksUpToItsLimitAndIsThenNeverOffered(string type, int limit)
    {
        var model = Setup(Normals(1), "");
        var effect = model.em.GetAllEffects().Single(e => e.GetType().Name == type);
        // The loop runs limit + 1 times, so the last registration has to be ignored for the count
        // to match.
        for (int i = 0; i <= limit; i++) model.em.RegisterEffect(effect.id, model, int.MinValue);
        Assert.Equal(limit, model.gs.RegisteredEffects[effect.id].ActiveCount);
        // The 300 draws for each realm are more than the largest pool weight listed above, 290 for
        // realm 4.
        using (RandomSource.Override(new SweepRandomSource()))
            foreach (int realm in RealmsOffering(effect))
                for (int i = 0; i < 300; i++)
                    Assert.DoesNotContain(effect.id, model.em.GetRandomEffectsIDsForRealm(realm, i));
    }

    // Realms whose pools mix rarities (in realm 1 all weigh the same).
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void EachEffectLeadsTheOffersAsOftenAsItsWeight(int realm)
    {
        var model = Setup(Normals(1), "");
        var weights = model.em.GetAllEffects()
            .Where(e => !EffectManager.IsRealmBoundEffectId(e.id))
            .SelectMany(e => e.GetRealmRates().Where(r => r.realm == realm).Take(1).Select(r => (e.id, r.weight)))
            .ToDictionary(p => p.id, p => p.weight);
        // The sweep draws each slot of the bag once as the first pick: each effect leads by its weight.
        var leads = new Dictionary<string, int>();
        // The number of draws equals the total weight of the pool, 240 for realm 6 and 136 for
        // realm 9, so the counts can be compared with the weights exactly and need no tolerance.
        using (RandomSource.Override(new SweepRandomSource()))
            for (int i = 0; i < weights.Values.Sum(); i++)
            {
                string first = model.em.GetRandomEffectsIDsForRealm(realm, i)[0];
                leads[first] = leads.GetValueOrDefault(first) + 1;
            }
        Assert.Equal(weights.OrderBy(p => p.Key), leads.OrderBy(p => p.Key));
        // Rarity decides: a common effect leads 13 times, the rare second excitation 5.
        if (realm == 6) Assert.Equal((13, 5), (leads[EF_HigherMimicChance.ID], leads[EF_Excitation_II.ID]));
    }

    [Fact]
    public void RegisteringARealmRuleAgainMovesItsBinding()
    {
        var model = Setup(Normals(1), "");
        model.em.RegisterEffect(EF_Realm_NormalOneMoveSleep.ID, model, 2);
        model.em.RegisterEffect(EF_Realm_NormalOneMoveSleep.ID, model, 5);
        var state = model.gs.RegisteredEffects[EF_Realm_NormalOneMoveSleep.ID];
        // Registering again adds to the count but overwrites the binding, so realm 5 replaces
        // realm 2. This matters because both realms use this rule.
        Assert.Equal((2, 5), (state.ActiveCount, state.RealmBound));
    }

    [Fact]
    public void EffectsFromIdsKeepTheirOrderAndSkipUnknownIds()
    {
        var em = Shared.em;
        // The unknown id in the middle is dropped without leaving a null, so the result can be
        // shorter than the input and positions may shift.
        var effects = em.GetEffectsFromIDs([EF_Excitation.ID, "effect.nothing", EF_MorePlusChance.ID]);
        Assert.Equal([EF_Excitation.ID, EF_MorePlusChance.ID], effects.Select(e => e.id));
    }
}
