/*
 * Walks one session from the title through the game-mode page into a game and back to the main
 * menu. The app manager starts first, then the game screen, overlays, menu controller and pages
 * are built, and the pages are attached to the controller before the first frame. Keys and a
 * button press drive the menu, and host time is advanced after each so that transitions can end
 * before positions are read.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Game.Controller;
using Game.Manager;
using Game.Views;
using Game.Views.Overlay;

namespace Tests.Pages;

/// <summary>The whole start-up scene as the app builds it: game screen, overlays, menu controller and pages.</summary>
public class MenuFlowTests
{
    [Fact]
    public void TheAppOpensOnTheTitleAndKeysLeadIntoAGame()
    {
        // Declared before the host and so disposed after it, which keeps the folder in place as
        // long as the host lives.
        using var data = new TempDataFolder();
        using var host = new HeadlessHost(540, 960);
        var app = new AppManager();
        app.Start();
        // Without this, play would lead to the tutorial instead of the game.
        app.MarkTutorialCompleted();
        var screen = GameScreen.Build();
        var overlays = OverlayScene.Build();
        // The second node is the game's canvas, which the controller keeps inactive in Main and
        // activates in Game.
        var menu = MenuController.Create(overlays.Canvas.Node, screen.Canvas.Node);
        var pages = MenuPages.Build();
        pages.AttachTo(menu);
        host.Step();

        Assert.Equal(MenuController.MenuState.Main, menu.menuState);
        Assert.True(pages.Navigator.Node.ActiveInHierarchy);
        Assert.False(screen.Canvas.Node.ActiveSelf);

        // Before the intro ends the title keeps the menu where it is.
        host.Input.SimulateKey(Key.Enter);
        host.Advance(1);
        Assert.Equal(MenuController.MenuState.Main, menu.menuState);

        // Seven seconds have now passed, so the same key that was ignored above works.
        host.Advance(6);
        Assert.True(pages.Title.IntroFinished);
        host.Input.SimulateKey(Key.Enter);
        host.Advance(0.5f);
        Assert.Equal(MenuController.MenuState.GameMode, menu.menuState);
        Assert.True(pages.GameMode.Node.ActiveInHierarchy);
        // The slides end with the page filling the screen.
        var middle = pages.Canvas.Size / 2;
        Assert.True(Vector2.Distance(middle, pages.GameMode.Node.Position) < 0.5f, $"game-mode page at {pages.GameMode.Node.Position}");
        Assert.False(pages.Navigator.MenuBar!.ActiveSelf);

        pages.GameMode.PlayButton!.Press();
        host.Advance(0.5f);
        Assert.Equal(MenuController.MenuState.Game, menu.menuState);
        Assert.True(screen.Canvas.Node.ActiveSelf);
        Assert.False(pages.GameMode.Node.ActiveInHierarchy);

        host.Input.SimulateKey(Key.Escape);
        host.Advance(0.5f);
        // Escape leads from the game straight to Main, not back to the game-mode page.
        Assert.Equal(MenuController.MenuState.Main, menu.menuState);
        Assert.True(pages.Navigator.IsShown);
        Assert.Equal(HorizontalNavigator.MainMenuState.Main, pages.Navigator.menuState);
        Assert.True(Vector2.Distance(middle, pages.Navigator.Node.Position) < 0.5f, $"navigator at {pages.Navigator.Node.Position}");
        Assert.True(Vector2.Distance(middle, pages.Title.Node.Position) < 0.5f, $"title page at {pages.Title.Node.Position}");

        // The game view leaves the shared model's event list with the scene.
        foreach (var top in host.Root.Children.ToArray()) top.Destroy();
        host.Step();
    }
}
