/*
 * Pins down how the model chooses the next atom, from the spawn queue, forced types, special and
 * passive pools, board copies and rolled numbers, together with the type table and the action
 * lookup behind it. Most tests build a small ring with Game, adjust counters or install a
 * TestEffect, then call Next with the exact random rolls the choice should use. The number of
 * rolls is part of what is tested, so a change in the order or count of draws in GetNextAtom
 * breaks these tests even if the resulting atom is the same.
 */
using Engine;
using Game.Manager;
using Game.Model;
using Game.Model.Effects;
using static Game.Model.Vexora;

namespace Tests.Model;

public class SpawningTests
{
    /// <summary>A model of its own with a fresh game and a ring of normal atoms with the given numbers.</summary>
    static Vexora Game(params int[] ring)
    {
        var model = new Vexora();
        model.gs.Init();
        // Ids are handed out from the counter, so Game(1, 2, 3) uses 0 to 2 and the next atom made
        // gets id 3.
        foreach (var n in ring) model.gs.Atoms.Add(new Atom { id = model.gs.IDCounter++, number = n });
        return model;
    }

    /// <summary>
    /// Runs one spawn on scripted rolls. The first two decide special and passive, where the tests
    /// use 0 for a miss and 1 for a hit. After a hit comes the index into that pool; after two
    /// misses come the board-copy roll, the ring index if it hits, and a number if nothing was
    /// copied. So 0, 0, 0, 1 means no special, no passive, no copy, number 1.
    /// </summary>
    static Atom Next(Vexora model, params int[] rolls)
    {
        var script = new ScriptedRandomSource(rolls);
        using (RandomSource.Override(script))
        {
            var atom = model.GetNextAtom(model.gs, model.gs.Atoms);
            Assert.Equal(0, script.Remaining); // every roll the test scripted was drawn, and no more were needed
            return atom;
        }
    }

    /// <summary>
    /// Pins a model value: the transform ignores its input and returns the given number. A later
    /// call for the same key takes over from the earlier one.
    /// </summary>
    static void SetValue(Vexora model, string key, double value) =>
        new TestEffect("effect.test." + key, key) { Transform = _ => value }.On(model);

    [Fact]
    public void PlusIsForcedAfterFiveMovesWithoutOneButTheQueueComesFirst()
    {
        var model = Game(1, 2, 3);
        model.gs.MovesWithoutPlus = 5;
        var plus = Next(model, 0, 0); // both rolls are drawn even so
        Assert.Equal((Atom.Type.Plus, 0, 3), (plus.type, plus.number, plus.id));
        Assert.Equal(4, model.gs.IDCounter);

        var queued = new Atom { id = 77, type = Atom.Type.Swap };
        model.gs.SpawnQueue.Add(queued);
        // No rolls are scripted, because a queued atom is handed out as the same object before
        // anything is drawn.
        Assert.Same(queued, Next(model));
        Assert.Empty(model.gs.SpawnQueue);
    }

    /// <summary>
    /// The hits fit a period of 20 moves with an offset of 2: 22 and 42 leave remainder 2, while 20
    /// leaves 0 and 3 leaves 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(22, 3, true)]
    [InlineData(42, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(20, 3, false)]
    [InlineData(2, 1, false)] // a one-atom ring gets no minus
    public void MinusComesOnItsSchedule(int moveCount, int ringSize, bool minus)
    {
        var model = Game(Enumerable.Repeat(9, ringSize).ToArray());
        model.gs.MoveCount = moveCount;
        // A scheduled minus still uses up the special and passive rolls, but needs no copy or
        // number roll.
        var atom = minus ? Next(model, 0, 0) : Next(model, 0, 0, 0, 1);
        Assert.Equal(minus ? Atom.Type.Minus : Atom.Type.Normal, atom.type);
    }

    /// <summary>
    /// The move count is 2, where a plain remainder test would go wrong: 2 % -18 is 2 in C#, and an
    /// integer remainder by 0 throws.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-18)]
    public void AMinusRateBelowThreeSchedulesNothing(double rate)
    {
        var model = Game(1, 2, 3);
        SetValue(model, ValueID.Rate.Minus, rate);
        model.gs.MoveCount = 2;
        Assert.Equal(Atom.Type.Normal, Next(model, 0, 0, 0, 1).type);
    }

    [Fact]
    public void WithoutMinusAllowedAQueuedMinusIsDropped()
    {
        var model = Game(1, 2, 3);
        SetValue(model, ValueID.Spawn.AllowMinus, 0);
        var normal = new Atom { id = 50, number = 2 };
        // One call must skip the minus and return the atom behind it, not fall back to a roll.
        model.gs.SpawnQueue.AddRange([new Atom { id = 49, type = Atom.Type.Minus }, normal]);
        Assert.Same(normal, Next(model));

        model.gs.SpawnQueue.Add(new Atom { id = 51, type = Atom.Type.Minus });
        model.gs.MoveCount = 2; // the schedule is off too
        var rolled = Next(model, 0, 0, 0, 1);
        Assert.Equal(Atom.Type.Normal, rolled.type);
        Assert.Empty(model.gs.SpawnQueue);

        // The passive pool of realm 0 is swap and minus; without minus only swaps are picked.
        model.gs.MoveCount = 3;
        // With minus in the pool, index 25 would land on it, since 20 swaps come first and 10
        // minuses follow.
        var passive = Next(model, 0, 1, 25);
        Assert.Equal(Atom.Type.Swap, passive.type);
    }

    [Fact]
    public void GlitchComesWhenDueAndTheMoveIsRecorded()
    {
        var model = Game(1, 2, 3);
        model.gs.Realm = 1; // every 50 moves
        model.gs.MoveCount = 50;
        Assert.Equal(Atom.Type.Glitch, Next(model, 0, 0).type);
        Assert.Equal("50", model.gs.OtherData[ValueID.Glitch.LastSpawnMove]);

        // Only 49 moves have passed since the glitch at 50, so none is due until move 100.
        model.gs.MoveCount = 99;
        Assert.Equal(Atom.Type.Normal, Next(model, 0, 0, 0, 1).type);
        model.gs.MoveCount = 100;
        Assert.Equal(Atom.Type.Glitch, Next(model, 0, 0).type);

        model.gs.OtherData[ValueID.Glitch.LastSpawnMove] = "not a number"; // reads as 0
        // Move 51 is no multiple of 50, so this hits only because the distance is counted from 0.
        model.gs.MoveCount = 51;
        Assert.Equal(Atom.Type.Glitch, Next(model, 0, 0).type);

        model.gs.Realm = 0; // no glitches in the first realm
        model.gs.MoveCount = 500;
        Assert.Equal(Atom.Type.Normal, Next(model, 0, 0, 0, 1).type);
    }

    [Fact]
    public void BoardCopiesStayBelowTheStoredRange()
    {
        var model = Game(2, 5, 3);
        Assert.Equal((0, 4), (model.gs.ValueMin, model.gs.ValueRange));
        Assert.Equal(2, Next(model, 0, 0, 1, 0).number);        // copies the 2
        Assert.Equal(3, Next(model, 0, 0, 1, 1, 3).number);     // the 5 is too high: a rolled number instead
        Assert.Equal(1, Next(model, 0, 0, 0, 1).number);        // no copy: a rolled number

        SetValue(model, ValueID.Spawn.ValueRange, 10);
        // The 5 is still refused as a copy, because the stored range stays 4 although the effect
        // raises the roll's range to 10.
        Assert.Equal(9, Next(model, 0, 0, 1, 1, 9).number);     // the roll uses the range after effects, the copy test the stored one
    }

    [Fact]
    public void ABoardRateBelowOneRollsNothing()
    {
        var model = Game(2, 5, 3);
        SetValue(model, ValueID.Rate.BoardAtom, -3);
        // The third roll is already the number, as no copy roll is drawn.
        Assert.Equal(2, Next(model, 0, 0, 2).number);
    }

    [Fact]
    public void CopiedMoleculesNeedTheirEffect()
    {
        var model = Game(2);
        model.gs.Atoms[0].molecules = 9;
        Assert.Equal(0, Next(model, 0, 0, 1, 0).molecules);
        new TestEffect(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID) { Condition = true }.On(model);
        // The copy carries 4 of the source's 9 molecules, and the pattern names the atom so both
        // fields can be compared at once.
        Assert.Equal((2, 4L), (Next(model, 0, 0, 1, 0) is var a ? (a.number, a.molecules) : default));
    }

    [Fact]
    public void ThePlusOverrideCarriesNothingOver()
    {
        var model = Game(2);
        model.gs.Atoms[0].molecules = 9;
        new TestEffect(EF_BoardAtomsSpawnAlsoIncludeMolecules.ID) { Condition = true }.On(model);
        new TestEffect(EF_SpawnChanceOfPlusWhen18Atoms33p.ID) { Condition = true }.On(model);
        // The rolls copy the 2 with its molecules first; the override then has to clear both. Its
        // condition is stubbed to true, so the size of the ring plays no part.
        var atom = Next(model, 0, 0, 1, 0);
        Assert.Equal((Atom.Type.Plus, 0, 0L), (atom.type, atom.number, atom.molecules));
    }

    [Fact]
    public void AnEmptyRingGetsANormalAtomInsteadOfASpecialOne()
    {
        var model = Game();
        var atom = Next(model, 1, 0, 0, 2); // the special roll hits: a plus, turned into a normal 2
        Assert.Equal((Atom.Type.Normal, 2), (atom.type, atom.number));
        model.gs.MovesWithoutPlus = 5;
        // The forced plus is replaced as well, so a number roll follows the first two.
        Assert.Equal(Atom.Type.Normal, Next(model, 0, 0, 1).type);
    }

    [Fact]
    public void DarkPlusCountsDownThreeToFiveMoves()
    {
        var model = Game(1, 2, 3);
        model.gs.Realm = 3;
        // Realm 3's special pool: plus 5, copy 15, antimatter 10, rainbow 20, then dark plus.
        foreach (var (roll, counter) in new[] { (3, 3), (4, 4), (99, 5), (-7, 3) })
        {
            // The weights before dark plus add up to 50, so index 50 is its first slot. The last
            // roll sets the counter, and values outside 3 to 5 end at the nearer bound.
            var atom = Next(model, 1, 0, 50, roll);
            Assert.Equal((Atom.Type.DarkPlus, counter), (atom.type, atom.counter));
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void SplitterNeedsARingThatIsNeitherEmptyNorCrowded(int ringSize, bool offered)
    {
        var model = Game(Enumerable.Repeat(1, ringSize).ToArray());
        Assert.Equal(offered, model.GetPassivePoolForRealm(3).Contains(Atom.Type.Splitter));
        // The pool repeats a type once per point of weight, so an offered splitter fills 20 slots.
        Assert.Equal(offered ? 20 : 0, model.GetPassivePoolForRealm(3).Count(t => t == Atom.Type.Splitter));
    }

    [Fact]
    public void PoolsFollowTheRealmAndTheEffects()
    {
        var model = Game(1, 2, 3);
        // The order matters as well as the counts, because a roll is used as an index into this
        // list.
        Assert.Equal(Enumerable.Repeat(Atom.Type.Swap, 20).Concat(Enumerable.Repeat(Atom.Type.Minus, 10)), model.GetPassivePoolForRealm(0));
        Assert.Equal(10, model.GetSpecialSpawnChanceForRealm(0));
        Assert.Equal(9, model.GetSpecialSpawnChanceForRealm(1)); // realm 1's row lists copy atoms, but they start in realm 2
        // Types below their first realm are left out even from a realm's own row (negative realms use the last row).
        Assert.Empty(model.GetSpecialPoolForRealm(-1));

        // Fractions are cut toward zero: 12.9 gives 12 entries, and -3.7 below counts as -3.
        SetValue(model, ValueID.Chance.Plus, 12.9);
        Assert.Equal(12, model.GetSpecialPoolForRealm(0).Count);
        // The chance sums the weights: one pushed below zero takes from it, though the pick list just leaves it out.
        SetValue(model, ValueID.Chance.Plus, -3.7);
        Assert.Empty(model.GetSpecialPoolForRealm(0));
        Assert.Equal(-3, model.GetSpecialSpawnChanceForRealm(0));
        Assert.Equal(20 + 20 + 10 - 3, model.GetSpecialSpawnChanceForRealm(2));
        Assert.Equal(50, model.GetSpecialPoolForRealm(2).Count);
        SetValue(model, ValueID.Chance.Plus, double.PositiveInfinity);
        Assert.Empty(model.GetSpecialPoolForRealm(0));

        var one = Game(4);
        Assert.DoesNotContain(Atom.Type.Minus, one.GetPassivePoolForRealm(1)); // minus needs two atoms on the ring
        Assert.Equal([30, 15, 8, 8, 8], new[] { 0, 1, 2, 9, -1 }.Select(SecondaryAtomChanceForRealm));
        Assert.Equal([20, 10, 8, 8, 8], new[] { 0, 1, 2, 9, -1 }.Select(PassiveAtomChanceForRealm));
    }

    [Fact]
    public void TheTypeTableAnswersByType()
    {
        Assert.Equal("atom.unknown", ((Atom.Type)99).GetID());
        Assert.Equal("atom.mimic", Atom.Type.Rainbow.GetID());
        Assert.Equal(14, Atom.Type.Splitter.MaxAtomsOnBoardToSpawn());
        Assert.Equal(2, Atom.Type.Minus.MinAtomsOnBoardToSpawn());
        Assert.Equal(4, Atom.Type.Equalizer.GetMinRealm());
        Assert.Equal(5, Atom.Type.DarkPlus.GetBaseSpawnRate());
        Assert.Equal("atom.plus.name".Localized(), Atom.Type.Plus.GetName());
        Assert.Equal("atom.plus.desc".Localized(), Atom.Type.Plus.GetDescription());
        Assert.Equal(16, AtomTypeRegistry.GetAllAtomTypes().Count);
        // The key order is compared too, so a new or moved passive type has to be entered here and
        // in the counts around it.
        Assert.Equal([Atom.Type.Swap, Atom.Type.Amplify, Atom.Type.Decay, Atom.Type.Equalizer, Atom.Type.Splitter, Atom.Type.Minus],
            AtomTypeRegistry.GetPassiveAtomTypes().Keys);
        Assert.Equal(7, AtomTypeRegistry.GetSpecialAtomTypes().Count);
        Assert.Equal("insert.descreaser", AtomTypeRegistry.GetAtomTypeData(Atom.Type.Decay).actionId);
    }

    [Fact]
    public void AnAbsorbedAtomConvertsOrGoesBackWhateverItsType()
    {
        const string convert = "convert_or_insert_center";
        // Stays null when the action is already registered, so the cleanup removes only what this
        // test added to the static list.
        var temporary = AtomAction.GetActionById(convert) == null ? new NamedAction(convert) : null;
        if (temporary != null) AtomAction.AllActions.Add(temporary);
        try
        {
            var atom = new Atom { type = Atom.Type.Plus, state = 1 };
            Assert.Equal(convert, AtomTypeActions.GetActionAtom(atom)!.id);
            atom.state = 0;
            Assert.Equal("insert_atom", AtomTypeActions.GetActionAtom(atom)!.id);
        }
        finally
        {
            if (temporary != null) AtomAction.AllActions.Remove(temporary);
        }
    }

    sealed class NamedAction(string id) : AtomAction(id, ActionType.InsertOrTapCenter);
}
