using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;

namespace Game.Views;

/// <summary>
/// The main menu's pager: settings, main and tools pages side by side. The player drags them (they
/// follow the finger, shrink a little and resist at the ends), taps the menu bar or uses the arrow keys.
/// </summary>
public sealed class HorizontalNavigator : Component, IMenuNavigator
{
    public enum MainMenuState { Settings = -1, Main = 0, Tools = 1 }

    public const float SWIPE_DISTANCE = 100f;
    public const float SWIPE_TIME = 0.3f;
    public const float TRANSITION_TIME = 0.3f;
    public const float DRAG_MIN_SCALE = 0.8f;

    // A move must pass this many pixels before it counts as a drag.
    const float DragStartDistance = 10f;
    const float RubberLimit = 500f, RubberReach = 250f;

    public Node? MenuBar;
    public Color inactiveColor = new(0.55f, 0.6f, 0.8f, 0.55f);
    public Color activeColor = new(0.56f, 0.65f, 1f, 1f);
    /// <summary>The pages in the order settings, main, tools.</summary>
    public List<Node> Views = new();
    public MainMenuState menuState = MainMenuState.Main;
    public bool IsShown;

    public Vector2 touchStartPos;
    public bool isDragging;
    public float dragStartX;
    public double lastTouchTime;
    public Vector3[] dragStartPositions = [];
    public float dragCanvasWidth;
    public bool scaledDown;
    public Tween? currentTransitionTween;
    // Only a touch that began on the shown pager may drag it: not one from another screen or under an overlay.
    bool touchSeen;

    static readonly string[] BarButtons = ["Settings", "Play", "Addons"];

    protected override void Start()
    {
        foreach (var page in Views) page?.SetActive(true);
        dragStartPositions = new Vector3[Views.Count];
        SetState(MainMenuState.Main, false);
        MenuBar?.SetActive(false);
        for (int i = 0; i < BarButtons.Length; i++)
        {
            var target = (MainMenuState)(i - 1);
            if (MenuBar?.Find(BarButtons[i])?.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => OnMenuButtonClick(target));
        }
    }

    /// <summary>Width of the canvas the navigator lives on, in canvas units (0 without one).</summary>
    public float CanvasWidth => Canvas.Of(Node)?.Size.X ?? 0f;

    /// <summary>Where page <paramref name="index"/> (0 settings, 1 main, 2 tools) sits while page <paramref name="p"/> shows.</summary>
    public static Vector3 PagePosition(int index, MainMenuState p, float width) =>
        new(width * (index - 1 - (int)p), 0, 0);

    public bool IsOnMainPage => menuState == MainMenuState.Main;

    public void ShowMainPage(bool animated) => SetState(MainMenuState.Main, animated);

    public void OnEnterView()
    {
        IsShown = true;
        MenuBar?.SetActive(true);
        Settle();
    }

    public void OnExitView()
    {
        IsShown = false;
        MenuBar?.SetActive(false);
        Settle();
    }

    /// <summary>
    /// Ends a drag where it is: the pages back on the current page at full size. A drag that the
    /// menu ended (a swipe up to the game-mode page) must not leave them shrunk or half way.
    /// </summary>
    void Settle()
    {
        isDragging = false;
        touchSeen = false;
        KillActiveTransition();
        SetOffset(menuState, false);
        foreach (var page in Views) if (page != null) page.LocalScale = Vector3.One;
        scaledDown = false;
    }

    public void OnMenuButtonClick(MainMenuState targetState)
    {
        if (targetState != menuState) SetState(targetState, true);
    }

    public void SetState(MainMenuState state, bool animated)
    {
        var previous = menuState;
        menuState = state;
        SetOffset(state, animated);

        if (!scaledDown) ScaleContainersDown(0.1f);
        Delay(0.1f, () => ScaleContainersUp(0.2f));

        UpdateMenuBar();
        if (previous != state) AudioManager.Instance.PlaySoundById("swipe");
    }

    void UpdateMenuBar()
    {
        if (MenuBar == null) return;
        foreach (var name in BarButtons)
        {
            if (MenuBar.Find(name) is not { } button) continue;
            if (ButtonImage(button) is { } image) image.TweenColor(inactiveColor, 0.2f);
            button.TweenScale(1f, 0.2f).SetEase(Ease.OutQuad);
        }
        if (MenuBar.Find(BarButtons[(int)menuState + 1]) is { } current)
        {
            if (ButtonImage(current) is { } image)
            {
                // The fade to the resting tint just started on this image too; the active tint wins.
                image.KillTweens();
                image.TweenColor(activeColor, 0.2f);
            }
            current.KillTweens();
            current.TweenScale(1.2f, 0.2f).SetEase(Ease.OutQuad);
        }
    }

    static Image? ButtonImage(Node button) => button.GetComponent<Image>() ?? button.GetComponentInChildren<Image>(true);

    // The canvas width the pages were last placed for.
    float placedWidth = -1;

    /// <summary>A new window width (say, resized during a game) puts the pages one new width apart at once.</summary>
    protected override void AfterLayout()
    {
        float w = CanvasWidth;
        if (w == placedWidth || isDragging || placedWidth < 0) return;
        SetOffset(menuState, false);
    }

    public void SetOffset(MainMenuState p, bool animated)
    {
        currentTransitionTween?.Kill();
        currentTransitionTween = null;
        float w = CanvasWidth;
        placedWidth = w;
        if (!animated)
        {
            for (int i = 0; i < Views.Count; i++)
                if (Views[i] is { } page) page.LocalPosition = PagePosition(i, p, w);
            return;
        }
        var seq = Tween.Sequence();
        for (int i = 0; i < Views.Count; i++)
            if (Views[i] is { } page)
                seq.Insert(0, page.TweenLocalPosition(PagePosition(i, p, w), TRANSITION_TIME).SetEase(Ease.OutCubic));
        seq.SetTarget(this);
        seq.OnComplete(() => { if (currentTransitionTween == seq) currentTransitionTween = null; });
        currentTransitionTween = seq;
    }

    public void ScaleContainersDown(float time) => ScaleContainers(DRAG_MIN_SCALE, time, true);

    public void ScaleContainersUp(float time) => ScaleContainers(1f, time, false);

    void ScaleContainers(float scale, float time, bool down)
    {
        foreach (var page in Views)
        {
            if (page == null) continue;
            page.KillTweens();
            page.TweenScale(scale, time);
        }
        scaledDown = down;
    }

    public void KillActiveTransition()
    {
        currentTransitionTween?.Kill();
        currentTransitionTween = null;
        foreach (var page in Views) page?.KillTweens();
    }

    public void ApplyDragOffset(float deltaX)
    {
        float c = dragCanvasWidth > 0 ? Math.Clamp(MathF.Abs(deltaX) / (dragCanvasWidth / 2), 0f, 1f) : 0f;
        float s = 1 + (DRAG_MIN_SCALE - 1) * c;
        for (int i = 0; i < Views.Count && i < dragStartPositions.Length; i++)
        {
            if (Views[i] is not { } page) continue;
            page.LocalPosition = dragStartPositions[i] + new Vector3(deltaX, 0, 0);
            page.LocalScale = new Vector3(s, s, s);
        }
    }

    public void HandleSwipe(float deltaX, float deltaTime)
    {
        var target = menuState;
        if (MathF.Abs(deltaX) > SWIPE_DISTANCE || deltaTime < SWIPE_TIME)
        {
            if (deltaX < 0 && menuState != MainMenuState.Tools) target = menuState + 1;
            else if (deltaX > 0 && menuState != MainMenuState.Settings) target = menuState - 1;
        }
        SetState(target, true);
    }

    protected override void Update()
    {
        if (!IsShown) return;
        if (OverlayController.Blocking)
        {
            if (isDragging) Settle();
            touchSeen = false;
            return;
        }
        ReadTouch();
        ReadKeys();
    }

    void ReadTouch()
    {
        var input = Host.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch();
        var pos = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                touchSeen = true;
                touchStartPos = pos;
                isDragging = false;
                lastTouchTime = Host.Clock.Now;
                dragStartX = pos.X;
                dragCanvasWidth = CanvasWidth;
                if (dragStartPositions.Length != Views.Count) dragStartPositions = new Vector3[Views.Count];
                for (int i = 0; i < Views.Count; i++) dragStartPositions[i] = Views[i]?.LocalPosition ?? Vector3.Zero;
                break;
            case TouchPhase.Moved:
            {
                if (!touchSeen) break;
                if (!isDragging && Vector2.Distance(pos, touchStartPos) > DragStartDistance)
                {
                    isDragging = true;
                    KillActiveTransition();
                }
                if (!isDragging) break;
                float dx = pos.X - dragStartX, dy = pos.Y - touchStartPos.Y;
                if (MostlyVertical(dx, dy)) break;
                ApplyDragOffset(RubberBand(dx) * 0.5f);
                break;
            }
            case TouchPhase.Ended:
            {
                touchSeen = false;
                if (!isDragging) break;
                float dx = RubberBand(pos.X - dragStartX), dy = pos.Y - touchStartPos.Y;
                float t = (float)(Host.Clock.Now - lastTouchTime);
                if (MostlyVertical(dx, dy)) SetState(menuState, true);
                else HandleSwipe(dx, t);
                ScaleContainersUp(0.2f);
                isDragging = false;
                break;
            }
        }
    }

    static bool MostlyVertical(float dx, float dy) => MathF.Abs(dy) > SWIPE_DISTANCE && MathF.Abs(dy) > MathF.Abs(dx);

    /// <summary>Past an end the pages give way less and less: at most 250 pixels for a 500-pixel pull.</summary>
    float RubberBand(float dx)
    {
        bool pastEnd = (dx < 0 && menuState == MainMenuState.Tools) || (dx > 0 && menuState == MainMenuState.Settings);
        if (!pastEnd) return dx;
        float d = Math.Clamp(dx, -RubberLimit, RubberLimit);
        return MathF.Sign(d) * MathF.Sqrt(MathF.Abs(d) / RubberLimit) * RubberReach;
    }

    void ReadKeys()
    {
        var input = Host.Input;
        if ((input.KeyPressed(Key.Left) || input.KeyPressed(Key.A)) && menuState != MainMenuState.Settings)
            SetState(menuState - 1, true);
        if ((input.KeyPressed(Key.Right) || input.KeyPressed(Key.D)) && menuState != MainMenuState.Tools)
            SetState(menuState + 1, true);
    }
}
