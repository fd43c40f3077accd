/*
 * Drives the model through whole moves and checks phases, events and end-of-move bookkeeping.
 * ExecuteAction performs an action and leaves the model in WaitForAnimation; AnimationFinished
 * moves it on to CheckReactions; Step then looks for fusions and, if there are none, ends the move
 * and returns to WaitForInput or runs the game over. TestUtils.Execute covers that cycle in one
 * call where the phases in between do not matter. Tests on the shared model start from Setup,
 * which resets what earlier tests left, while the event tests that need no board build a model of
 * their own.
 */
using Game.Debug;
using Game.Model;
using static Game.Model.Vexora;
using static Tests.Model.Boards;

namespace Tests.Model;

[Collection(ModelCollection.Name)]
public class MoveLoopTests
{
    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;

    [Fact]
    public void QuietMoveEndsWhileCheckingReactionsThenWaitsForInput()
    {
        // Neighbouring numbers differ and there is no plus, so nothing can fuse and the move takes
        // the shortest way through the phases.
        var model = Setup(Normals(1, 2, 3, 4), "{i:9,t:n,n:6}");
        using var rec = new EventRecorder();

        model.ExecuteAction(Insert, Gap(1, 100));
        Assert.Equal(GamePhase.WaitForAnimation, model.Phase);
        Assert.Equal(EventType.GameAnimationFinished, rec.Types[^1]);
        Assert.Equal(6, model.gs.HighestElement);
        // Gap 1 lies after index 1, so the centre atom with id 9 lands between ids 1 and 2.
        Assert.Equal([0, 1, 9, 2, 3], model.gs.Atoms.Select(a => a.id));

        model.Step(); // nothing happens while the view animates
        Assert.Equal(GamePhase.WaitForAnimation, model.Phase);
        model.AnimationFinished();
        Assert.Equal(GamePhase.CheckReactions, model.Phase);
        rec.Clear();

        model.Step();
        Assert.Equal([EventType.AtomSpawnedInCenter, EventType.GameMoveEnded], rec.Types);
        // The phase changes after the events. A subscriber to GameMoveEnded therefore still sees
        // CheckReactions and must not take the event as a sign that input is open.
        Assert.All(rec.Seen, s => Assert.Equal(GamePhase.CheckReactions, s.Phase));
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Equal(1, model.gs.MoveCount);
        Assert.NotNull(model.gs.CenterAtom);
        Assert.Equal(rec.Seen[0].Event.Id, model.gs.CenterAtom!.id);
    }

    [Fact]
    public void MoveEndingWithAFullRingRunsTheGameOverInTheSameStep()
    {
        // Nineteen atoms plus the inserted one reach the limit of 20. The numbers cycle through 0
        // to 4 without a plus, so no fusion makes room first.
        var model = Setup(Normals(Enumerable.Range(0, 19).Select(i => i % 5).ToArray()), "{i:30,t:n,n:2}");
        var scoreBefore = model.gs.Score;
        model.ExecuteAction(Insert, Gap(0));
        model.AnimationFinished();
        // Recording starts after the insert and the animation call, so what follows comes from the
        // one Step.
        using var rec = new EventRecorder();
        model.Step();

        Assert.Equal(GamePhase.GameOver, model.Phase);
        // The centre is still spawned although the game is ending. Its event is left out so that
        // the list can begin with GameMoveEnded.
        var types = rec.Without(EventType.AtomSpawnedInCenter);
        Assert.Equal(EventType.GameMoveEnded, types[0]);
        Assert.Equal(EventType.GameOverStart, types[1]);
        var expected = new List<EventType>();
        for (int i = 0; i < 20; i++)
            expected.AddRange([EventType.GameOverAtomAbsorbed, EventType.GameScoreChanged, EventType.GameAnimationDelay, EventType.AtomDestroyed]);
        Assert.Equal(expected, types.Skip(2).Take(80));
        Assert.Equal(EventType.GameOverEnd, types[^1]);
        // Two opening events, 20 atoms with four events each, and the closing event: 2 + 80 + 1 =
        // 83.
        Assert.Equal(82 + 1, types.Count);
        Assert.Equal(Enumerable.Range(1, 20).Reverse().Select(i => (double)i), rec.Of(EventType.GameOverAtomAbsorbed).Select(e => e.NewValue));
        // Each absorbed atom pays its number plus one. The ring's numbers sum to 36 and the
        // inserted atom adds 2, so with 20 for the count the score rises by 58.
        Assert.Equal(scoreBefore + 20 + Enumerable.Range(0, 19).Sum(i => i % 5) + 2, model.gs.Score);
        Assert.Empty(model.gs.Atoms);
    }

    [Fact]
    public void NineteenAtomsDoNotEndTheGame()
    {
        // One atom fewer than in the game-over test: 18 + 1 = 19 stays below the limit.
        var model = Setup(Normals(Enumerable.Range(0, 18).Select(i => i % 5).ToArray()), "{i:30,t:n,n:2}");
        TestUtils.Execute(model, Insert, Gap(0));
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Equal(19, model.gs.Atoms.Count);
    }

    [Fact]
    public void SimulateUntilWaitingGivesUpAfterAThousandStepsOnAGameOver()
    {
        var model = Setup(Normals(Enumerable.Range(0, 19).Select(i => i % 5).ToArray()), "{i:30,t:n,n:2}");
        // A finished game does not return to WaitForInput by stepping, so the helper has to stop
        // by its own limit. Reaching the next line at all is half of what is tested.
        TestUtils.Execute(model, Insert, Gap(0));
        Assert.Equal(GamePhase.GameOver, model.Phase);
    }

    [Theory]
    // state bits, counter -> what one tick leaves: (still on the ring, type, state, counter, tick result)
    [InlineData("t:n,n:1,s:4", 0, false, Atom.Type.Normal, 4, 0, true)]      // dying, due: destroyed
    [InlineData("t:n,n:1,s:4", 2, true, Atom.Type.Normal, 4, 1, false)]      // dying, counting down
    [InlineData("t:n,n:1,s:4", 1, false, Atom.Type.Normal, 4, 0, true)]      // dying, reaches 0 this tick
    [InlineData("t:n,n:1,s:8", 0, true, Atom.Type.Normal, 0, 0, true)]       // sleeping wakes
    [InlineData("t:n,n:1,s:12", 0, false, Atom.Type.Normal, 12, 0, true)]    // dying wins over sleeping
    [InlineData("t:dp,s:8", 0, true, Atom.Type.Plus, 0, 0, true)]            // dark plus turns plus and wakes
    [InlineData("t:dp", 3, true, Atom.Type.DarkPlus, 0, 2, false)]
    [InlineData("t:n,n:1,s:2", 0, true, Atom.Type.Normal, 2, 0, false)]      // reactive alone does not tick
    public void TickingChangesDueAtoms(string record, int counter, bool stays, Atom.Type type, int state, int counterAfter, bool result)
    {
        // The atom under test gets id 5 and index 2, with plain neighbours on both sides. The
        // state bits are 2 for reactive, 4 for dying and 8 for sleeping, so s:12 is dying and
        // sleeping together.
        var model = Setup(Normals(3, 4) + ",{i:5," + record + "}," + Normals(6).Replace("i:0", "i:6"), "");
        var atom = model.gs.Atoms[2];
        atom.counter = counter;
        using var rec = new EventRecorder();

        // The result tells whether an atom came due, not whether a counter moved: counting from 2
        // to 1 gives false, while 1 to 0 acts within the same tick and gives true.
        Assert.Equal(result, model.TickAtomStates());
        Assert.Equal(stays, model.gs.Atoms.Contains(atom));
        Assert.Equal(type, atom.type);
        Assert.Equal(counterAfter, atom.counter);
        // For a destroyed atom the expected state in the data row is not compared.
        if (stays) Assert.Equal(state, atom.state);
        if (counter > 0) Assert.Contains(EventType.AtomCountdownChanged, rec.Types);
        if (!stays) Assert.Contains(rec.Of(EventType.AtomDestroyed), e => e.Id == 5);
        if (type == Atom.Type.Plus)
            Assert.Equal([EventType.GameAnimationDelay, EventType.ParticleSpawn, EventType.AtomStateChanged, EventType.SoundSpawn, EventType.AtomTypeChanged, EventType.AtomNumberChanged], rec.Types);
    }

    [Fact]
    public void AtomStatesTickOncePerMove()
    {
        var model = Setup(Normals(3, 4, 5), "{i:9,t:n,n:1}");
        // The counter runs 2, 1, 0 over two moves, and the atom wakes in the move that reaches 0.
        // Inserted atoms shift the ring, which is why the later lookups go by id instead of index.
        model.gs.Atoms[1].setState(Atom.AtomState.Sleeping, true);
        model.gs.Atoms[1].counter = 2;
        using var rec = new EventRecorder();
        TestUtils.Execute(model, Insert, Gap(0));
        Assert.Single(rec.Of(EventType.AtomCountdownChanged));
        Assert.Equal(1, model.gs.Atoms.Single(a => a.id == 1).counter);
        TestUtils.Execute(model, Insert, Gap(0));
        Assert.False(model.gs.Atoms.Single(a => a.id == 1).hasState(Atom.AtomState.Sleeping));
    }

    [Fact]
    public void RearrangeAroundAnAngleLeavesItsSlotEmpty()
    {
        // Four atoms are 90 degrees apart. To leave 90 free, its neighbours go half a step to
        // either side, 45 and 135, and the others follow at full steps. The ring order does not
        // change.
        var model = Setup(Normals(1, 2, 3, 4), "");
        Assert.Equal([0f, 90f, 180f, 270f], model.gs.Atoms.Select(a => a.angle));
        model.RearrangeAtomsAroundAngle(90);
        Assert.Equal([45f, 135f, 225f, 315f], model.gs.Atoms.Select(a => a.angle));
        model.RearrangeAtomsAroundAngle(-270); // the same slot written another way
        Assert.Equal([45f, 135f, 225f, 315f], model.gs.Atoms.Select(a => NormalizeAngle(a.angle)));
    }

    [Fact]
    public void RearrangeFromAPivotRaisesOneAngleChangePerAtom()
    {
        var model = Setup(Normals(1, 2, 3), "");
        // The pivot keeps its angle and the others follow in ring order at 360 / 3 = 120 degrees:
        // 350, 470, 590. Angles may pass 360 here, and the order wraps from index 2 to 0.
        model.gs.Atoms[1].angle = 350;
        using var rec = new EventRecorder();
        model.RearrangeAtoms(model.gs.Atoms[1]);
        Assert.Equal([350f, 470f, 590f], new[] { 1, 2, 0 }.Select(i => model.gs.Atoms[i].angle));
        Assert.Equal(3, rec.Of(EventType.AtomAngleChanged).Count());
        // An atom that is not on the ring, or null, is ignored without an event, so the count
        // stays at 3.
        model.RearrangeAtoms(new Atom()); // not on the ring
        model.RearrangeAtoms(null);
        Assert.Equal(3, rec.Seen.Count);
    }

    [Theory]
    [InlineData(-1f, 359f)]
    [InlineData(720f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(45.5f, 45.5f)]
    public void AnglesNormalizeIntoOneTurn(float x, float expected) => Assert.Equal(expected, NormalizeAngle(x), 3);

    [Fact]
    public void AnimationFinishedOnlyLeavesWaitingForAnimation()
    {
        var model = Setup(Normals(1, 2), "{i:5,t:n,n:1}");
        foreach (var phase in new[] { GamePhase.EffectSelection, GamePhase.WaitForInput, GamePhase.GameOver })
        {
            // The phase is set directly to isolate the guard. A late call from the view must not
            // pull the model out of a menu, an open turn or a finished game.
            model.Phase = phase;
            model.AnimationFinished();
            Assert.Equal(phase, model.Phase);
        }
    }

    /// <summary>An action whose events put the model into the effect choice, as opening a realm does.</summary>
    sealed class ChooseEffectAction() : AtomAction("test.choose", ActionType.TapCenter)
    {
        public override bool Execute(Vexora model, Selection selection)
        {
            // Set inside Execute, before ExecuteAction finishes its own work. ExecuteAction must
            // notice the change and not overwrite it with WaitForAnimation, or the choice would be
            // lost.
            model.Phase = GamePhase.EffectSelection;
            return true;
        }
    }

    [Fact]
    public void ExecuteKeepsTheEffectChoiceAnActionOpened()
    {
        var model = Setup(Normals(1, 2), "{i:5,t:n,n:1}");
        using var rec = new EventRecorder();
        model.ExecuteAction(new ChooseEffectAction(), AtomAction.Selection.None);
        Assert.Equal(GamePhase.EffectSelection, model.Phase);
        Assert.Equal([EventType.GameAnimationFinished], rec.Types);
        model.AnimationFinished(); // the view's call arrives while the menu is open
        model.Step();
        Assert.Equal(GamePhase.EffectSelection, model.Phase);
        // The move has not ended while the choice is open, so it is not counted yet.
        Assert.Equal(0, model.gs.MoveCount);
    }

    [Fact]
    public void NestedEventsReachEverySubscriberFirst()
    {
        var model = new Vexora();
        var log = new List<string>();
        model.OnEvent += e =>
        {
            log.Add("A:" + e.Type);
            // Events are delivered at once, not queued. The inner event runs through A and B
            // before the outer one reaches B, so later subscribers see nested events in reverse
            // order of cause.
            if (e.Type == EventType.GameStart) model.GameEvent(EventType.SoundSpawn, 0, 0f);
        };
        model.OnEvent += e => log.Add("B:" + e.Type);
        model.GameEvent(EventType.GameStart, 0, 0f);
        Assert.Equal(["A:GameStart", "A:SoundSpawn", "B:SoundSpawn", "B:GameStart"], log);
    }

    [Fact]
    public void EffectsHearEveryEventFirst()
    {
        var model = Setup(Normals(1, 2), "");
        var effect = new TestEffect("effect.test.listener").On(model);
        effect.React = e =>
        {
            // The event raised here comes back to this same handler. The type check ends the
            // recursion, since AtomMoleculesChanged does not match it.
            if (e.Type == EventType.GameMoveEnded) model.GameEvent(EventType.AtomMoleculesChanged, 0, "effect.test.listener", 0f);
        };
        using var rec = new EventRecorder();
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        // The effect reacts before outside subscribers are told, so the event it raises is
        // recorded ahead of the one that caused it.
        Assert.Equal([EventType.AtomMoleculesChanged, EventType.GameMoveEnded], rec.Types);

        model.gs.RegisteredEffects[effect.id].RealmBound = 4; // dormant in another realm
        rec.Clear();
        model.GameEvent(EventType.GameMoveEnded, 0, 0f);
        Assert.Equal([EventType.GameMoveEnded], rec.Types);
    }

    [Fact]
    public void EventsCarryACopyOfTheAtomAsItWas()
    {
        var model = new Vexora();
        Event? seen = null;
        model.OnEvent += e => seen = e;
        var atom = new Atom { id = 4, number = 3 };
        // The event takes a snapshot. Changing the atom to 8 afterwards leaves 3 in the event, so
        // a view that plays events later still shows the right number.
        model.AtomEvent(EventType.AtomNumberChanged, atom, 0f);
        atom.number = 8;
        Assert.Equal(3, seen!.Atom!.number);
        Assert.Equal(4, seen.Id);
        Assert.True(seen.Tint);
        model.ParticleEvent("p", 10, 1, null, false);
        Assert.Equal(0, seen.Id);
        Assert.Null(seen.Atom);
        Assert.False(seen.Tint);
        Assert.Equal("p", seen.StringID);
        model.GameEvent(EventType.ToolUsed, 0, "tool.x", 0f);
        // The text passed to GameEvent lands in SourceEffectID, whereas ParticleEvent puts its
        // text in StringID. Subscribers have to read the field that fits the kind of event.
        Assert.Equal("tool.x", seen.SourceEffectID);
        Assert.Null(seen.StringID);
    }

    [Fact]
    public void StateBitsRaiseAnEventOnlyWhenTheyChange()
    {
        var model = Setup(Normals(1), "");
        var atom = model.gs.Atoms[0];
        using var rec = new EventRecorder();
        // Of five calls two change something: setting reactive takes the bits from 0 to 2, and the
        // first clearState takes them back. NewValue and OldValue carry the whole bit field, not
        // the single flag. The calls name no model, yet their events arrive at the shared one.
        atom.setState(Atom.AtomState.Reactive, true);
        atom.setState(Atom.AtomState.Reactive, true);
        atom.setState(Atom.AtomState.Dying, false);
        atom.clearState();
        atom.clearState();
        var changes = rec.Of(EventType.AtomStateChanged).ToList();
        Assert.Equal(2, changes.Count);
        Assert.Equal((2.0, 0.0), (changes[0].NewValue, changes[0].OldValue));
        Assert.Equal((0.0, 2.0), (changes[1].NewValue, changes[1].OldValue));
    }

    [Fact]
    public void RestartDealsSixNormalsAndACentreFromAFreshStart()
    {
        var model = Shared;
        TestUtils.ResetGameState(model);
        // Leftovers from an earlier game. GameState.Init alone would keep MovesWithoutPlus at 9,
        // so the restart has to clear it by some further step.
        model.gs.MovesWithoutPlus = 9;
        model.gs.Score = 50;
        model.gs.RegisteredEffects["effect.x"] = new GameState.EffectState();
        using var rec = new EventRecorder();
        model.RestartGame(["tool.unknown", ""]);

        Assert.Equal(6, model.gs.Atoms.Count);
        Assert.All(model.gs.Atoms, a => Assert.Equal(Atom.Type.Normal, a.type));
        Assert.Equal([0f, 60f, 120f, 180f, 240f, 300f], model.gs.Atoms.Select(a => a.angle));
        Assert.All(model.gs.Atoms, a => Assert.InRange(a.number, 0, 3));
        Assert.NotNull(model.gs.CenterAtom);
        Assert.Equal(0, model.gs.MovesWithoutPlus);
        Assert.Equal(0, model.gs.Score);
        Assert.Empty(model.gs.RegisteredEffects);
        // The unknown and the empty tool id are skipped without an error and leave no entry.
        Assert.Empty(model.gs.ActiveTools);
        Assert.Equal(EventType.GameStart, rec.Types[0]);
        Assert.Equal(EventType.AtomSpawnedInCenter, rec.Types[^1]);
        Assert.Equal(6, rec.Of(EventType.AtomInsertedToCircle).Count());
        Assert.DoesNotContain(EventType.GameAnimationFinished, rec.Types);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        // Six ring atoms and one centre use up the ids 0 to 6.
        Assert.Equal(7, model.gs.IDCounter);
    }

    [Theory]
    [InlineData(39, 1, 0)]
    [InlineData(79, 1, 1)]
    [InlineData(119, 1, 0)]
    [InlineData(429, 0, 1)]
    [InlineData(349, 0, 0)]
    [InlineData(778, 0, 0)]
    [InlineData(779, 0, 1)]
    public void SpawnRangeGrowsOnItsSchedule(int movesBefore, int minGrowth, int rangeGrowth)
    {
        var model = Setup(Normals(1, 2, 3), "{i:9,t:n,n:1}");
        // EndMove raises the count first and then looks at the schedule, so 39 tests move 40. The
        // minimum grows at 40, 80 and 120; the range at 80, 430 and 780, which are 350 moves
        // apart. Moves 350 and 779 change nothing.
        model.gs.MoveCount = movesBefore;
        int min = model.gs.ValueMin, range = model.gs.ValueRange;
        model.EndMove();
        Assert.Equal(min + minGrowth, model.gs.ValueMin);
        Assert.Equal(range + rangeGrowth, model.gs.ValueRange);
    }

    [Fact]
    public void SetGameStateRaisesNothingAndWaitsForInput()
    {
        var model = Setup(Normals(1, 2), "");
        var saved = new GameState { MoveCount = 12 };
        model.Phase = GamePhase.GameOver;
        using var rec = new EventRecorder();
        model.SetGameState(saved);
        // The state is taken over by reference, not copied, so later moves change the caller's
        // object. As no event is raised, a view gets no signal from this call.
        Assert.Same(saved, model.gs);
        Assert.Equal(GamePhase.WaitForInput, model.Phase);
        Assert.Empty(rec.Seen);
    }

    /// <summary>
    /// A tool whose ActionID matches no action, used to reach the failed lookup in
    /// ApplyPassiveTool.
    /// </summary>
    sealed class UnknownTool : Game.Manager.Tool
    {
        public override string Id => "tool.test";
        public override string ActionID => "no_such_action";
        public override int CoolDown => 10;
        public override string SpriteBaseName => "test";
    }

    [Fact]
    public void PassiveToolWithAnUnknownActionDoesNothing()
    {
        var model = Setup(Normals(1, 2), "");
        using var rec = new EventRecorder();
        model.ApplyPassiveTool(new UnknownTool());
        Assert.Empty(rec.Seen);
    }

    [Fact]
    public void RingLookupsWrapAndFindTheCentreFirst()
    {
        // The centre shares id 1 with a ring atom, which shows that GetAtom looks at the centre
        // before the ring.
        var model = Setup(Normals(1, 2, 3), "{i:1,t:p}");
        Assert.Equal(2, model.GetValidIndex(-1));
        Assert.Equal(0, model.GetValidIndex(3));
        Assert.Same(model.gs.CenterAtom, model.GetAtom(1));
        Assert.Null(model.GetAtom(42));
        Assert.Equal(20, model.GetMaxAtoms());
        model.gs.ValueRange = 1;
        Assert.Equal(1, model.GetValueRange());
        model.gs.Realm = 2;
        // The current realm is the highest opened one, 4. It is neither the Realm value of 2 nor
        // the last entry, 3.
        model.gs.openedRealms.AddRange([1, 4, 3]);
        Assert.Equal(4, model.GetCurrentRealm());
        var created = model.CreateAtom();
        // CreateAtom hands out the counter's value and then advances it. The 3 is one above the
        // highest id on the board, so new atoms do not clash with it.
        Assert.Equal((3, 4), (created.id, model.gs.IDCounter));
    }
}

/// <summary>
/// Calls EndMove directly, without an action or animation, to check the centre spawn and the score
/// bonus on their own.
/// </summary>
[Collection(ModelCollection.Name)]
public class EndOfMoveTests
{
    [Fact]
    public void APlusInTheCentreResetsTheRunWithoutOne()
    {
        var model = Boards.Setup(Boards.Normals(1, 2, 3), "");
        // With an empty centre EndMove draws from SpawnQueue first, so queued atoms make the spawn
        // predictable. MovesWithoutPlus judges by the centre after that spawn.
        model.gs.CenterAtom = null;
        model.gs.MovesWithoutPlus = 3;
        model.gs.SpawnQueue.Add(new Atom { id = 40, type = Atom.Type.Plus });
        model.EndMove();
        Assert.Equal(0, model.gs.MovesWithoutPlus);
        Assert.Equal(40, model.gs.CenterAtom!.id);

        model.gs.CenterAtom = null;
        model.gs.SpawnQueue.Add(new Atom { id = 41, number = 1 });
        model.EndMove();
        Assert.Equal(1, model.gs.MovesWithoutPlus);

        // A centre an action left in place stays, and nothing is spawned.
        model.EndMove();
        Assert.Equal(41, model.gs.CenterAtom!.id);
        // The centre that stayed is a normal atom, so the move still counts as one without a plus.
        Assert.Equal(2, model.gs.MovesWithoutPlus);
    }

    [Fact]
    public void TheGlobalScoreMultiplierAddsTheMovesPointsAgain()
    {
        var model = Boards.Setup(Boards.Normals(1, 2, 3), "{i:9,t:n,n:1}");
        // The transform turns a base of 1 into 2.5. The move's 7 points are already in the score,
        // so only the share above 1 is added: 7 * 1.5 = 10.5, cut to 10, which gives 110.
        new TestEffect("effect.test.global", ValueID.Global.ScoreMutiplyer) { Transform = v => v + 1.5 }.On(model);
        model.gs.Score = 100;
        model.globalScoreAdd = 7;
        using var rec = new EventRecorder();
        model.EndMove();
        Assert.Equal(100 + 7 * 1500 / 1000, model.gs.Score);
        // The event carries the multiplier in its Time field, so here that field is not a
        // duration.
        Assert.Equal(2.5f, rec.Of(Vexora.EventType.ScoreMultiplyerApplied).Single().Time);
        Assert.Equal(0, model.globalScoreAdd);
    }
}
