using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Game.Controller;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;
using Game.Views.Overlay;

namespace Tests.Front;

/// <summary>Stands in for the page navigator: records what the menu controller asks of it.</summary>
public sealed class FakeNavigator : Component, IMenuNavigator
{
    public bool IsOnMainPage { get; set; } = true;
    public int Entered, Exited;
    public readonly List<bool> MainPageShown = new();
    public void OnEnterView() => Entered++;
    public void OnExitView() => Exited++;
    public void ShowMainPage(bool animated) => MainPageShown.Add(animated);
}

public sealed class FakeTitle : ITitleScreen
{
    public bool IntroFinished { get; set; }
    public int IntroPlayed;
    public void PlayIntroAnimation() => IntroPlayed++;
}

public sealed class FakeGameModePage : Component, IGameModePage
{
    public int Entered;
    public void OnEnter() => Entered++;
}

/// <summary>
/// The front end headless: the game screen, the overlays and the menu controller on a fresh host with a
/// temporary data folder. The menu controller starts on the first <see cref="Start"/> (the first frame),
/// so a test can set the save up first. With <c>pages</c>, stand-in pages are set on the controller.
/// </summary>
public sealed class FrontFixture : IDisposable
{
    public readonly TempDataFolder Data = new();
    public readonly HeadlessHost Host;
    public readonly AppManager App;
    public readonly GameScreen.Handles Screen;
    public readonly OverlayScene.Handles Overlays;
    public readonly MenuController Menu;
    public readonly FakeNavigator? Navigator;
    public readonly FakeTitle? Title;
    public readonly FakeGameModePage? GameModePage;
    public readonly Node? Grid;
    public int NativeReviews;

    public FrontFixture(bool pages = false, bool title = true)
    {
        Host = new HeadlessHost(540, 960);
        App = new AppManager();
        App.Start();
        foreach (var type in Atom.SpecialAtoms) App.SetAtomSeen(type.GetID());
        Screen = GameScreen.Build();
        Overlays = OverlayScene.Build();
        Menu = MenuController.Create(Overlays.Canvas.Node, Screen.Canvas.Node);
        MenuController.NativeReview = () => NativeReviews++;
        if (pages)
        {
            var menuRoot = Node.Ui("Menus", Overlays.Canvas.Node);
            Navigator = Node.Ui("Navigator", menuRoot).AddComponent<FakeNavigator>();
            GameModePage = Node.Ui("GameModePage", menuRoot).AddComponent<FakeGameModePage>();
            Grid = Node.Ui("Grid", menuRoot);
            Menu.HorizontalNavigator = Navigator;
            Menu.GameModeView = GameModePage;
            Menu.GridSelectionView = Grid;
            if (title) Menu.TitleScreenView = Title = new FakeTitle();
        }
    }

    public static Vexora Model => Vexora.Shared;

    /// <summary>The one-shots played so far, by name.</summary>
    public List<string> Sounds => Host.SilentAudio.OneShots.Select(s => s.Name).ToList();

    public void ClearSounds() => Host.SilentAudio.OneShots.Clear();

    public FrontFixture Start()
    {
        Host.Step();
        return this;
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    public void Seconds(float s) => Host.Advance(s);

    /// <summary>A swipe by (dx, dy) screen pixels, y up, from the middle of the screen.</summary>
    public void Swipe(float dxPixels, float dyPixels)
    {
        float scale = Overlays.Canvas.ScaleFactor;
        var from = new Vector2(540, 960);
        Host.Input.SimulatePress(from);
        Host.Step();
        Host.Input.SimulateRelease(from + new Vector2(dxPixels, dyPixels) / scale);
        Host.Step();
    }

    public void Key(Engine.Input.Key key)
    {
        Host.Input.SimulateKey(key);
        Host.Step();
    }

    public void Dispose()
    {
        MenuController.NativeReview = Platform.RequestReview;
        GameMenu.IsTutorialRunning = GameMenu.GameRunsTutorial;
        GameMode.MenuAllowsBoardInput = null;
        Host.Dispose();
        Data.Dispose();
    }
}
