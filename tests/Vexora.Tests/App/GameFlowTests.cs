/*
 * Plays whole flows on the composed app, mostly from a saved game built with AppDriver.Board, and
 * compares the model, the save file and the screen around each step. Prepared and Queued supply
 * the positions, while Face, Board and Queue turn a game into text so that one equality covers
 * many fields. Moves are given to Play as words such as "gap:0"; passing settle: false leaves the
 * move running. Tests that restart the app hand the same TempDataFolder to two drivers, and the
 * first must be disposed before the second starts.
 */
using Game.Controller;
using Game.Manager;
using Game.Model;
using static Game.Model.Vexora;

namespace Tests.App;

/// <summary>Flows that cross the parts of the game: undo, messages, leaving or closing mid-move, the realm choice.</summary>
public class GameFlowTests
{
    /// <summary>
    /// Looked up on each use, so in a test that restarts the app M means the second app's model
    /// once that is running.
    /// </summary>
    static Vexora M => AppDriver.Model;

    /// <summary>
    /// Four different numbers, so the plain centre atoms used with this ring have no equal
    /// neighbours to complicate a move.
    /// </summary>
    const string Ring = "{i:0,t:n,n:1},{i:1,t:n,n:3},{i:2,t:n,n:5},{i:3,t:n,n:7}";

    /// <summary>Type, number and state: what the player sees of an atom.</summary>
    static string Face(Atom a) => $"{a.type}:{a.number}:{a.state}";

    /// <summary>
    /// Ids are part of the text, so an atom swapped for an equal-looking one with another id is
    /// noticed. The spawn queue is not included and needs Queue beside it.
    /// </summary>
    static string Board(GameState gs) =>
        $"{(gs.CenterAtom is { } c ? $"{c.id}={Face(c)}" : "-")} | {string.Join(",", gs.Atoms.Select(a => $"{a.id}={Face(a)}"))} | moves {gs.MoveCount} | score {gs.Score} | realms [{string.Join(",", gs.openedRealms)}]";

    /// <summary>
    /// Leaves ids out: an atom that undo puts back in the queue is compared by its face alone, and
    /// the undo test checks separately that ids are unique.
    /// </summary>
    static string Queue(GameState gs) => string.Join(",", gs.SpawnQueue.Select(Face));

    /// <summary>
    /// Each name stands for a different source of the next centre atom or kind of move: nothing
    /// queued, an atom 55 waiting, a tool, a minus, and a plus that reaches a realm. An unknown
    /// name throws.
    /// </summary>
    static GameState Prepared(string caseName) => caseName switch
    {
        "rolled" => AppDriver.Board(Ring, "{i:9,t:n,n:2}"),
        "queued" => AppDriver.Board(Ring, "{i:9,t:n,n:2}", gs => gs.SpawnQueue.Add(new Atom { id = 50, number = 55 })),
        "tool" => AppDriver.Board(Ring, "{i:9,t:n,n:2}"),
        "minus" => AppDriver.Board(Ring, "{i:9,t:m,n:0}"),
        // The plus fuses the two 7s into an 8: the first realm is reached and its atom comes next.
        "realm" => AppDriver.Board("{i:0,t:n,n:7},{i:1,t:n,n:7},{i:2,t:n,n:1},{i:3,t:n,n:2}", "{i:9,t:p,n:0}", gs => gs.HighestElement = 7),
        _ => throw new ArgumentException(caseName),
    };

    /// <summary>
    /// The last argument is true only for "rolled". There the queue was empty, so the atom that
    /// followed the move exists nowhere else and undo must queue it, or undoing would be a way to
    /// roll again. In the other rows the queue must simply be what it was.
    /// </summary>
    [Theory]
    [InlineData("rolled", "gap:0", true)]
    [InlineData("queued", "gap:0", false)]
    [InlineData("tool", "tool.swap_two_atoms atom:0 atom:2", false)]
    [InlineData("minus", "atom:2", false)]
    [InlineData("realm", "gap:0", false)]
    public void UndoGivesBackTheBoardBeforeTheMoveAndTheAtomsThatWouldHaveComeNext(string caseName, string move, bool rolledCentreComesBack)
    {
        using var app = new AppDriver(prepare: AppDriver.SavedGame(Prepared(caseName)));
        app.EnterGame();
        string before = Board(M.gs), queueBefore = Queue(M.gs);

        app.Play(move);
        var shown = M.gs.CenterAtom!;
        string afterMove = Board(M.gs), queueAfterMove = Queue(M.gs);
        // Guards the test itself: if the move did nothing, the undo check below would pass without
        // proving anything.
        Assert.NotEqual(before, afterMove);

        app.Play("undo");
        Assert.Equal(before, Board(M.gs));
        // In the "rolled" case the queue was empty before, so the filter drops the empty text and
        // the expected value is the one face, without a trailing comma.
        Assert.Equal(rolledCentreComesBack ? string.Join(",", new[] { Face(shown), queueBefore }.Where(q => q.Length > 0)) : queueBefore, Queue(M.gs));
        // Ring, queue and centre are checked together, because an atom restored in one place while
        // still held in another would show up as a repeated id.
        var ids = M.gs.Atoms.Select(a => a.id).Concat(M.gs.SpawnQueue.Select(a => a.id)).Append(M.gs.CenterAtom!.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());

        // The same move again brings exactly what it brought the first time: no second realm, no copy.
        app.Play(move);
        Assert.Equal(Face(shown), Face(M.gs.CenterAtom!));
        Assert.Equal(queueAfterMove, Queue(M.gs));
        // An empty board gives the starting number of realms. The realm case must end one above
        // it, even though its move was played twice.
        Assert.Equal(AppDriver.Board("", "").openedRealms.Count + (caseName == "realm" ? 1 : 0), M.gs.openedRealms.Count);
    }

    [Fact]
    public void UndoWithAToolChosenClosesTheTool()
    {
        using var app = new AppDriver(prepare: AppDriver.SavedGame(Prepared("rolled")));
        app.EnterGame();
        app.Play("gap:0 tool.swap_two_atoms undo");
        var mode = app.App.Screen.Controller.GameMode!;
        Assert.Equal("", mode.ActiveToolId);
        // The insertion took the ring from four atoms to five, so four shows that undo reverted
        // the move and did not merely close the tool.
        Assert.Equal(4, M.gs.Atoms.Count);

        // The next tap plays the centre atom; it does not swap.
        app.Play("atom:0");
        // A swap would have left four atoms; five means the centre atom was inserted.
        Assert.Equal(5, M.gs.Atoms.Count);
    }

    [Fact]
    public void OpeningAWaitingMessageIsNotAMove()
    {
        // Sets up everything a move could count or advance: a move count, a tool with a stored
        // value, and a sleeping atom with a counter. If opening the message were treated as a
        // move, the snapshots taken before and after it would differ.
        var game = AppDriver.Board(Ring, "{i:9,t:n,n:2}", gs =>
        {
            gs.MoveCount = 18;
            gs.ActiveTools["tool.swap_two_atoms"] = 21;
            gs.Atoms[1].setState(Atom.AtomState.Sleeping, true);
            gs.Atoms[1].counter = 3;
            gs.MessageQueue.Add("show.toolintro:tool.swap_two_atoms");
        });
        using var app = new AppDriver(prepare: AppDriver.SavedGame(game));
        app.EnterGame();
        app.Play("gap:0");
        var mode = app.App.Screen.Controller.GameMode!;
        Assert.Equal(Game.GameModes.GameMode.OpenMessageTool, mode.ActiveToolId);
        string afterMove = Board(M.gs) + $" | min {M.gs.ValueMin} range {M.gs.ValueRange} | tool {M.gs.ActiveTools["tool.swap_two_atoms"]} | sleeps {M.gs.Atoms.Single(a => a.id == 1).counter}";
        string queue = Queue(M.gs);
        // The stored previous state must stay the one from before the insertion, so that undo
        // still takes back the real move and not the opened message.
        int undoPoint = M.gs.previousGameState!.MoveCount;

        app.Play("centre");
        Assert.Contains(app.App.Overlays.AtomIntro, app.App.Overlays.Controller.OpenOverlays);
        Assert.Empty(M.gs.MessageQueue);
        Assert.Equal(afterMove, Board(M.gs) + $" | min {M.gs.ValueMin} range {M.gs.ValueRange} | tool {M.gs.ActiveTools["tool.swap_two_atoms"]} | sleeps {M.gs.Atoms.Single(a => a.id == 1).counter}");
        Assert.Equal(queue, Queue(M.gs));
        Assert.Equal(undoPoint, M.gs.previousGameState!.MoveCount);
    }

    /// <summary>How a player leaves a game 0.05 s after a tap, while its move still runs.</summary>
    static void Leave(AppDriver app, string how)
    {
        switch (how)
        {
            case "escape": app.Key(Engine.Input.Key.Escape); break;
            case "pause": app.Host.SimulatePause(true); break;
            case "focus": app.Host.SimulateFocus(false); break;
            // Returns without running further frames, so for this case the move has to be finished
            // by the closing itself; the caller checks the phase straight afterwards.
            case "close": app.CloseWindow(); return;
        }
        app.Seconds(3);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pause")]
    [InlineData("focus")]
    [InlineData("close")]
    public void LeavingMidMoveKeepsTheMoveAndTheNextStartResumesIt(string how)
    {
        using var data = new TempDataFolder();
        string live;
        // The inner block ends the first app before the second one opens the same data folder.
        using (var app = new AppDriver(data: data, prepare: AppDriver.SavedGame(Queued(5))))
        {
            app.EnterGame();
            app.Play("gap:0 gap:1 gap:2");
            app.Play("gap:0", settle: false);
            // Proves that the move really is under way; otherwise leaving would interrupt nothing.
            Assert.NotEqual(GamePhase.WaitForInput, M.Phase);
            Leave(app, how);
            Assert.Equal(GamePhase.WaitForInput, M.Phase);
            live = Board(M.gs);
            // Three settled moves and the interrupted one make four, so the cut-off move is
            // neither lost nor counted twice.
            Assert.Equal(4, M.gs.MoveCount);
            Assert.Equal(live, Board(app.ReadSave().SaveGames["neo"]));
        }
        using var again = new AppDriver(data: data);
        again.EnterGame();
        Assert.Equal(live, Board(M.gs));
    }

    [Fact]
    public void TheRealmChoiceIsSavedAndOfferedAgainAfterClosing()
    {
        var game = AppDriver.Board(Ring, "{i:9,t:n,n:1}", gs =>
        {
            gs.CenterAtom!.type = Atom.Type.Realm;
            gs.HighestElement = 8;
            gs.openedRealms.Add(1);
        });
        using var data = new TempDataFolder();
        List<string> offered;
        using (var app = new AppDriver(data: data, prepare: AppDriver.SavedGame(game)))
        {
            app.EnterGame();
            app.Play("centre");
            offered = Offers(app);
            Assert.Equal(3, offered.Count);
            app.CloseWindow();
            // The pending effects have to be in the save, since the restarted app has only the
            // file from which to offer the same choice.
            Assert.Equal(M.gs.OtherData[ValueID.Realm.PendingEffects], app.ReadSave().SaveGames["neo"].OtherData[ValueID.Realm.PendingEffects]);
        }
        using var again = new AppDriver(data: data);
        again.EnterGame();
        // Compares the lists in order, so the same three effects must also come back in the same
        // rows.
        Assert.Equal(offered, Offers(again));
    }

    [Fact]
    public void UndoingARealmOpeningGivesBackTheRealmColoursOfTheRestoredGame()
    {
        var game = AppDriver.Board(Ring, "{i:9,t:n,n:1}", gs =>
        {
            gs.CenterAtom!.type = Atom.Type.Realm;
            gs.HighestElement = 8;
            gs.openedRealms.Add(1);
        });
        using var app = new AppDriver(prepare: AppDriver.SavedGame(game));
        app.EnterGame();
        var realms = RealmsController.Shared!;
        // Shown reads what is on screen and Colours builds the same text from the colour table.
        // Their equality therefore covers the active realm, the background and the inner ring at
        // once.
        string Shown() => $"{realms.ActiveRealm} {realms.SolidColorImage!.Color} {realms.InnerRingMaterial!.GetColor("_Color")}";
        string Colours(Realms.Type realm) => $"{realm} {realms.RealmColors[realm].SolidColor.ToColor()} {realms.RealmColors[realm].InnerRing.ToColor()}";
        Assert.Equal(Colours(Realms.Type.Zeroth), Shown());

        app.Play("centre");
        app.Seconds(1);
        app.TapButton(app.App.Overlays.RealmSelection.createdItems[0]);
        app.UntilInput();
        // Gives the colour change time to run out, because the comparison below is exact and a
        // half-blended colour would fail it.
        app.Seconds(3);
        Assert.Equal(1, M.gs.Realm);
        Assert.Equal(Colours(Realms.Type.First), Shown());

        app.Play("undo");
        app.Seconds(2);
        Assert.Equal(0, M.gs.Realm);
        Assert.Equal(Colours(Realms.Type.Zeroth), Shown());
    }

    /// <summary>The effect names the open realm menu offers.</summary>
    static List<string> Offers(AppDriver app)
    {
        // Fails unless the menu is open, so rows left from an earlier opening cannot pass as a
        // current offer.
        var view = app.App.Overlays.RealmSelection;
        Assert.Contains(view, app.App.Overlays.Controller.OpenOverlays);
        return view.createdItems.Select(row => row.Find("Name")!.GetComponent<Engine.Ui.Label>()!.Text).ToList();
    }

    /// <summary>The ring game with <paramref name="count"/> plain atoms waiting in the queue, so every move is a plain insertion.</summary>
    static GameState Queued(int count) => AppDriver.Board(Ring, "{i:9,t:n,n:2}", gs =>
    {
        // For a count of 5 this queues ids 50 to 54 with numbers 20 to 24. The id counter is then
        // set to 60, above them all, which holds for counts up to ten.
        for (int i = 0; i < count; i++) gs.SpawnQueue.Add(new Atom { id = 50 + i, number = 20 + i });
        gs.IDCounter = 60;
    });

    [Theory]
    [InlineData("left the main game")]
    [InlineData("restarted the tutorial")]
    public void TheTutorialStartedWhileAMoveRunsJudgesNoMove(string how)
    {
        // Taking the completed mark out of the save makes EnterGame lead into the tutorial, which
        // the restart case needs.
        using var app = new AppDriver(prepare: AppDriver.SavedGame(Queued(1), state =>
        {
            if (how == "restarted the tutorial") state.Unlocks.Remove(AppState.TUTORIAL_COMPLETED);
        }));
        app.EnterGame();
        if (how == "left the main game")
        {
            app.Play("gap:0", settle: false);
            app.Key(Engine.Input.Key.Escape);
            app.Key(Engine.Input.Key.A);
            app.Seconds(0.5f);
            app.TapNode("Tutorial");
            app.Seconds(0.5f);
            app.Tap(AppDriver.CentreOf(app.App.Overlays.Dialog.activeOptions[1].Find("Button")!));
        }
        else
        {
            // Through the story to the first board, place the atom, and restart from the game menu at once.
            for (int i = 0; i < 10 && TutorialNow(app).currentStep != Game.GameModes.GameMode_Tutorial.StepID.Insert_Atom; i++)
            {
                // Stops as soon as the insertion step is reached, and after ten rounds at the
                // latest, so a stuck story fails the test instead of hanging it.
                app.Seconds(5);
                app.TapNode("Next");
            }
            app.Seconds(3);
            app.Play($"gap:{Game.GameModes.T3_InsertAtomStep.Gap}", settle: false);
            Assert.NotEqual(GamePhase.WaitForInput, M.Phase);
            app.TapNode("MenuButton");
            app.Seconds(0.5f);
            app.Tap(AppDriver.CentreOf(app.App.Overlays.GameMenu.spawnedItems[1]));
        }
        // Forgets the sounds made up to here. The four seconds that follow give the interrupted
        // move time to end, and a verdict on it would then be heard.
        app.Sounds.Clear();
        app.Seconds(4);

        Assert.Equal(MenuController.MenuState.Tutorial, app.App.Menu.menuState);
        Assert.Equal(Game.GameModes.GameMode_Tutorial.StepID.Intro_0, TutorialNow(app).currentStep);
        Assert.DoesNotContain("tutorial.success", app.Sounds);
        Assert.DoesNotContain("tutorial.fail", app.Sounds);
        Assert.False(app.App.Screen.View.Tutorial.CorrectImage!.ActiveInHierarchy);
        // The intro offers Next alone; another button here would mean that the old move had pushed
        // the new tutorial to a different state.
        Assert.Equal(["Next"], app.App.Screen.View.ToolBar!.GetComponent<Game.Views.ToolBar>()!.toolItems.Select(n => n.Name));
        // A main game's move was played out and kept.
        if (how == "left the main game") Assert.Equal(1, app.ReadSave().SaveGames["neo"].MoveCount);
    }

    /// <summary>
    /// Also an assertion: it fails the test when the running game mode is anything but the
    /// tutorial.
    /// </summary>
    static Game.GameModes.GameMode_Tutorial TutorialNow(AppDriver app) =>
        Assert.IsType<Game.GameModes.GameMode_Tutorial>(app.App.Screen.Controller.GameMode);

    [Fact]
    public void TypingANameAtGameOverRenamesOnlyThisGamesEntry()
    {
        // An older build numbered games from 1 in every run: the listed 327 and the saved game share a number.
        var full = string.Join(",", Enumerable.Range(0, 19).Select(i => $"{{i:{i},t:n,n:{i % 2 * 10 + i}}}"));
        var game = AppDriver.Board(full, "{i:30,t:n,n:40}");
        using var app = new AppDriver(prepare: AppDriver.SavedGame(game, state =>
        {
            var list = new AppState.HighScoreList();
            list.Entries[0] = list.Entries[0] with { Score = 327, Name = "Ann", GameID = 1 };
            list.Entries[1] = list.Entries[1] with { Score = 12, Name = "Cy", GameID = 1 };
            state.HighscoreLists["neo"] = list;
        }));
        app.EnterGame();
        app.Play("gap:0");
        app.Seconds(8);
        var field = app.App.Screen.View.GameOver.NameTextField!.GetComponent<Engine.Ui.TextField>()!;
        app.TapNode("NameTextField");
        Assert.True(field.IsFocused);
        // Presses Backspace once per character. The loop runs over the string the field held at
        // the start, so the shrinking text does not cut it short.
        foreach (var _ in field.Text) app.Key(Engine.Input.Key.Backspace);
        app.Host.Input.SimulateText("Bob");
        app.Frame();

        var entries = app.Manager.Appstate.HighscoreLists["neo"].Entries;
        // The finished game ranks between the scores 327 and 12, so its entry is the second. Ann
        // and Cy share GameID 1 and must keep their names.
        Assert.Equal(["Ann", "Bob", "Cy"], entries.Take(3).Select(e => e.Name));
        Assert.NotEqual(1ul, entries[1].GameID);
    }

    [Fact]
    public void TypingANameAtGameOverKeepsTheGameOnScreen()
    {
        // Numbers run 0, 11, 2, 13 and so on up to 18: odd places get ten more, so no two of the
        // nineteen are equal. The centre atom then fills the ring.
        var full = string.Join(",", Enumerable.Range(0, 19).Select(i => $"{{i:{i},t:n,n:{i % 2 * 10 + i}}}"));
        using var app = new AppDriver(prepare: AppDriver.SavedGame(AppDriver.Board(full, "{i:30,t:n,n:40}")));
        app.EnterGame();
        app.Play("gap:0");
        app.Seconds(8);
        var field = app.App.Screen.View.GameOver.NameTextField!.GetComponent<Engine.Ui.TextField>()!;
        app.TapNode("NameTextField");
        // Each letter comes as a key press and its character, as a keyboard sends them; W and S are menu keys.
        foreach (var (key, ch) in new[] { (Engine.Input.Key.W, 'W'), (Engine.Input.Key.E, 'e'), (Engine.Input.Key.S, 's') })
        {
            app.Host.Input.SimulateText(ch.ToString());
            app.Key(key);
        }
        app.Key(Engine.Input.Key.Up);
        Assert.Equal(MenuController.MenuState.Game, app.App.Menu.menuState);
        // The name already in the field stays in front, so only the ending is compared. It also
        // shows that each letter was entered once, although it arrived both as text and as a key.
        Assert.EndsWith("Wes", field.Text);
        Assert.True(field.IsFocused);

        // Escape ends the edit and stays; the next Escape leaves.
        app.Key(Engine.Input.Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal(MenuController.MenuState.Game, app.App.Menu.menuState);
        app.Key(Engine.Input.Key.Escape);
        Assert.Equal(MenuController.MenuState.Main, app.App.Menu.menuState);
    }
}
