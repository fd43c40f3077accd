/*
 * Plays moves under the realm-bound effects and checks when they act, how often and for how long.
 * OpenRealm executes the open action on a realm atom and then sets the current realm by hand;
 * Queue supplies known atoms for the spawns that follow. Some tests play whole moves through
 * TestUtils.Execute, while others raise the centre-spawn event directly to count outcomes over
 * many rounds. Random draws come from a scripted or sweeping source where exact numbers are
 * expected, and the override lasts until the test ends.
 */
using Engine;
using Game.Debug;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Effects;

/// <summary>The realms' own rules in played moves.</summary>
[Collection(ModelCollection.Name)]
public class RealmBoundPlayTests
{
    static readonly AtomAction.Selection CenterTap = new(-1, -1, -1, 0f, true);

    /// <summary>Opens the realm from a realm atom in the centre, then makes it current as choosing an offer does.</summary>
    static void OpenRealm(Vexora model, int realm)
    {
        // Takes a fresh id from the model's counter, as the queued atoms do, so ids stay unique on
        // the board.
        model.gs.CenterAtom = new Atom { type = Atom.Type.Realm, number = realm, id = model.gs.IDCounter++ };
        Assert.True(AtomAction.GetActionById(OpenRealmAction.ID)!.Execute(model, CenterTap));
        // Opening alone does not finish the job: the bound effects depend on the current realm, so
        // the tests need it set as well.
        model.gs.Realm = realm;
        model.gs.openedRealms.Add(realm);
    }

    /// <summary>
    /// Ids are given in queue order, and the atoms later reach the centre in that same order.
    /// </summary>
    static void Queue(Vexora model, IEnumerable<Atom> atoms)
    {
        foreach (var atom in atoms) { atom.id = model.gs.IDCounter++; model.gs.SpawnQueue.Add(atom); }
    }

    [Fact]
    public void DyingMarkEveryFifteenMovesAndGoneFiveTicksLater()
    {
        var model = Boards.Setup(Boards.Normals(1, 2, 3), "");
        // Distinct numbers and no plus: nothing on this ring ever fuses.
        Queue(model, Enumerable.Range(10, 20).Select(n => new Atom { number = n }));
        OpenRealm(model, (int)Realms.Type.Fourth);
        Assert.Equal(EF_Realm_DyingMark.ID, model.gs.OtherData[ValueID.Realm.PendingBoundEffect]);
        var insert = AtomAction.GetActionById(InsertAtomAction.ID)!;
        var wait = AtomAction.GetActionById(WaitAction.ID)!;

        Atom? marked = null;
        // Inserting on even counts makes 15 placements in 30 moves, so the 20 queued atoms are
        // enough.
        while (model.gs.MoveCount < 30)
        {
            // Every other move places an atom, the others pass: the ring stays well below its limit.
            if (model.gs.MoveCount % 2 == 0) TestUtils.Execute(model, insert, Boards.Gap(0));
            else TestUtils.Execute(model, wait, AtomAction.Selection.None);

            // Read after the move has been played, so 15 means the state at the end of the
            // fifteenth move.
            int move = model.gs.MoveCount;
            var dying = model.gs.Atoms.Where(a => a.hasState(Atom.AtomState.Dying)).ToList();
            if (move == 15 || move == 30)
            {
                Assert.Single(dying);
                marked = dying[0];
                Assert.Equal(EF_Realm_DyingMark.RoundsUntilRemove, marked.counter);
            }
            else if (move > 15 && move < 20)
            {
                Assert.Equal([marked!], dying);
                // The counter falls by one per move: 4 after move 16, 1 after move 19, and after
                // move 20 the atom has left the ring.
                Assert.Equal(20 - move, marked!.counter);
            }
            else
            {
                Assert.Empty(dying);
                if (move == 20) Assert.DoesNotContain(marked!, model.gs.Atoms);
            }
        }
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
    }

    [Fact]
    public void DyingMarkSleepsOutsideItsRealm()
    {
        var model = Boards.Setup(Boards.Normals(1, 2, 3), "{i:9,t:n,n:5}");
        OpenRealm(model, (int)Realms.Type.Fourth);
        // The mark's realm was opened but is no longer the current one, which is the case under
        // test.
        model.gs.Realm = 5;
        model.gs.openedRealms.Add(5);
        // One wait takes the count from 14 to 15, the very move on which the mark would fall in
        // its own realm.
        model.gs.MoveCount = 14;
        TestUtils.Execute(model, AtomAction.GetActionById(WaitAction.ID)!, AtomAction.Selection.None);
        Assert.Equal(15, model.gs.MoveCount);
        Assert.DoesNotContain(model.gs.Atoms, a => a.hasState(Atom.AtomState.Dying));
    }

    [Fact]
    public void GlitchIntervalHoldsOnlyInItsRealm()
    {
        var model = Boards.Setup(Boards.Normals(1, 2, 3), "");
        // Passes the realm's ordinary rate as the base value, which GetVal returns unless an
        // active effect changes it.
        double Interval() => model.em.GetVal(ValueID.Spawn.GlitchEvery, Realms.GlitchSpawnRate(model.GetCurrentRealm()), model);
        OpenRealm(model, (int)Realms.Type.Third);
        Assert.Equal(EF_Realm_Every15thAtomGlitch.GlitchEvery, Interval());
        OpenRealm(model, (int)Realms.Type.Fourth);
        // After the move to the fourth realm the ordinary rate is back, so the third realm's
        // effect no longer counts although it was opened earlier.
        Assert.Equal(Realms.GlitchSpawnRate(4), Interval());
        Assert.NotNull(model.em.GetActiveEffect(EF_Realm_DyingMark.ID, model));
        Assert.Null(model.em.GetActiveEffect(EF_Realm_Every15thAtomGlitch.ID, model));
    }

    [Fact]
    public void DarkPlusRuleTurnsEveryPlusThatDrawsNonZeroDark()
    {
        var model = Boards.Setup(Boards.Normals(1, 3, 5, 7, 9, 11), "");
        OpenRealm(model, (int)Realms.Type.Sixth);
        // Puts a known normal in the centre, so the first insert places 13 and the first queued
        // plus arrives after it.
        model.gs.CenterAtom = new Atom { number = 13, id = model.gs.IDCounter++ };
        Queue(model, Enumerable.Range(0, 4).Select(_ => new Atom { type = Atom.Type.Plus }).Append(new Atom { number = 20 }));
        // Queued atoms cost no draws, so the script feeds the dark-plus rule alone: dark for 4, plain, dark for 3, plain.
        var script = new ScriptedRandomSource([1, 4, 0, 1, 3, 0]);
        using var scripted = RandomSource.Override(script);

        var insert = AtomAction.GetActionById(InsertAtomAction.ID)!;
        var spawned = new List<(Atom.Type type, int counter)>();
        // The gaps are spread out so that the pluses land between unequal numbers and nothing
        // fuses.
        int[] gaps = [0, 2, 4, 6, 8];
        foreach (int gap in gaps)
        {
            TestUtils.Execute(model, insert, Boards.Gap(gap));
            var center = model.gs.CenterAtom!;
            spawned.Add((center.type, center.counter));
        }
        Assert.Equal(
            [(Atom.Type.DarkPlus, 4), (Atom.Type.Plus, 0), (Atom.Type.DarkPlus, 3), (Atom.Type.Plus, 0), (Atom.Type.Normal, 0)],
            spawned);
        // Zero left over shows that no draw was skipped; the order of the results shows that each
        // went to the right plus.
        Assert.Equal(0, script.Remaining);
        // The first dark plus has woken as a plus on the ring; the second still counts down.
        Assert.Single(model.gs.Atoms, a => a.type == Atom.Type.DarkPlus);
        // Two came in plain and one has woken.
        Assert.Equal(3, model.gs.Atoms.Count(a => a.type == Atom.Type.Plus));
    }

    [Theory]
    [InlineData((int)Realms.Type.Fifth, 3)]
    [InlineData((int)Realms.Type.Seventh, 5)]
    public void RealmSleepTakesOneNormalSpawnInNAndKeepsItAsleepForFourMoves(int realm, int oneIn)
    {
        var model = Boards.Setup(Boards.Normals(1, 3, 5), "{i:9,t:n,n:7}");
        OpenRealm(model, realm);
        using var sweep = RandomSource.Override(new SweepRandomSource());
        var centre = model.gs.CenterAtom!;
        int asleep = 0;
        // The sweep spreads its draws evenly, so the count is exact and not just likely: one in 3
        // over 180 events, or one in 5 over 300, gives 60.
        for (int i = 0; i < 60 * oneIn; i++)
        {
            // The same atom is used again, so its state is cleared or an earlier sleep would be
            // counted twice.
            centre.state = 0;
            model.AtomEvent(EventType.AtomSpawnedInCenter, centre.id, 0f);
            if (centre.hasState(Atom.AtomState.Sleeping)) asleep++;
        }
        Assert.Equal(60, asleep);

        // Played: the sweep starts over, so the next normal to arrive comes asleep.
        centre.state = 0;
        // Eight distinct numbers cover the six inserts below, and none equals a neighbour, so no
        // fusion can remove the sleeper.
        Queue(model, Enumerable.Range(20, 8).Select(n => new Atom { number = n }));
        var insert = AtomAction.GetActionById(InsertAtomAction.ID)!;
        TestUtils.Execute(model, insert, Boards.Gap(0));
        var sleeper = model.gs.CenterAtom!;
        Assert.True(sleeper.hasState(Atom.AtomState.Sleeping));
        Assert.Equal(4, sleeper.counter);
        var awake = new List<bool>();
        for (int move = 0; move < 5; move++)
        {
            // The sleeper is still in the centre on the first pass, so that insert is the one
            // placing it on the ring.
            TestUtils.Execute(model, insert, Boards.Gap(0));
            awake.Add(!sleeper.hasState(Atom.AtomState.Sleeping));
        }
        // Placed on the first of these moves, it wakes at the end of the fourth.
        Assert.Equal([false, false, false, true, true], awake);
        Assert.Contains(sleeper, model.gs.Atoms);
    }

    [Fact]
    public void DarkPlusTakesHalfThePlusSpawnsWithCountersFromThreeToFive()
    {
        var model = Boards.Setup(Boards.Normals(1, 3, 5), "{i:9,t:p}");
        OpenRealm(model, (int)Realms.Type.Sixth);
        using var sweep = RandomSource.Override(new SweepRandomSource());
        var centre = model.gs.CenterAtom!;
        var counters = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            // The effect changes the atom's type, so it is turned back into a plus with no counter
            // before the next event.
            centre.type = Atom.Type.Plus;
            centre.counter = 0;
            model.AtomEvent(EventType.AtomSpawnedInCenter, centre.id, 0f);
            if (centre.type == Atom.Type.DarkPlus) counters.Add(centre.counter);
        }
        Assert.Equal(30, counters.Count);
        // Groups come out in order of first appearance, so they are sorted before comparing; 30
        // dark pluses over three counters make 10 of each.
        Assert.Equal([(3, 10), (4, 10), (5, 10)], counters.GroupBy(c => c).OrderBy(g => g.Key).Select(g => (g.Key, g.Count())));
    }
}
