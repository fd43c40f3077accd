using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.GameModes;
using Game.Manager;
using Game.Model;
using Game.Views;

namespace Game.Controller;

/// <summary>
/// The front end's state machine: which screen shows, the slides between them, their sounds, the
/// menu's swipes and keys, the start-up (title intro a frame later), the banner of a completed
/// achievement and the one-time review request. Every screen change goes through <see cref="TransitionToState"/>.
/// </summary>
public sealed class MenuController : Component
{
    public enum MenuState
    {
        Main = 0,
        GameMode = 1,
        Game = 2,
        GridSelection = 3,
        Tutorial = 4,
    }

    public const float SlideDuration = 0.25f;
    public const float SwipeThreshold = 100f;
    public const float BannerSeconds = 4.8f;
    public const int ReviewScoreThreshold = 1000;

    public static MenuController? Shared { get; private set; }

    public Node? GameUIContainer;
    /// <summary>The menu pages' own canvas (backdrop, pages, menu bar); drawn over the game, so it is off in a game.</summary>
    public Node? MenuRoot;
    public IMenuNavigator? HorizontalNavigator;
    public Node? BottomMenu;
    public IGameModePage? GameModeView;
    public ITitleScreen? TitleScreenView;
    public Node? GridSelectionView;

    public MenuState menuState = MenuState.Main;
    public Vector2 startPos;
    public bool inputEnabled = true;

    bool subscribed, viewReady;
    // Only a touch whose start this controller saw can end in a swipe.
    bool touchSeen;
    // The slide each view is on: a new one replaces it, so an older slide cannot finish later and
    // hide a view the player came back to.
    readonly Dictionary<Node, Tween> slides = new();

    /// <summary>Where the review request goes; the platform's store flow by default.</summary>
    public static Action NativeReview = Platform.RequestReview;

    protected override void OnCreate()
    {
        Shared = this;
        GameMode.MenuAllowsBoardInput = () => Shared is not { IsAlive: true } m || m.menuState is MenuState.Game or MenuState.Tutorial;
    }

    protected override void Start()
    {
        HideAllViews();
        TransitionToState(MenuState.Main);
        StartRoutine(IntroThenReview());
        EnsureViewReady();
        if (!subscribed)
        {
            AchievementSystem.Shared.OnAchievementUnlocked += OnAchievementUnlocked;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed) AchievementSystem.Shared.OnAchievementUnlocked -= OnAchievementUnlocked;
        subscribed = false;
        if (Shared == this)
        {
            Shared = null;
            GameMode.MenuAllowsBoardInput = null;
        }
    }

    /// <summary>Opens the game view once (it subscribes to the model and clears the board).</summary>
    void EnsureViewReady()
    {
        if (viewReady || GameController.Shared?.GameView is not { } view) return;
        viewReady = true;
        view.Init();
    }

    IEnumerator<object?> IntroThenReview()
    {
        yield return null;
        if (TitleScreenView == null) yield break;
        TitleScreenView.PlayIntroAnimation();
        yield return Wait.Until(() => TitleScreenView == null || TitleScreenView.IntroFinished);
        MaybeRequestReview();
    }

    public MenuState GetState() => menuState;

    public void SetInputEnabled(bool enabled) => inputEnabled = enabled;

    /// <summary>Height of the canvas that holds the menus: the distance of a vertical slide.</summary>
    float CanvasHeight => Canvas.Of(Node) is { } c && c.Size.Y > 0 ? c.Size.Y : 1920f;

    /// <summary>Switches to <paramref name="state"/>; every change is allowed, also to the current state. <paramref name="animated"/> changes nothing.</summary>
    public void TransitionToState(MenuState state, bool animated = true)
    {
        var prev = menuState;
        // Without the menu pages there is nothing to show in Main: the game screen stands in for it.
        if (state == MenuState.Main && HorizontalNavigator == null && GameUIContainer != null)
        {
            if (prev is MenuState.Game) GameController.Shared?.SaveState();
            MaybeRequestReview();
            EnsureViewReady();
            state = MenuState.Game;
        }
        float h = CanvasHeight;

        PlayTransitionSound(prev, state);
        MenuRoot?.SetActive(state is not (MenuState.Game or MenuState.Tutorial));

        switch (state)
        {
            case MenuState.Main:
                EnterMain(prev, h);
                break;
            case MenuState.GameMode:
                GameUIContainer?.SetActive(false);
                SlideNavigatorAway(h);
                BottomMenu?.SetActive(true);
                if (GameModeView != null)
                {
                    GameModeView.Node.SetActive(true);
                    GameModeView.OnEnter();
                    Place(GameModeView.Node, -h);
                    Slide(GameModeView.Node, 0);
                }
                break;
            case MenuState.GridSelection:
                GameUIContainer?.SetActive(false);
                GameModeView?.Node.SetActive(false);
                SlideNavigatorAway(h);
                if (GridSelectionView != null)
                {
                    GridSelectionView.SetActive(true);
                    Place(GridSelectionView, -h);
                    Slide(GridSelectionView, 0);
                }
                break;
            case MenuState.Game:
            case MenuState.Tutorial:
                var game = GameController.Shared;
                if (game != null)
                {
                    game.Enabled = true;
                    if (prev != MenuState.Game) game.OnEnterFromMenu(state == MenuState.Game ? 1 : -1);
                }
                HideAllViews();
                GameUIContainer?.SetActive(true);
                break;
        }
        menuState = state;
    }

    static void PlayTransitionSound(MenuState prev, MenuState state)
    {
        string? id = null;
        if (state == MenuState.GridSelection && prev != MenuState.GridSelection) id = "ui.enter";
        else if (prev == MenuState.GridSelection && state != MenuState.GridSelection) id = "ui.exit";
        else if (state == MenuState.GameMode && prev == MenuState.Main) id = "ui.enter";
        else if (state == MenuState.Main && prev == MenuState.GameMode) id = "ui.exit";
        else if (state == MenuState.Main && prev is MenuState.Game or MenuState.Tutorial) id = "back";
        if (id != null) AudioManager.Instance.PlaySoundById(id);
    }

    void EnterMain(MenuState prev, float h)
    {
        MaybeRequestReview();
        var nav = HorizontalNavigator;
        if (nav != null)
        {
            nav.Node.SetActive(true);
            nav.OnEnterView();
        }
        if (RealmsController.Shared is { } realms)
        {
            realms.ActiveRealm = Realms.Type.Zeroth;
            realms.RunColorLerp(Realms.Type.Zeroth, 2f);
            realms.RunExtrasFade(Realms.Type.Zeroth);
        }
        switch (prev)
        {
            case MenuState.Game:
                GameController.Shared?.SaveState();
                GameUIContainer?.SetActive(false);
                nav?.ShowMainPage(true);
                if (nav != null) Place(nav.Node, 0);
                break;
            case MenuState.Tutorial:
                if (nav != null) Place(nav.Node, 0);
                break;
            case MenuState.GridSelection:
                if (nav != null) Slide(nav.Node, 0);
                if (GridSelectionView != null) Slide(GridSelectionView, -h);
                break;
            case MenuState.GameMode:
                if (nav != null) Slide(nav.Node, 0);
                if (GameModeView != null) Slide(GameModeView.Node, -h);
                break;
        }
        GameUIContainer?.SetActive(false);
    }

    void SlideNavigatorAway(float h)
    {
        var nav = HorizontalNavigator;
        if (nav == null) return;
        nav.OnExitView();
        var node = nav.Node;
        Slide(node, h).OnComplete(() => node.SetActive(false));
    }

    Tween Slide(Node node, float y)
    {
        StopSlide(node);
        var tween = node.TweenLocalPosition(new Vector3(0, y, 0), SlideDuration).SetEase(Ease.InOutCubic);
        slides[node] = tween;
        return tween;
    }

    /// <summary>Puts a view at height <paramref name="y"/> at once, ending a slide it was on.</summary>
    void Place(Node node, float y)
    {
        StopSlide(node);
        node.LocalPosition = new Vector3(0, y, 0);
    }

    void StopSlide(Node node)
    {
        if (slides.Remove(node, out var running)) running.Kill();
    }

    /// <summary>Deactivates every menu view and the game screen.</summary>
    public void HideAllViews()
    {
        GameModeView?.Node.SetActive(false);
        if (HorizontalNavigator != null)
        {
            HorizontalNavigator.Node.SetActive(false);
            HorizontalNavigator.OnExitView();
        }
        GameUIContainer?.SetActive(false);
        GridSelectionView?.SetActive(false);
    }

    // ---- per-frame input ----------------------------------------------------------------------

    static readonly Key[] ConfirmKeys = [Key.Enter, Key.Space, Key.Down, Key.S];
    static readonly Key[] BackKeys = [Key.Escape, Key.Up, Key.W];

    bool TitleAllowsStart => TitleScreenView == null || TitleScreenView.IntroFinished;
    bool OnMainPage => HorizontalNavigator?.IsOnMainPage ?? true;

    protected override void Update()
    {
        if (!inputEnabled) return;
        var input = Host.Input;
        if (input.TouchCount > 0) ReadTouch(input.GetTouch());
        ReadKeys(input);
    }

    protected override void OnDisable() => touchSeen = false;

    void ReadTouch(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            startPos = touch.Position;
            touchSeen = true;
            return;
        }
        if (touch.Phase != TouchPhase.Ended || !touchSeen) return;
        touchSeen = false;
        var d = touch.Position - startPos;
        if (Math.Abs(d.X) >= Math.Abs(d.Y)) return;
        if (d.Y > SwipeThreshold)
        {
            if (menuState == MenuState.Main && OnMainPage && TitleScreenView != null && TitleScreenView.IntroFinished)
                TransitionToState(MenuState.GameMode);
        }
        else if (d.Y < -SwipeThreshold && menuState == MenuState.GameMode)
            TransitionToState(MenuState.Main);
    }

    void ReadKeys(InputState input)
    {
        // Keys typed into a text field (a name at game over) are letters, not menu moves; Escape ends the edit.
        if (Host.Events.Focused is { } field)
        {
            if (input.KeyPressed(Key.Escape))
            {
                input.ConsumeKey(Key.Escape);
                field.EndEdit();
            }
            return;
        }
        if (input.AnyKeyPressed(ConfirmKeys))
        {
            if (menuState == MenuState.GameMode)
            {
                TransitionToState(MenuState.Game);
                AudioManager.Instance.PlaySoundById("ui.click");
            }
            else if (menuState == MenuState.Main && OnMainPage && TitleAllowsStart)
                TransitionToState(MenuState.GameMode);
            return;
        }
        // The grid's own back, for the key.
        bool back = (input.AnyKeyPressed(BackKeys) && menuState is MenuState.GameMode or MenuState.Game or MenuState.Tutorial)
            || (input.KeyPressed(Key.Escape) && menuState == MenuState.GridSelection);
        if (!back) return;
        // Taken here: the review dialog that the main menu may open must not close on this same key.
        foreach (var key in BackKeys) input.ConsumeKey(key);
        TransitionToState(MenuState.Main);
    }

    // ---- achievements and the review ----------------------------------------------------------

    public void OnAchievementUnlocked(AchievementData achievement)
    {
        if (GameController.Shared?.GameView?.headerView is IAchievementBanner banner)
            banner.ShowAchievement(achievement.name, achievement.description, BannerSeconds);
        if (!string.IsNullOrEmpty(achievement.unlockReward))
            Vexora.Shared.gs.MessageQueue.Add("show.toolintro:" + achievement.unlockReward);
    }

    /// <summary>Asks once per installation for a review, when the best main-mode score is above 1000.</summary>
    public void MaybeRequestReview()
    {
        if (AppManager.Shared is not { } app) return;
        if (app.Appstate.HasRequestedReview) return;
        if (app.GetAppHighscore(AtomsDict.GameMode.Neo) <= ReviewScoreThreshold) return;
        app.Appstate.HasRequestedReview = true;
        if (!app.Appstate.SaveToDisk()) Log.Warning("The review request could not be recorded in the save file.");
        OverlayController.Shared?.ShowDialog("ui.review_title".Localized(), "ui.review_desc".Localized(),
            ["ui.no", "ui.yes"], null, i => { if (i == 1) TriggerNativeReview(); }, false);
    }

    public void TriggerNativeReview() => NativeReview();

    /// <summary>
    /// Puts the menu controller into the scene under <paramref name="parent"/>, with the game screen's
    /// root as the game UI; the pages are set on it by their own builder. It starts on the next frame.
    /// </summary>
    public static MenuController Create(Node parent, Node gameUiContainer)
    {
        var node = new Node("MenuController", parent);
        var menu = node.AddComponent<MenuController>();
        menu.GameUIContainer = gameUiContainer;
        return menu;
    }
}

// What the menu controller asks of the menu pages. The pages are scene components that implement
// these; the controller reaches them only through these, so a scene may leave any of them out.

/// <summary>The horizontal navigator of the three main pages (settings, main, tools).</summary>
public interface IMenuNavigator
{
    Node Node { get; }
    /// <summary>True while the navigator shows its middle (main) page.</summary>
    bool IsOnMainPage { get; }
    void OnEnterView();
    void OnExitView();
    /// <summary>Moves the navigator to its main page.</summary>
    void ShowMainPage(bool animated);
}

/// <summary>The title screen on the main page.</summary>
public interface ITitleScreen
{
    bool IntroFinished { get; }
    void PlayIntroAnimation();
}

/// <summary>The game-mode page (best scores, leaderboard, play).</summary>
public interface IGameModePage
{
    Node Node { get; }
    void OnEnter();
}

/// <summary>The header's banner for a completed achievement.</summary>
public interface IAchievementBanner
{
    void ShowAchievement(string name, string description, float visibleSeconds);
}
