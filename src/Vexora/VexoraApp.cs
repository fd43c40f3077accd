using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;
using Game.Controller;
using Game.Debug;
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
        /// <summary>The leaderboard service; the desktop's local one (leaderboard.json) when none is given.</summary>
        public ILeaderboardService? Leaderboard { get; init; }
    }

    public required Host Host { get; init; }
    public required AppManager App { get; init; }
    public required SpriteDict Sprites { get; init; }
    public required GameCenterManager GameCenter { get; init; }
    public required GameScreen.Handles Screen { get; init; }
    public required OverlayScene.Handles Overlays { get; init; }
    public required MenuController Menu { get; init; }
    public required MenuPages.Handles Pages { get; init; }
    public required VexoraDebug Debug { get; init; }
    public required Options Settings { get; init; }

    /// <summary>Builds the whole app on <paramref name="host"/>; its first frame starts the title.</summary>
    public static VexoraApp Compose(Host host, Options? options = null)
    {
        options ??= new Options();
        var services = new Node("Services");
        // The sprite set comes first: every screen below looks its icons up by id while it is built.
        var sprites = GameSprites.AddTo(services);
        new Node(nameof(AtomCatalogue), services).AddComponent<AtomCatalogue>();
        var app = new AppManager { Host = new HostInfo(host), Audio = AudioManager.Instance, Achievements = AchievementSystem.Shared };
        app.Start();
        var gameCenter = new GameCenterManager(options.Leaderboard ?? new LocalLeaderboardService());
        gameCenter.Start();

        var screen = GameScreen.Build();
        var overlays = OverlayScene.Build();
        OverlayScene.AddGameMenuButton(screen.Canvas.Node);
        OverlayScene.AddUndoButton(screen.Canvas.Node, screen.View);
        OverlayScene.AddRealmsButton(screen.Canvas.Node, screen.View);
        var menu = MenuController.Create(overlays.Canvas.Node, screen.Canvas.Node);
        var pages = MenuPages.Build();
        SettingsPageScene.Build(pages.SettingsPage);
        pages.AttachTo(menu);
        var debug = DebugScene.Build(options.Debug);

        // Made last, so its after-layout check sees the screen already laid out for a new size.
        var frame = services.AddComponent<AppFrame>();
        frame.App = app;
        frame.GameCenter = gameCenter;
        return new VexoraApp
        {
            Host = host, App = app, Sprites = sprites, GameCenter = gameCenter, Screen = screen, Overlays = overlays,
            Menu = menu, Pages = pages, Debug = debug, Settings = options,
        };
    }

    /// <summary>The host as the app manager reads it: frame rate, screen size and the language in use.</summary>
    sealed class HostInfo(Host host) : IAppHost
    {
        public void SetTargetFrameRate(int framesPerSecond) => host.TargetFrameRate = framesPerSecond;
        public int ScreenWidth => host.Screen.Width;
        public int ScreenHeight => host.Screen.Height;
        public string SystemLanguage => LocalizationManager.Shared.CurrentLanguageCode;
    }
}

/// <summary>
/// The app's own per-frame work: the app manager's language and screen-size check, and the
/// leaderboard sign-in at launch. The services are plain objects; this puts them on the frame loop.
/// </summary>
public sealed class AppFrame : Component
{
    public AppManager? App;
    public GameCenterManager? GameCenter;

    protected override void Start()
    {
        if (GameCenter != null) Host.Scheduler.StartRoutine(SignIn(GameCenter), this);
    }

    // After layout: a resize has already moved the board when the tutorial re-places its marker.
    protected override void AfterLayout() => App?.Update();

    // The model outlives the app (tests start many): the app's achievement system stops hearing it.
    protected override void OnDestroy()
    {
        GameCenter?.OnDestroy();
        if (App?.Achievements is { } achievements) Game.Model.Vexora.Shared.OnEvent -= achievements.OnGameEvent;
    }

    static IEnumerator<object?> SignIn(GameCenterManager gameCenter)
    {
        foreach (var seconds in gameCenter.StartupAuthenticateOnce())
            yield return seconds > 0 ? Wait.Seconds(seconds) : null;
    }
}
