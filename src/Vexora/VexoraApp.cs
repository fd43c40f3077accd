using Engine.Hosting;
using Game.Controller;
using Game.Manager;
using Game.Views;
using Game.Views.Overlay;

namespace Game;

/// <summary>
/// The one place that puts the game together: services, the game screen, overlays, the menu
/// controller, its pages and settings. The desktop app, the full-flow tests and the benchmarks all
/// stand up the app through <see cref="Compose"/>, so none of them can forget a piece.
/// </summary>
public sealed class VexoraApp
{
    public sealed class Options
    {
        /// <summary>Developer switch: the debug component answers its keys.</summary>
        public bool Debug { get; init; }
    }

    public required Host Host { get; init; }
    public required AppManager App { get; init; }
    public required GameScreen.Handles Screen { get; init; }
    public required OverlayScene.Handles Overlays { get; init; }
    public required MenuController Menu { get; init; }
    public required MenuPages.Handles Pages { get; init; }
    public required Options Settings { get; init; }

    /// <summary>Builds the whole app on <paramref name="host"/>; its first frame starts the title.</summary>
    public static VexoraApp Compose(Host host, Options? options = null)
    {
        options ??= new Options();
        new Engine.Scene.Node(nameof(AtomCatalogue)).AddComponent<AtomCatalogue>();
        var app = new AppManager { Audio = AudioManager.Instance, Achievements = AchievementSystem.Shared };
        app.Start();
        var screen = GameScreen.Build(startGame: false);
        var overlays = OverlayScene.Build();
        OverlayScene.AddGameMenuButton(screen.Canvas.Node);
        OverlayScene.AddUndoButton(screen.Canvas.Node, screen.View);
        var menu = MenuController.Create(overlays.Canvas.Node, screen.Canvas.Node);
        var pages = MenuPages.Build();
        SettingsPageScene.Build(pages.SettingsPage);
        pages.AttachTo(menu);
        return new VexoraApp
        {
            Host = host, App = app, Screen = screen, Overlays = overlays, Menu = menu, Pages = pages, Settings = options,
        };
    }
}
