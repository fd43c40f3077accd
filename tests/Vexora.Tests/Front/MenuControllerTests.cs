using System.Numerics;
using Engine.Input;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views.Overlay;
using Tests.Model;
using static Game.Controller.MenuController;

namespace Tests.Front;

/// <summary>
/// Besides the shared model, these tests depend on static hooks that the fixture sets and clears,
/// such as the native review call, so two of them must not run at once.
/// </summary>
[Collection(ModelCollection.Name)]
public class MenuControllerTests
{
    /// <summary>
    /// The sounds a state change can make. Other one-shots are filtered out by this list, so they
    /// can't upset the counts.
    /// </summary>
    static readonly string[] MenuSounds = ["ui.enter", "ui.exit", "back"];

    [Fact]
    public void WithoutTheMenuPagesStartUpEntersTheGame()
    {
        // No pages are set on the controller here, so there is no main page to show and start-up
        // goes on into the game.
        using var f = new FrontFixture().Start();
        f.Frames(3);
        Assert.Equal(MenuState.Game, f.Menu.menuState);
        Assert.True(f.Screen.Canvas.Node.ActiveSelf);
        Assert.NotNull(f.Screen.Controller.GameMode);
        Assert.Equal(Vexora.GamePhase.WaitForInput, FrontFixture.Model.Phase);
        Assert.Equal(6, FrontFixture.Model.gs.Atoms.Count);
    }

    [Fact]
    public void WithPagesStartUpShowsTheMainPageAndPlaysTheIntroAFrameLater()
    {
        using var f = new FrontFixture(pages: true).Start();
        Assert.Equal(MenuState.Main, f.Menu.menuState);
        Assert.False(f.Screen.Canvas.Node.ActiveSelf);
        Assert.True(f.Navigator!.Node.ActiveSelf);
        Assert.Equal(1, f.Navigator.Entered);
        // The intro must not begin within the first frame. It follows in the next two, and once
        // only.
        Assert.Equal(0, f.Title!.IntroPlayed);
        f.Frames(2);
        Assert.Equal(1, f.Title.IntroPlayed);
        // Showing the main page at start-up is not a return to it, so none of the transition
        // sounds may play.
        Assert.DoesNotContain(f.Sounds, MenuSounds.Contains);
    }

    /// <summary>
    /// A null sound means the change is silent. Leaving the grid plays the exit sound even when the
    /// way leads on to the game mode page, and staying in the same state plays nothing.
    /// </summary>
    [Theory]
    [InlineData(MenuState.Main, MenuState.GridSelection, "ui.enter")]
    [InlineData(MenuState.GridSelection, MenuState.Main, "ui.exit")]
    [InlineData(MenuState.GridSelection, MenuState.GameMode, "ui.exit")]
    [InlineData(MenuState.GridSelection, MenuState.GridSelection, null)]
    [InlineData(MenuState.Main, MenuState.GameMode, "ui.enter")]
    [InlineData(MenuState.GameMode, MenuState.Main, "ui.exit")]
    [InlineData(MenuState.Game, MenuState.Main, "back")]
    [InlineData(MenuState.Tutorial, MenuState.Main, "back")]
    [InlineData(MenuState.Main, MenuState.Main, null)]
    [InlineData(MenuState.GameMode, MenuState.Game, null)]
    [InlineData(MenuState.Game, MenuState.GameMode, null)]
    public void EachChangePlaysAtMostItsOneSound(MenuState from, MenuState to, string? expected)
    {
        using var f = new FrontFixture(pages: true).Start();
        // Assigned directly, so the starting state brings no sounds or page changes of its own.
        f.Menu.menuState = from;
        f.ClearSounds();
        f.Menu.TransitionToState(to);
        f.Frames();
        // The whole filtered list is compared, so a sound played twice fails as well as a wrong
        // one.
        var played = f.Sounds.Where(MenuSounds.Contains).ToList();
        if (expected == null) Assert.Empty(played);
        else Assert.Equal([expected], played);
        Assert.Equal(to, f.Menu.GetState());
    }

    [Fact]
    public void EnteringTheGameShowsTheGameScreenAndLeavingItSavesAndShowsTheMainPage()
    {
        using var f = new FrontFixture(pages: true).Start();
        // The menu's own canvas is drawn over the game screen: it must be off while playing.
        var menuRoot = new Engine.Scene.Node("MenuCanvas");
        f.Menu.MenuRoot = menuRoot;
        f.Menu.TransitionToState(MenuState.Game);
        f.Frames(3);
        Assert.False(menuRoot.ActiveSelf);
        Assert.True(f.Screen.Canvas.Node.ActiveSelf);
        Assert.False(f.Navigator!.Node.ActiveSelf);
        Assert.False(f.GameModePage!.Node.ActiveSelf);
        Assert.True(f.Screen.Controller.Enabled);
        var model = FrontFixture.Model;
        Assert.Equal(Vexora.GamePhase.WaitForInput, model.Phase);

        model.gs.Score = 4242;
        // Moves the navigator away, as an unfinished slide might leave it. The return to the main
        // page has to put it back at zero.
        f.Navigator.Node.LocalPosition = new Vector3(0, 500, 0);
        f.Menu.TransitionToState(MenuState.Main);
        Assert.True(menuRoot.ActiveSelf);
        Assert.False(f.Screen.Canvas.Node.ActiveSelf);
        Assert.True(f.Navigator.Node.ActiveSelf);
        // One entry with the value true: the main page was asked for once, with animation, and not
        // during start-up or on entering the game.
        Assert.Equal([true], f.Navigator.MainPageShown);
        Assert.Equal(Vector3.Zero, f.Navigator.Node.LocalPosition);
        // The score was changed in the running model alone, so finding it in the save game shows
        // that leaving the game saved it.
        Assert.Equal(4242, (int)f.App.GetSaveGame("neo")!.Score);
    }

    [Fact]
    public void GameToGameEntersNothingNewButTutorialToGameStartsTheMainMode()
    {
        using var f = new FrontFixture(pages: true).Start();
        f.Menu.TransitionToState(MenuState.Game);
        f.Frames(2);
        var mode = f.Screen.Controller.GameMode;
        f.Menu.TransitionToState(MenuState.Game);
        // The same object, so the running game was not replaced by a new one.
        Assert.Same(mode, f.Screen.Controller.GameMode);
        // Changes the state but not the screen, which still holds the old mode. Coming from the
        // tutorial, the game must build a new one.
        f.Menu.menuState = MenuState.Tutorial;
        f.Menu.TransitionToState(MenuState.Game);
        Assert.NotSame(mode, f.Screen.Controller.GameMode);
    }

    [Fact]
    public void TheGameModePageSlidesInFromBelowAndTheNavigatorGoesUpAndAway()
    {
        using var f = new FrontFixture(pages: true).Start();
        // The canvas height is the length of the slide: the page starts at -h, just below the
        // view, while the navigator ends at +h, just above it.
        float h = f.Overlays.Canvas.Size.Y;
        f.Menu.TransitionToState(MenuState.GameMode);
        Assert.Equal(1, f.GameModePage!.Entered);
        // Checked before any frame has passed, so this is the starting position. The last argument
        // compares to one decimal place.
        Assert.Equal(-h, f.GameModePage.Node.LocalPosition.Y, 1);
        f.Seconds(0.4f);
        Assert.Equal(0, f.GameModePage.Node.LocalPosition.Y, 1);
        Assert.Equal(h, f.Navigator!.Node.LocalPosition.Y, 1);
        Assert.False(f.Navigator.Node.ActiveSelf);

        f.Menu.TransitionToState(MenuState.Main);
        f.Seconds(0.4f);
        Assert.Equal(0, f.Navigator.Node.LocalPosition.Y, 1);
        Assert.Equal(-h, f.GameModePage.Node.LocalPosition.Y, 1);
        // The two pages differ here: the navigator is switched off once it has slid away, while
        // the game mode page stays active below the view.
        Assert.True(f.GameModePage.Node.ActiveSelf);
    }

    // dy and dx are screen pixels, y up.
    [Theory]
    [InlineData(MenuState.Main, true, true, 0, 101, MenuState.GameMode)]
    [InlineData(MenuState.Main, true, true, 0, 100, MenuState.Main)]
    [InlineData(MenuState.Main, true, false, 0, 300, MenuState.Main)]
    [InlineData(MenuState.Main, false, true, 0, 300, MenuState.Main)]
    [InlineData(MenuState.Main, true, true, 150, 150, MenuState.Main)]
    [InlineData(MenuState.GameMode, true, true, 0, -101, MenuState.Main)]
    [InlineData(MenuState.GameMode, true, true, 0, -100, MenuState.GameMode)]
    [InlineData(MenuState.GameMode, true, true, 0, 300, MenuState.GameMode)]
    [InlineData(MenuState.GameMode, true, true, -200, -200, MenuState.GameMode)]
    public void Swipes(MenuState from, bool onMainPage, bool introFinished, float dx, float dy, MenuState expected)
    {
        using var f = new FrontFixture(pages: true).Start();
        // Start-up already ends in Main, so a transition is needed just for the other starting
        // state.
        if (from != MenuState.Main) f.Menu.TransitionToState(from);
        f.Navigator!.IsOnMainPage = onMainPage;
        f.Title!.IntroFinished = introFinished;
        // The vertical distance must exceed 100 pixels: 101 changes the page, 100 does not. It
        // must also outweigh the sideways part, so 150 by 150 is refused although its height alone
        // would do.
        f.Swipe(dx, dy);
        Assert.Equal(expected, f.Menu.menuState);
    }

    [Fact]
    public void ReturnOnTheMainPageWaitsForTheIntroUnlessThereIsNoTitleScreen()
    {
        // Scoped blocks, so the first fixture is disposed and has reset the static hooks before
        // the second one is built.
        using (var f = new FrontFixture(pages: true).Start())
        {
            f.Key(Key.Enter);
            Assert.Equal(MenuState.Main, f.Menu.menuState);
            f.Title!.IntroFinished = true;
            f.Key(Key.Enter);
            Assert.Equal(MenuState.GameMode, f.Menu.menuState);
        }
        using (var f = new FrontFixture(pages: true, title: false).Start())
        {
            // Without a title screen there is no intro to wait for, so the first key press counts.
            // Space works like Enter.
            f.Key(Key.Space);
            Assert.Equal(MenuState.GameMode, f.Menu.menuState);
        }
    }

    [Fact]
    public void ReturnOnTheGameModePageStartsTheMainModeThenClicks()
    {
        using var f = new FrontFixture(pages: true).Start();
        // Makes sure the key leads to the main mode even for a player who has not done the
        // tutorial.
        Assert.False(f.App.IsTutorialCompleted());
        f.Menu.TransitionToState(MenuState.GameMode);
        f.ClearSounds();
        f.Key(Key.S);
        Assert.Equal(MenuState.Game, f.Menu.menuState);
        Assert.Equal(AtomsDict.GameMode.Neo, f.Screen.Controller.GameMode!.Type());
        // Takes the last of the two sounds: a click here means that it came after any start sound,
        // not before it.
        Assert.Equal("ui.click", f.Sounds.Last(s => s is "ui.click" or "game.start"));
    }

    [Theory]
    [InlineData(MenuState.GameMode, MenuState.Main)]
    [InlineData(MenuState.Game, MenuState.Main)]
    [InlineData(MenuState.Tutorial, MenuState.Main)]
    [InlineData(MenuState.GridSelection, MenuState.Main)]
    public void BackKeys(MenuState from, MenuState expected)
    {
        using var f = new FrontFixture(pages: true).Start();
        // Goes through the real transition, so the pages are arranged as they would be when the
        // key is pressed.
        f.Menu.TransitionToState(from);
        f.Key(Key.Escape);
        Assert.Equal(expected, f.Menu.menuState);
    }

    [Fact]
    public void NoInputWhileDisabledOrAnOverlayIsOpen()
    {
        using var f = new FrontFixture(pages: true).Start();
        f.Menu.TransitionToState(MenuState.GameMode);
        f.Menu.SetInputEnabled(false);
        f.Key(Key.Escape);
        Assert.Equal(MenuState.GameMode, f.Menu.menuState);
        // Input is allowed again, so the open overlay alone must hold back the second Escape.
        f.Menu.SetInputEnabled(true);
        f.Overlays.Controller.ShowGameMenu();
        f.Key(Key.Escape);
        Assert.Equal(MenuState.GameMode, f.Menu.menuState);
    }

    [Fact]
    public void BoardInputCountsOnlyInTheGameStates()
    {
        using var f = new FrontFixture(pages: true).Start();
        // Fetched once and called for each state below, so the function has to read the current
        // state at the time of the call.
        var allows = Game.GameModes.GameMode.MenuAllowsBoardInput!;
        // Runs over the whole enum, so a state added later must refuse board input too, or be
        // added to the condition here.
        foreach (var state in Enum.GetValues<MenuState>())
        {
            f.Menu.menuState = state;
            Assert.Equal(state is MenuState.Game or MenuState.Tutorial, allows());
        }
    }

    /// <summary>
    /// Enters a score for the main mode. The review check runs at start-up, so call this before
    /// Start.
    /// </summary>
    static void BestScore(FrontFixture f, int score) => f.App.InsertHighscore(score, 10, "neo", 1, "tester");

    [Fact]
    public void TheReviewIsAskedOnceAtStartUpBeforeTheIntroEndsAndTheFlagIsSavedFirst()
    {
        using var f = new FrontFixture(pages: true);
        BestScore(f, 1001);
        f.Start();
        var dialog = f.Overlays.Dialog;
        Assert.Contains(dialog, f.Overlays.Controller.OpenOverlays);
        Assert.Equal("ui.review_title".Localized(), dialog.title!.Text);
        Assert.True(f.App.Appstate.HasRequestedReview);
        // The dialog is still unanswered at this point. Finding the flag on disk shows it was
        // saved before the answer, so quitting now would not bring the question back.
        var reloaded = new AppState();
        reloaded.LoadFromDisk();
        Assert.True(reloaded.HasRequestedReview);

        dialog.OnOptionPressed(1);
        // The native review is counted once the dialog has had time to close.
        f.Seconds(0.3f);
        Assert.Equal(1, f.NativeReviews);
        // The end of the intro and another change to Main are both moments at which the question
        // could come up again.
        f.Title!.IntroFinished = true;
        f.Frames(3);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
        f.Menu.TransitionToState(MenuState.Main);
        Assert.Empty(f.Overlays.Controller.OpenOverlays);
    }

    /// <summary>
    /// The limit itself is not enough: 1000 is not asked, 1001 is.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void TheReviewNeedsABestScoreAbove1000(int score, bool asked)
    {
        using var f = new FrontFixture(pages: true);
        BestScore(f, score);
        f.Start();
        Assert.Equal(asked, f.App.Appstate.HasRequestedReview);
        Assert.Equal(asked, f.Overlays.Controller.AnyOpen);
        // Without a question there is no dialog to answer.
        if (!asked) return;
        f.Overlays.Dialog.OnOptionPressed(0);
        f.Seconds(0.3f);
        Assert.Equal(0, f.NativeReviews);
    }

    [Fact]
    public void AnAchievementWithAToolShowsTheBannerAndQueuesOneIntroduction()
    {
        using var f = new FrontFixture().Start();
        f.Frames(2);
        var banner = new Banner();
        f.Screen.View.headerView = banner;
        var gs = FrontFixture.Model.gs;
        // Start-up may have queued messages, and the checks below compare the whole queue.
        gs.MessageQueue.Clear();
        var achievement = new AchievementData("ac.test", "tool.swap_two_atoms", false, "");
        f.Menu.OnAchievementUnlocked(achievement);
        Assert.Equal([(achievement.name, achievement.description, 4.8f)], banner.Shown);
        Assert.Equal(["show.toolintro:tool.swap_two_atoms"], gs.MessageQueue);

        // Without a reward the banner still appears, but no second introduction joins the queue.
        f.Menu.OnAchievementUnlocked(new AchievementData("ac.plain", null, false, ""));
        Assert.Single(gs.MessageQueue);
        Assert.Equal(2, banner.Shown.Count);
    }

    /// <summary>
    /// Takes the place of the board's header. It has to implement both interfaces: the view holds
    /// it as a board header, while achievements reach it as a banner. The header's own calls do
    /// nothing here.
    /// </summary>
    sealed class Banner : Game.Views.IBoardHeader, IAchievementBanner
    {
        public readonly List<(string, string, float)> Shown = new();
        public void ShowAchievement(string name, string description, float visibleSeconds) => Shown.Add((name, description, visibleSeconds));
        public void Reset() { }
        public void UpdateHighscore(System.Numerics.BigInteger score, bool immediate) { }
        public void SetHighestElement(int element) { }
        public void SetNumberOfHearts(int hearts) { }
        public void ShowHeartView(bool show) { }
        public void PlaceLabels(float boardWidth, bool afterReset) { }
    }
}
