/*
 * Drives the whole app through simulated taps, keys and time steps, and checks what the game
 * screen and its model hold afterwards. Each test builds its own AppDriver, brings it into a
 * running game, sets up a board or edits the game state directly, then acts as the player would
 * and lets time pass before it asserts. The model is reached through the static AppDriver.Model,
 * while views and overlays are reached through the driver instance. The waits matter: some are
 * chosen to land inside an animation and others to outlast it.
 */
using Engine.Ui;
using Game.Controller;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Tests.App;

/// <summary>What the game screen shows after a game over, a restart, a realm's effect and a realm's name.</summary>
public class GameScreenFlowTests
{
    // Nineteen atoms that cannot fuse, and a plain centre: the next atom fills the ring.
    static readonly string AlmostFull = string.Join(",", Enumerable.Range(0, 19).Select(i => $"{{i:{i},t:n,n:{1 + i % 2}}}"));

    /// <summary>
    /// The tutorial and the special atoms are marked as done before EnterGame, so the game starts
    /// as for a player who has met them. The caller owns the driver and must dispose it.
    /// </summary>
    static AppDriver InGame()
    {
        var app = new AppDriver();
        app.Manager.MarkTutorialCompleted();
        foreach (var type in Atom.SpecialAtoms) app.Manager.SetAtomSeen(type.GetID());
        app.EnterGame();
        return app;
    }

    /// <summary>
    /// Looks the mode up at each call, so it also holds after a restart. The cast throws if the
    /// screen runs another mode.
    /// </summary>
    static GameMode_Neo Mode(AppDriver app) => (GameMode_Neo)app.App.Screen.Controller.GameMode!;

    static void LastDialogOption(AppDriver app) =>
        app.TapButton(app.App.Overlays.Dialog.activeOptions[^1].Find("Button")!);

    /// <summary>Fills the ring, then restarts from the game menu two seconds into the game-over fade.</summary>
    static void RestartDuringTheGameOver(AppDriver app)
    {
        // The ring's 19 atoms alternate between 1 and 2 and the centre is a 3, so playing it
        // matches no neighbour and makes 20 atoms.
        app.SetBoard(AlmostFull, "{i:80,t:n,n:3}");
        app.Tap(app.BoardPoint(5));
        Assert.True(app.Until(() => AppDriver.Model.Phase == GamePhase.GameOver));
        // Two seconds leave about 2.5 s of the 4.5 s fade to run, so the new game starts while the
        // old fade is unfinished.
        app.Seconds(2f);
        RestartFromTheMenu(app);
    }

    [Fact]
    public void ANewGameDuringTheGameOverFadeShowsTheRingAndTheUndoButton()
    {
        using var app = InGame();
        RestartDuringTheGameOver(app);
        // A move count of zero shows that a new game began; without this the checks below could
        // pass on the old one.
        Assert.Equal(0, AppDriver.Model.gs.MoveCount);

        // Well past the end of the old 4.5 s fade.
        app.Seconds(5f);
        // A fade that outlived the restart would leave these alphas below 1, so they are read only
        // after the wait.
        var ring = app.App.Screen.Ring;
        Assert.Equal(1f, ring.outerMaterial!.Color.A, 3);
        Assert.Equal(1f, ring.innerMaterial!.Color.A, 3);
        Assert.NotNull(app.Find("UndoButton"));
        Assert.NotNull(app.Find("ToolBar"));
    }

    /// <summary>Restarts from the game menu: menu button, restart, yes.</summary>
    static void RestartFromTheMenu(AppDriver app)
    {
        // Each 0.4 s wait lets the menu, then the dialog, open before the next tap. The restart
        // entry is found by its index 1, so reordering the game menu's items breaks this helper.
        app.TapNode("MenuButton");
        app.Seconds(0.4f);
        app.TapButton(app.App.Overlays.GameMenu.spawnedItems[1]);
        app.Seconds(0.4f);
        LastDialogOption(app);
        Assert.True(app.UntilInput());
    }

    /// <summary>
    /// Two ways to have a tool id set before the restart: the player picked a tool, or a queued
    /// introduction holds the slot. The first must be gone afterwards; the second comes back, and
    /// must be gone once it has been opened.
    /// </summary>
    [Theory]
    [InlineData("tool chosen")]
    [InlineData("message offered")]
    public void ARestartStartsWithNoToolInHand(string before)
    {
        using var app = InGame();
        var gs = AppDriver.Model.gs;
        if (before == "tool chosen") app.TapNode(gs.ActiveTools.Keys.First());
        else
        {
            // The message is put straight into the queue, so the check is called by hand to have
            // it taken up.
            gs.MessageQueue.Add("show.toolintro:" + gs.ActiveTools.Keys.First());
            Mode(app).CheckQueuedMessages();
        }
        // Guards the setup: with no tool active beforehand, the later check for an empty id would
        // prove nothing.
        Assert.NotEqual("", Mode(app).ActiveToolId);
        RestartFromTheMenu(app);
        app.Seconds(1f);

        if (before == "message offered")
        {
            // The waiting introduction is still offered, and opens from the centre.
            Assert.Equal(GameMode.OpenMessageTool, Mode(app).ActiveToolId);
            app.Tap(app.BoardPoint(0, 0));
            Assert.Contains(app.App.Overlays.AtomIntro, app.App.Overlays.Controller.OpenOverlays);
            app.App.Overlays.Controller.HideOverlay(app.App.Overlays.AtomIntro);
            app.Seconds(1f);
        }
        Assert.Equal("", Mode(app).ActiveToolId);
        Assert.Null(app.Find("ActionAtom"));
        // Counted just before the play. One atom more shows that the tap on the gap placed the
        // centre atom instead of being taken as a tool's target.
        int ring = AppDriver.Model.gs.Atoms.Count;
        app.Play("gap:0");
        Assert.Equal(ring + 1, AppDriver.Model.gs.Atoms.Count);
    }

    /// <summary>
    /// The message is queued before the final move, so it has to survive both the game over and the
    /// start of the next game.
    /// </summary>
    [Fact]
    public void AToolIntroductionQueuedOnTheLastMoveIsOfferedInTheNextGame()
    {
        using var app = InGame();
        app.SetBoard(AlmostFull, "{i:80,t:n,n:3}");
        // As an achievement won on the move that fills the ring queues its tool's introduction.
        AppDriver.Model.gs.MessageQueue.Add("show.toolintro:tool.swap_two_atoms");
        app.Tap(app.BoardPoint(5));
        Assert.True(app.Until(() => AppDriver.Model.Phase == GamePhase.GameOver));
        // Six seconds outlast the 4.5 s fade, so here the new game is started from the finished
        // game-over screen.
        app.Seconds(6f);
        app.TapNode("NewGameButton");
        Assert.True(app.UntilInput());

        // An offered message stays in the queue while the centre shows it; only the tap that opens
        // the introduction removes it, as the last assertion checks.
        Assert.Equal(["show.toolintro:tool.swap_two_atoms"], AppDriver.Model.gs.MessageQueue);
        Assert.Equal(GameMode.OpenMessageTool, Mode(app).ActiveToolId);
        app.Tap(app.BoardPoint(0, 0));
        Assert.Contains(app.App.Overlays.AtomIntro, app.App.Overlays.Controller.OpenOverlays);
        Assert.Empty(AppDriver.Model.gs.MessageQueue);
    }

    [Fact]
    public void TheRealmsButtonOpensTheRealmsInformationInTheMainGameOnly()
    {
        using var app = InGame();
        app.TapNode("RealmsButton");
        Assert.Contains(app.App.Overlays.RealmsInfo, app.App.Overlays.Controller.OpenOverlays);
        app.App.Overlays.Controller.HideOverlay(app.App.Overlays.RealmsInfo);
        app.Seconds(1f);

        // The tutorial has no realms to show.
        app.Key(Engine.Input.Key.Escape);
        app.Seconds(0.5f);
        app.App.Menu.TransitionToState(MenuController.MenuState.Tutorial, true);
        app.Seconds(0.5f);
        // The menu button is looked for as well, so that the missing realms button cannot be
        // explained by a screen that never appeared.
        Assert.Null(app.Find("RealmsButton"));
        Assert.NotNull(app.Find("MenuButton"));
    }

    [Fact]
    public void AToolCoolingDownStaysDimmedWhenHoveredOrPressed()
    {
        using var app = InGame();
        var gs = AppDriver.Model.gs;
        string tool = gs.ActiveTools.Keys.First();
        // The value is the move count at which the tool is ready again: at move 0, a value of 10
        // keeps it cooling for ten moves. The dictionary is edited directly, so the tool bar has
        // to be updated by hand.
        gs.ActiveTools[tool] = gs.MoveCount + 10;
        Mode(app).UpdateToolBar();
        var item = AppDriver.Find(app.App.Screen.View.ToolBar!, tool)!;
        var icon = item.Find(Game.Views.ToolBar.ImageChild)!.GetComponent<Image>()!;
        var dimmed = icon.Color;
        Assert.True(dimmed.A < 0.5f);

        // Hover, press and release are each given time to run a colour change before the icon is
        // compared with its dimmed colour.
        app.Host.Input.SimulateMove(AppDriver.CentreOf(item));
        app.Seconds(0.3f);
        Assert.Equal(dimmed, icon.Color);
        app.Host.Input.SimulatePress(AppDriver.CentreOf(item));
        app.Seconds(0.2f);
        Assert.Equal(dimmed, icon.Color);
        app.Host.Input.SimulateRelease();
        app.Seconds(0.2f);
        Assert.Equal(dimmed, icon.Color);
        // Press and release on the same item make a full tap, which must not pick the cooling
        // tool.
        Assert.Equal("", Mode(app).ActiveToolId);
    }

    [Fact]
    public void TheEffectThatReadiesEveryToolMakesTheToolBarTappableAtOnce()
    {
        using var app = InGame();
        var gs = AppDriver.Model.gs;
        string tool = gs.ActiveTools.Keys.First();
        gs.ActiveTools[tool] = gs.MoveCount + 10;
        gs.OtherData[ValueID.Realm.PendingEffects] = "2:" + Game.Model.Effects.EF_ResetAllToolCooldowns.ID;
        Mode(app).UpdateToolBar();
        // Leave and come back: the saved game offers its pending choice again.
        app.Key(Engine.Input.Key.Escape);
        app.Seconds(0.5f);
        // Escape led from the game to the main menu; the first Enter opens the game mode page and
        // the second enters the game.
        app.Key(Engine.Input.Key.Enter);
        app.Seconds(0.5f);
        app.Key(Engine.Input.Key.Enter);
        app.Seconds(0.8f);
        var row = AppDriver.Find(app.App.Overlays.RealmSelection.Node, "Row")!;
        app.TapButton(row);
        Assert.True(app.UntilInput());

        var item = AppDriver.Find(app.App.Screen.View.ToolBar!, tool)!;
        app.Seconds(0.5f);
        // UpdateToolBar is not called after the effect, because the bar has to become tappable by
        // itself.
        app.TapButton(item);
        Assert.Equal(tool, Mode(app).ActiveToolId);
    }

    [Fact]
    public void ARealmNameShownDuringAScoreCountEndsOnTheRealScore()
    {
        using var app = InGame();
        // A plus between two 5s scores; the next atom opens a realm.
        app.SetBoard("{i:0,t:n,n:5},{i:1,t:n,n:5},{i:2,t:n,n:1}", "{i:80,t:p}");
        var realm = AppDriver.Model.CreateAtom();
        realm.type = Atom.Type.Realm;
        realm.number = 2;
        // At the front of the queue, the realm atom becomes the centre as soon as the plus has
        // been played.
        AppDriver.Model.gs.SpawnQueue.Insert(0, realm);
        // The gap's middle is the plain mean of the two angles, which works only while they do not
        // straddle the wrap: 350 and 10 would give 180.
        var gap = app.BoardPoint((AppDriver.Model.gs.Atoms[0].angle + AppDriver.Model.gs.Atoms[1].angle) / 2);
        app.Tap(gap);
        Assert.True(app.UntilInput());
        Assert.True(AppDriver.Model.gs.Score > 0);

        // The realm atom is tapped open while the score still counts; its effect is chosen at once.
        app.Tap(app.BoardPoint(0, 0));
        Assert.True(app.Until(() => AppDriver.Model.Phase == GamePhase.EffectSelection), $"{AppDriver.Model.Phase} {AppDriver.Model.gs.CenterAtom}");
        app.Seconds(0.6f);
        var row = AppDriver.Find(app.App.Overlays.RealmSelection.Node, "Row")!;
        app.TapButton(row);
        var header = (GameBoardHeaderView)app.App.Screen.View.headerView!;
        // Ten seconds let both the realm's name and the count run out, so the header must have
        // settled on the score.
        app.Seconds(10f);
        Assert.Equal(BigNumberToShortString(AppDriver.Model.gs.Score, 10), header.ScoreLabel!.Text);
    }

    /// <summary>
    /// Tall and wide windows, each with the ring's two sides, given as the angles 180 and 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 180f)]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 180f)]
    [InlineData(1280, 720, 0f)]
    public void MultiplierPopUpsAtTheSidesOfTheRingStayInsideTheWindow(int width, int height, float side)
    {
        using var app = new AppDriver(width, height);
        app.Manager.MarkTutorialCompleted();
        foreach (var type in Atom.SpecialAtoms) app.Manager.SetAtomSeen(type.GetID());
        app.EnterGame();
        // Ten equal atoms: a plus played between two of them fuses on and on, each step a bigger multiplier.
        app.SetBoard(string.Join(",", Enumerable.Range(0, 10).Select(i => $"{{i:{i},t:n,n:1}}")), "{i:80,t:p,n:0}");
        var ring = AppDriver.Model.gs.Atoms;
        // Picks the gap whose middle lies nearest to the wanted side. Adding half the signed
        // difference copes with the wrap: 350 and 10 give 360, not 180. The modulo pairs the last
        // atom with the first.
        int gap = Enumerable.Range(0, ring.Count).MinBy(g =>
            MathF.Abs(AngleDifference(side, ring[g].angle + AngleDifference(ring[g].angle, ring[(g + 1) % ring.Count].angle) / 2)));
        // Without settling, since the pop-ups live only while the fusions run and have to be
        // watched frame by frame.
        app.Play($"gap:{gap}", settle: false);

        var window = app.App.Screen.Canvas.Size;
        int seen = 0;
        for (float t = 0; t < 6f; t += 1f / 30f)
        {
            app.Seconds(1f / 30f);
            foreach (var popup in app.App.Screen.View.activeMultiplierParticles.Where(n => !n.IsDestroyed && n.ActiveInHierarchy))
            {
                var text = popup.GetComponentInChildren<Label>(true)!;
                var b = text.Bounds;
                // Two opposite corners are enough for an upright text box. They are compared in
                // canvas units, the same as the canvas size.
                foreach (var corner in new[] { new System.Numerics.Vector2(b.X, b.Y), new System.Numerics.Vector2(b.X + b.Width, b.Y + b.Height) })
                {
                    var w = text.Node.TransformPoint(corner);
                    Assert.True(w.X >= 0 && w.X <= window.X && w.Y >= 0 && w.Y <= window.Y, $"'{text.Text}' reaches {w} in a {window} window");
                }
                seen++;
            }
        }
        // If no pop-up appeared, the loop above would have checked nothing and still passed.
        Assert.True(seen > 0, "no pop-up showed");
    }
}
