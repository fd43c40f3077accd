/*
 * Checks how the game mode reacts to long presses, to raised events and to effect choices, and
 * what it leaves in the game state. Each test builds a FlowFixture from a ring of atoms, acts
 * through the fixture's press, mode or controller, and reads the result from the shared model, the
 * overlay controller and the recorded sounds. Events are mostly handed straight to the mode's
 * OnEvent, so a test sets the model first and then picks the moment of the event. The model is one
 * static instance, so the class belongs to ModelCollection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Numerics;
using Game.Manager;
using Game.Model;
using Game.Views;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Flow;

[Collection(ModelCollection.Name)]
public class MainModeTests
{
    /// <summary>
    /// The numbers alternate, so no two neighbours are equal, not even the last and the first.
    /// </summary>
    const string Ring4 = "{i:0,t:n,n:10},{i:1,t:n,n:20},{i:2,t:n,n:10},{i:3,t:n,n:20}";
    static Vexora M => Vexora.Shared;

    static Event Raised(EventType type, int id = 0) => new(type, id, null, 0f);

    // ---- long press ----

    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.55f, true)]
    [InlineData(1.5f, true)]
    public void OnlyAReleaseMoreThanHalfASecondAfterThePressOpensTheAtomsInformation(float held, bool opens)
    {
        // The limit is exclusive: a press of exactly 0.5 s opens nothing, while 0.55 s does.
        using var f = new FlowFixture(Ring4);
        var target = M.gs.Atoms[2];
        f.Press(f.At(target.angle, 1f), held);
        Assert.Equal(opens, f.OverlayController.OpenOverlays.Contains(f.OverlayController.AtomIntro!));
        // Never a tap as well: the ring is unchanged.
        Assert.Equal(4, M.gs.Atoms.Count);
        // The hold id is back at -1 after short and long presses alike, so no hold outlives its
        // release.
        Assert.Equal(-1, f.Mode.longTapHoldID);
    }

    [Fact]
    public void ALongPressOnTheCentreAtomOpensItsInformation()
    {
        using var f = new FlowFixture(Ring4, "{i:80,t:n,n:6}");
        // Radius 0 is the centre, so the angle does not matter here; ring atoms are reached with
        // radius 1.
        f.Press(f.At(0, 0), 0.8f);
        Assert.Contains(f.OverlayController.AtomIntro!, f.OverlayController.OpenOverlays);
        Assert.Equal(AtomsDict.Shared.GetName(6), f.OverlayController.AtomIntro!.titleText!.Text);
    }

    [Fact]
    public void ALongPressReleasedOverAnotherAtomOpensNothing()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        // Held for 0.8 s, which is long enough to open the information, so only the different atom
        // under the release can keep it closed.
        f.Press(f.At(gs.Atoms[0].angle, 1f), 0.8f, to: f.At(gs.Atoms[2].angle, 1f));
        Assert.False(f.OverlayController.AnyOpen);
    }

    // ---- realms ----

    [Fact]
    public void ANewHighestElementQueuesEachReachedRealmOnceLowestFirstBehindTheQueue()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        var queued = M.CreateAtom();
        gs.SpawnQueue.Clear();
        // An atom that already waits makes the order visible: realm atoms must line up behind it.
        gs.SpawnQueue.Add(queued);
        gs.openedRealms.Clear();
        // The event is delivered by hand, so the model's own value is set first to agree with it.
        gs.HighestElement = 17;
        f.Mode.OnEvent(Raised(EventType.GameHighestElementChanged, 17));

        Assert.Equal([1, 2], gs.openedRealms);
        Assert.Same(queued, gs.SpawnQueue[0]);
        Assert.Equal([(Atom.Type.Realm, 1), (Atom.Type.Realm, 2)], gs.SpawnQueue.Skip(1).Select(a => (a.type, a.number)));
        // The two realm atoms get consecutive ids, the lower realm first.
        Assert.Equal(gs.SpawnQueue[1].id + 1, gs.SpawnQueue[2].id);
        Assert.True(f.App.HasSeenRealm(1) && f.App.HasSeenRealm(2));

        // Going from 17 to 24 reaches only realm 3 in addition. The queue grows from three to
        // four, so realms 1 and 2, already in openedRealms, are not queued again.
        gs.HighestElement = 24;
        f.Mode.OnEvent(Raised(EventType.GameHighestElementChanged, 24));
        Assert.Equal([1, 2, 3], gs.openedRealms);
        Assert.Equal(4, gs.SpawnQueue.Count);
    }

    [Fact]
    public void ElementOneHundredEighteenQueuesTheOmniumIntroductionFirstAndOnlyOnce()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        gs.MessageQueue.Clear();
        // A message that already waits shows that the introduction goes to the front and not to
        // the end.
        gs.MessageQueue.Add("show.toolintro:x");
        gs.HighestElement = 118;
        f.Mode.OnEvent(Raised(EventType.GameHighestElementChanged, 118));
        Assert.Equal(["show.atomintro:omnium", "show.toolintro:x"], gs.MessageQueue);
        Assert.True(f.App.HasSeenAtom("omnium"));
        // The same event again must add nothing, so the count stays at two.
        f.Mode.OnEvent(Raised(EventType.GameHighestElementChanged, 118));
        Assert.Equal(2, gs.MessageQueue.Count);
    }

    /// <summary>
    /// Yields at most two effect ids for the realm. It may yield fewer, which is why the first
    /// caller checks for an empty result before it uses offers[0].
    /// </summary>
    static string[] Offers(int realm) => M.em.GetRandomEffectsIDsForRealm(realm, 7).Take(2).ToArray();

    [Fact]
    public void APendingChoiceOpensTheRealmMenuAndAChoiceRegistersTheEffectAndMakesTheRealmCurrent()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        var offers = Offers(1);
        Assert.NotEmpty(offers);
        // The pending value is the realm number, a colon and the effect ids split by commas. The
        // trailing comma here must be tolerated; the skipping test below leaves it out.
        gs.OtherData[ValueID.Realm.PendingEffects] = "1:" + string.Join(",", offers) + ",";
        gs.OtherData[ValueID.Realm.PendingBoundEffect] = "";
        f.Screen.Sounds.Clear();

        // The end of a move is what makes the mode look for a pending choice.
        f.Mode.OnEvent(Raised(EventType.GameMoveEnded));
        Assert.True(f.Mode.isRealmSelectionOpen);
        Assert.Equal(GamePhase.EffectSelection, M.Phase);
        Assert.Contains(f.Overlays.RealmSelection, f.OverlayController.OpenOverlays);
        Assert.Equal(1, f.Overlays.RealmSelection.realm);
        Assert.Contains("show.effectselection", f.Sounds);
        // Open already: a second move end opens nothing more.
        Assert.False(f.Mode.TryShowPendingRealmSelection());

        // Choosing registers the effect, notes it as the realm's selection, makes the realm
        // current and hands the phase back to input.
        f.Mode.OnEffectSelected(offers[0], 1);
        Assert.True(gs.RegisteredEffects.ContainsKey(offers[0]));
        Assert.Equal(offers[0], gs.OtherData[ValueID.Realm.SelectedEffect(1)]);
        // Both pending entries have to go, or the next move end would find the same choice again.
        Assert.False(gs.OtherData.ContainsKey(ValueID.Realm.PendingEffects));
        Assert.False(gs.OtherData.ContainsKey(ValueID.Realm.PendingBoundEffect));
        Assert.Equal(1, gs.Realm);
        Assert.False(f.Mode.isRealmSelectionOpen);
        Assert.Equal(GamePhase.WaitForInput, M.Phase);
        Assert.Contains("effect.choosen", f.Sounds);
    }

    [Fact]
    public void SkippingRegistersNothingClearsAnEarlierChoiceAndStillEntersTheRealm()
    {
        using var f = new FlowFixture(Ring4);
        var gs = M.gs;
        var offers = Offers(2);
        gs.OtherData[ValueID.Realm.PendingEffects] = "2:" + string.Join(",", offers);
        // An earlier selection for the same realm is planted, so that its removal can be seen
        // after the skip.
        gs.OtherData[ValueID.Realm.SelectedEffect(2)] = "effect.earlier";
        int registered = gs.RegisteredEffects.Count;
        Assert.True(f.Mode.TryShowPendingRealmSelection());

        f.Mode.OnEffectSelected("", 2);
        // Compared with the count taken before, since the fixture's game may already hold
        // registered effects.
        Assert.Equal(registered, gs.RegisteredEffects.Count);
        Assert.False(gs.OtherData.ContainsKey(ValueID.Realm.SelectedEffect(2)));
        Assert.Equal(2, gs.Realm);
        Assert.Equal(GamePhase.WaitForInput, M.Phase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("effects")]
    [InlineData("x:effect.a")]
    public void AMalformedPendingValueOpensNothingAndStays(string pending)
    {
        // The cases lack a realm prefix or, as in "x:effect.a", have one that is not a number.
        // Such a value is neither thrown on nor deleted, and the phase stays at WaitForInput.
        using var f = new FlowFixture(Ring4);
        M.gs.OtherData[ValueID.Realm.PendingEffects] = pending;
        Assert.False(f.Mode.TryShowPendingRealmSelection());
        Assert.False(f.OverlayController.AnyOpen);
        Assert.Equal(pending, M.gs.OtherData[ValueID.Realm.PendingEffects]);
        Assert.Equal(GamePhase.WaitForInput, M.Phase);
    }

    [Fact]
    public void APendingChoiceIsOfferedAgainWhenTheSavedGameIsEntered()
    {
        using var f = new FlowFixture(Ring4);
        M.gs.OtherData[ValueID.Realm.PendingEffects] = "1:" + string.Join(",", Offers(1));
        // Saved after the pending value is set, so that the save carries it into the game entered
        // next.
        f.Controller.SaveState();
        f.Controller.OnEnterFromMenu(1);
        Assert.True(f.Mode.isRealmSelectionOpen);
        Assert.Equal(GamePhase.EffectSelection, M.Phase);
        Assert.Contains(f.Overlays.RealmSelection, f.OverlayController.OpenOverlays);
    }

    // ---- game start and end ----

    [Fact]
    public void PassiveToolsApplyWhenTheGameStarts()
    {
        using var f = new FlowFixture(Ring4);
        const string passive = "tool.start_at_realm_2";
        // Guards the premise: if this tool were not passive, the rest would prove nothing about
        // passive tools.
        Assert.True(Game.Manager.Tools.Shared.GetToolById(passive)!.IsPassive());
        // The tool is chosen in the app state, not put in the running game, so it takes Restart to
        // bring it into play.
        f.App.Appstate.SelectedTools = [passive, "", ""];
        f.Controller.Restart();
        f.Settle();
        Assert.NotEmpty(M.gs.openedRealms);
    }

    [Theory]
    [InlineData(500, 400, true)]
    [InlineData(400, 400, false)]
    [InlineData(300, 400, false)]
    [InlineData(1, 0, true)]
    public void AtTheEndTheScoreIsInsertedAndOnlyABetterOneIsANewHighScore(int score, int best, bool announced)
    {
        using var f = new FlowFixture(Ring4);
        var service = new InMemoryLeaderboardService();
        var centre = new GameCenterManager(service);
        // Started before the event, so that the manager is there to report the score when the game
        // ends.
        centre.Start();
        try
        {
            // With best 0 no earlier score is inserted, so the last case tests a first score of 1.
            // A tie, 400 against 400, is not announced.
            if (best > 0) f.App.InsertHighscore(best, 3, "neo", 999, "Earlier");
            using var rec = new EventRecorder(M);
            M.gs.Score = score;
            M.gs.HighestElement = 12;
            f.Mode.OnEvent(Raised(EventType.GameOverEnd));

            Assert.Equal(announced, rec.Of(EventType.NewHighscore).Any());
            if (announced) Assert.Equal(0.2f, rec.Of(EventType.NewHighscore).Single().Time);
            var list = f.App.GetHighscoreList("neo");
            // The score enters the list even when it is not the best, as with 300 against 400.
            Assert.Contains(list.Entries, e => e.Score == score && e.GameID == M.gs.GameID);
            Assert.Equal(12, list.HighestElememt);
            // Exactly one report is sent in each case, whether or not the score is a new high
            // score.
            Assert.Equal([LeaderboardReport(score)], service.Reports);
        }
        finally { centre.OnDestroy(); }
    }

    static InMemoryLeaderboardService.Report LeaderboardReport(long score) =>
        new(InMemoryLeaderboardService.ScoreReport, GameCenterManager.LeaderboardNeo, score);

    [Fact]
    public void ChangedToolsAreToldOnceWhenASavedGameIsResumed()
    {
        using var f = new FlowFixture(Ring4);
        M.gs.ActiveTools.Clear();
        // The saved game holds the swap tool. The selection is then compared with it: equal at
        // first, different afterwards.
        M.gs.ActiveTools["tool.swap_two_atoms"] = 0;
        f.Controller.SaveState();

        f.App.Appstate.SelectedTools = ["tool.swap_two_atoms", "", ""];
        f.Controller.OnEnterFromMenu(1);
        Assert.False(f.OverlayController.AnyOpen);

        f.App.Appstate.SelectedTools = ["tool.remove_one_atom", "", ""];
        f.Controller.OnEnterFromMenu(1);
        Assert.Contains(f.Overlays.Dialog, f.OverlayController.OpenOverlays);
        Assert.Equal("ui.tools_changed_title".Localized(), f.Overlays.Dialog.title!.Text);
        Assert.True(f.App.Appstate.GetOpt(AppState.OptToolsMismatchShown, false));
        // Closed by hand, so that the last check speaks only of the next entry.
        f.OverlayController.HideOverlay(f.Overlays.Dialog);

        // The selection still differs from the save, but the mismatch is already marked as shown,
        // so no dialog comes.
        f.Controller.OnEnterFromMenu(1);
        Assert.False(f.OverlayController.AnyOpen);
    }
}
