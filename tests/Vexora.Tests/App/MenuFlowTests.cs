/*
 * Plays the menus through simulated keys, drags and taps and checks where they come to rest. Each
 * test starts from AtTitle, acts at a chosen pace, and usually ends in AssertShows, which waits a
 * second and then compares the menu state, the pager's page and the exact place and scale of its
 * pages. Menu state and pager page are separate: the settings page, for instance, is a page of the
 * pager while the state is still Main. Overlays are a third layer, seen through the static
 * OverlayController.Blocking.
 */
using System.Numerics;
using Engine.Input;
using Game.Controller;
using Game.Views;
using static Game.Controller.MenuController;

namespace Tests.App;

/// <summary>
/// The menus as the player moves through them with keys, swipes and taps, quick or slow: they never
/// end blank, shrunk or on a page the player did not ask for, and an open overlay takes the input.
/// </summary>
public class MenuFlowTests
{
    /// <summary>
    /// The tutorial is marked completed before time runs, so that the seven seconds end at the
    /// title. The caller disposes the driver.
    /// </summary>
    static AppDriver AtTitle()
    {
        var app = new AppDriver();
        app.Manager.MarkTutorialCompleted();
        app.Seconds(7);
        return app;
    }

    static HorizontalNavigator Nav(AppDriver app) => app.App.Pages.Navigator;

    /// <summary>What the player sees settled: the screen of <paramref name="state"/>, and the pager on <paramref name="page"/> at full size.</summary>
    static void AssertShows(AppDriver app, MenuState state, HorizontalNavigator.MainMenuState page = HorizontalNavigator.MainMenuState.Main)
    {
        // Gives running slides time to finish; the comparisons below are exact, so a page still
        // moving would fail them.
        app.Seconds(1f);
        Assert.Equal(state, app.App.Menu.menuState);
        var nav = Nav(app);
        Assert.Equal(page, nav.menuState);
        Assert.False(nav.isDragging);
        // Checks the neighbours too, not just the shown page: a page left shrunk or displaced by a
        // broken-off slide would show only on the next swipe.
        for (int i = 0; i < nav.Views.Count; i++)
        {
            Assert.Equal(Vector3.One, nav.Views[i].LocalScale);
            Assert.Equal(HorizontalNavigator.PagePosition(i, page, nav.CanvasWidth), nav.Views[i].LocalPosition);
        }
        switch (state)
        {
            case MenuState.Main:
                Assert.True(nav.Node.ActiveInHierarchy && nav.IsShown, "the pager is not shown");
                Assert.Equal(Vector3.Zero, nav.Node.LocalPosition);
                Assert.True(app.App.Pages.MenuBar.ActiveInHierarchy);
                break;
            case MenuState.GameMode:
                Assert.True(app.App.Pages.GameMode.Node.ActiveInHierarchy);
                Assert.Equal(Vector3.Zero, app.App.Pages.GameMode.Node.LocalPosition);
                break;
            case MenuState.GridSelection:
                Assert.True(app.App.Pages.Grid.Node.ActiveInHierarchy);
                Assert.Equal(Vector3.Zero, app.App.Pages.Grid.Node.LocalPosition);
                break;
        }
    }

    /// <summary>
    /// Keys, the seconds after each key, and the state they must end in. Enter, Escape, Enter goes
    /// to the mode page, back to Main and to the mode page again, so GameMode is expected. Enter,
    /// Enter, Escape ends on Main whether or not the second Enter got through.
    /// </summary>
    public static TheoryData<Key[], float, MenuState> QuickKeys => new()
    {
        { [Key.Enter, Key.Escape], 0.1f, MenuState.Main },
        { [Key.Enter, Key.Escape, Key.Enter], 0.1f, MenuState.GameMode },
        { [Key.Enter, Key.Escape, Key.Enter, Key.Escape], 0.05f, MenuState.Main },
        { [Key.Enter, Key.Enter, Key.Escape], 0.1f, MenuState.Main },
        { [Key.Enter, Key.Escape], 0.3f, MenuState.Main },
    };

    [Theory]
    [MemberData(nameof(QuickKeys))]
    public void KeysFasterThanTheSlidesEndOnTheLastScreenAsked(Key[] keys, float apart, MenuState expected)
    {
        using var app = AtTitle();
        foreach (var key in keys)
        {
            app.Key(key);
            app.Seconds(apart);
        }
        AssertShows(app, expected);
    }

    /// <summary>
    /// The drift is at most 40 against 400 upwards, a tenth of the way, so the swipe has to count
    /// as vertical and must not turn the page.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    [InlineData(0f)]
    public void ASwipeUpWithSidewaysDriftAndBackDownLeavesThePagerWhereItWas(float drift)
    {
        using var app = AtTitle();
        var centre = app.ScreenCentre;
        app.Drag(centre, centre + new Vector2(drift, 400));
        AssertShows(app, MenuState.GameMode);
        // Beside the big atom: a press on it opens the leaderboard.
        var side = new Vector2(120, centre.Y + 200);
        // Runs the other way with the drift mirrored, from 200 above the centre's height to 200
        // below it.
        app.Drag(side, side + new Vector2(-drift, -400));
        AssertShows(app, MenuState.Main);
    }

    [Fact]
    public void UnderAnOpenDialogKeysDragsAndTapsDoNothing()
    {
        using var app = AtTitle();
        app.Key(Key.A);
        var settings = app.App.Pages.SettingsPage.GetComponent<SettingsPage>()!;
        app.TapButton(settings.tutorialObject!.Node);
        app.Seconds(0.5f);
        // Guards the setup: the input below proves something only if the dialog is open.
        Assert.True(OverlayController.Blocking);
        app.Key(Key.D);
        // With nothing in the way, Enter and the upward drag below would each open the game mode
        // page.
        app.Key(Key.Enter);
        app.Drag(app.ScreenCentre, app.ScreenCentre + new Vector2(-400, 0));
        app.Drag(app.ScreenCentre, app.ScreenCentre + new Vector2(0, 400));
        app.Seconds(0.5f);
        Assert.True(OverlayController.Blocking);
        Assert.Equal(HorizontalNavigator.MainMenuState.Settings, Nav(app).menuState);

        // Escape is the dialog's: it closes, and the page stays.
        app.Key(Key.Escape);
        app.Seconds(0.5f);
        Assert.False(OverlayController.Blocking);
        // The settings page belongs to the Main state, so closing the dialog must leave both the
        // state and the page unchanged.
        AssertShows(app, MenuState.Main, HorizontalNavigator.MainMenuState.Settings);
    }

    public enum Screen { GameModePage, Leaderboard, Game, GameMenu, Encyclopaedia, AudioSettings }

    /// <summary>
    /// Escape goes back one level: from the leaderboard to the mode page, from the game menu to the
    /// game, and from the game to Main. Overlays opened on the settings page close onto that page.
    /// </summary>
    [Theory]
    [InlineData(Screen.GameModePage, MenuState.Main)]
    [InlineData(Screen.Leaderboard, MenuState.GameMode)]
    [InlineData(Screen.Game, MenuState.Main)]
    [InlineData(Screen.GameMenu, MenuState.Game)]
    [InlineData(Screen.Encyclopaedia, MenuState.Main)]
    [InlineData(Screen.AudioSettings, MenuState.Main)]
    public void EscapeClosesWhatIsOnTop(Screen screen, MenuState after)
    {
        using var app = AtTitle();
        // The pager page expected at the end; only the cases that go through the settings change
        // it.
        var page = HorizontalNavigator.MainMenuState.Main;
        switch (screen)
        {
            case Screen.GameModePage:
                app.Key(Key.Enter);
                break;
            case Screen.Leaderboard:
                app.Key(Key.Enter);
                // Lets the mode page arrive first, since the leaderboard is opened from there.
                app.Seconds(0.5f);
                app.Key(Key.L);
                break;
            case Screen.Game:
            case Screen.GameMenu:
                app.EnterGame();
                if (screen == Screen.GameMenu) app.TapNode("MenuButton");
                break;
            case Screen.Encyclopaedia:
            case Screen.AudioSettings:
                app.Key(Key.A);
                page = HorizontalNavigator.MainMenuState.Settings;
                app.Seconds(0.5f);
                var settings = app.App.Pages.SettingsPage.GetComponent<SettingsPage>()!;
                app.TapButton((screen == Screen.Encyclopaedia ? settings.guideObject : settings.audioObject)!.Node);
                break;
        }
        // Lets the last step finish opening, so Escape meets the screen itself and not its
        // transition.
        app.Seconds(1f);
        app.Key(Key.Escape);
        app.Seconds(1.5f);
        Assert.False(OverlayController.Blocking);
        // The leaderboard is part of the mode page and has its own flag, so it is checked apart
        // from the overlays.
        Assert.False(app.App.Pages.GameMode.isLeaderboardVisible);
        // For the running game only the state is compared, as AssertShows would also demand that
        // the pager's pages be in place.
        if (after == MenuState.Game) Assert.Equal(MenuState.Game, app.App.Menu.menuState);
        else AssertShows(app, after, page);
    }
}
