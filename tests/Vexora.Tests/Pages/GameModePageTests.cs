/*
 * Drives the game-mode page on a PagesRig and checks its scores, its play button and the opening
 * and closing of its leaderboard. Each test gets rig and page from Entered, which waits out the
 * title intro and switches the menu to GameMode, and the test then owns the rig and disposes it.
 * Input arrives as simulated keys, taps and drags or as direct calls on the page, and Settle lets
 * the animations end before state is read. An open leaderboard turns the menu's inputEnabled off,
 * so the tests that close it by Escape or by leaving the page also check that it comes back on.
 */
using System.Numerics;
using Engine.Input;
using Game.Controller;
using Game.Manager;
using Game.Views;

namespace Tests.Pages;

public class GameModePageTests
{
    /// <summary>
    /// The prepare action runs inside the rig's constructor, after App.Start and before the pages
    /// are built, so scores or flags set there are in place when the page is entered.
    /// </summary>
    static (PagesRig Rig, GameModeView Page) Entered(Action<AppManager>? prepare = null)
    {
        var rig = new PagesRig(prepare);
        // The title intro needs between 5.3 and 6.7 seconds, so seven put it behind us.
        rig.Seconds(7);
        rig.Menu.TransitionToState(MenuController.MenuState.GameMode);
        rig.Seconds(0.5f);
        return (rig, rig.Pages.GameMode);
    }

    /// <summary>
    /// Needed after opening or closing: the visible flag and the scales reach their final values
    /// only once the animation has run.
    /// </summary>
    static void Settle(PagesRig rig) => rig.Seconds(1.2f);

    [Fact]
    public void BestScoresShowOnTheAtomAndInTheRows()
    {
        var (rig, page) = Entered(app =>
        {
            app.InsertHighscore(123456, 14, "neo", 1, "Ada");
            app.InsertHighscore(900, 3, "neo", 2, "Bo");
        });
        using var _ = rig;
        // The expected text comes from the same formatter, so this checks which score the atom
        // shows, not how it is shortened.
        Assert.Equal(Game.Model.Vexora.BigNumberToShortString(123456, 5), page.BigAtom!.Symbol!.Text);
        Assert.Equal(14, page.BigAtom.currentElement);
        Assert.False(page.BigAtom.Number!.Node.ActiveSelf);
        // Rows are child nodes named by rank, so Row(2, "Name") reads the label at "2/Name".
        string Row(int k, string child) => page.HighscoreList!.Find(k + "/" + child)!.GetComponent<Engine.Ui.Label>()!.Text;
        Assert.Equal("Ada", Row(1, "Name"));
        Assert.Equal("123456", Row(1, "Score"));
        Assert.Equal("Bo", Row(2, "Name"));
        Assert.Equal("900", Row(2, "Score"));
        Assert.Equal("play", page.PlayButton!.toolTipText);
    }

    [Theory]
    [InlineData(false, MenuController.MenuState.Tutorial)]
    [InlineData(true, MenuController.MenuState.Game)]
    public void PlayStartsTheTutorialUntilItIsDone(bool tutorialDone, MenuController.MenuState expected)
    {
        var (rig, page) = Entered(app => { if (tutorialDone) app.MarkTutorialCompleted(); });
        using var _ = rig;
        page.OnPlayButtonClicked();
        Assert.Equal(expected, rig.Menu.menuState);
        // The start sound must play exactly when the tutorial is entered.
        Assert.Equal(!tutorialDone, rig.Sounds.Contains("tutorial.start"));
    }

    [Fact]
    public void KeysOpenAndCloseTheLeaderboardWhileTheMenuInputRests()
    {
        var (rig, page) = Entered();
        using var _ = rig;
        rig.Key(Key.L);
        // The second press comes one frame later, during the opening animation; it must neither
        // close the board nor play the sound again.
        rig.Key(Key.L);
        Settle(rig);
        Assert.True(page.isLeaderboardVisible);
        Assert.False(rig.Menu.inputEnabled);
        Assert.Single(rig.Sounds, "highscore.show");
        Assert.True(page.HighscoreList!.ActiveSelf);
        Assert.False(page.LeaderboardButton!.ActiveSelf);
        Assert.Equal(0f, page.BigAtom!.Node.LocalScale.X, 0.01f);

        // Escape closes only the leaderboard: the page stays.
        rig.Key(Key.Escape);
        // The flag stays true while the closing animation runs and drops only after Settle.
        Assert.True(page.isLeaderboardVisible);
        Settle(rig);
        Assert.False(page.isLeaderboardVisible);
        Assert.True(rig.Menu.inputEnabled);
        Assert.Equal(MenuController.MenuState.GameMode, rig.Menu.menuState);
        Assert.False(page.HighscoreList.ActiveSelf);
        Assert.True(page.LeaderboardButton.ActiveSelf);
        Assert.Equal(1f, page.BigAtom.Node.LocalScale.X, 0.01f);
        Assert.Equal(1f, page.PlayButton!.Node.LocalScale.X, 0.01f);
    }

    [Fact]
    public void TheButtonAndTheAtomOpenItAndOnlyAVerticalSwipeClosesIt()
    {
        var (rig, page) = Entered();
        using var _ = rig;
        page.OnLeaderboardButtonClicked();
        Settle(rig);
        Assert.True(page.isLeaderboardVisible);

        var middle = new Vector2(540, 960);
        // 400 across against 60 down counts as horizontal and leaves the board open; the next
        // drag, 30 across and 300 along y, closes it.
        rig.Drag(middle, middle + new Vector2(400, 60), 0.2f);
        Settle(rig);
        Assert.True(page.isLeaderboardVisible);
        rig.Drag(middle, middle + new Vector2(30, -300), 0.2f);
        Settle(rig);
        Assert.False(page.isLeaderboardVisible);
        Assert.Equal(MenuController.MenuState.GameMode, rig.Menu.menuState);

        rig.Host.Tap(page.BigAtom!.Node.Position);
        Settle(rig);
        Assert.True(page.isLeaderboardVisible);
        // The same handler that opened the board closes it when it is open.
        page.OnLeaderboardButtonClicked();
        Settle(rig);
        Assert.False(page.isLeaderboardVisible);
    }

    [Fact]
    public void LeavingThePageWhileOpenRestoresItAndTheMenuInput()
    {
        var (rig, page) = Entered(app => app.MarkTutorialCompleted());
        using var _ = rig;
        page.ShowLeaderboard();
        // Only a tenth of a second in, so the page is left in the middle of the opening animation.
        rig.Seconds(0.1f);
        // No frame passes between this call and the checks, so the transition itself has to
        // restore everything.
        rig.Menu.TransitionToState(MenuController.MenuState.Game);
        Assert.False(page.Node.ActiveSelf);
        Assert.False(page.isLeaderboardVisible);
        Assert.True(rig.Menu.inputEnabled);
        Assert.Contains("highscore.hide", rig.Sounds);
        Assert.True(page.BackButton!.ActiveSelf);
        Assert.Equal(1f, page.BackButton.LocalScale.X);
        Assert.False(page.HighscoreContainer!.ActiveSelf);
    }

    [Fact]
    public void AfterAReturnToTheMenuTheHiddenPageIgnoresLAndTheMenuKeepsItsKeys()
    {
        var (rig, page) = Entered();
        using var _ = rig;
        rig.Menu.TransitionToState(MenuController.MenuState.Main);
        rig.Seconds(0.5f);
        // The node stays active after the return to Main, so being active cannot be what decides
        // whether L is heard.
        Assert.True(page.Node.ActiveSelf);
        rig.Key(Key.L);
        Assert.False(page.isLeaderboardVisible);
        Assert.True(rig.Menu.inputEnabled);
    }
}
