/*
 * Two states, menu and leaderboard, are switched by ShowLeaderboard and HideLeaderboard, with
 * isLeaderboardVisible as the guard in both. Clicks, keys and a press on the atom, read in Update,
 * lead to one of those two methods, which start the tweens and put them in entryTweeners so that
 * the opposite move can kill them. Opening sets the flag at once, while closing clears it only
 * when its last callback runs. OnEnter fills the scores apart from this. Every path that ends the
 * leaderboard state must also turn the menu controller's input back on, as OnDisable does when the
 * page goes away early.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;

namespace Game.Views;

/// <summary>
/// The page of the main game mode: a big atom with the best score and highest element, the play,
/// back and leaderboard buttons and the mode label. The leaderboard (the nine best local entries)
/// pops in over the page; while it is open the menu controller's input is off.
/// </summary>
public sealed class GameModeView : Component, IGameModePage
{
    public const float SWIPE_DISTANCE = 100f;
    /// <summary>
    /// Rows are child nodes of HighscoreList named "1" to "9", so this count must match the names
    /// in the scene; a missing row is skipped.
    /// </summary>
    public const int LEADERBOARD_ENTRY_COUNT = 9;

    public Node? BackButton, CloseButton, HighscoreContainer, HighscoreList, GameCenterButton, HigscoreLabel, ModeLabel, LeaderboardButton;
    public BigAtomView? BigAtom;
    public PixelButton? PlayButton;

    /// <summary>
    /// Stays true during the closing animation, until Done runs about 0.9 s after HideLeaderboard.
    /// </summary>
    public bool isLeaderboardVisible;
    public Vector2 touchStartPos;
    /// <summary>
    /// Set when a press that may become a dismissing swipe has a recorded start in touchStartPos,
    /// and cleared when that press ends or closing begins.
    /// </summary>
    public bool swipeDismissReady;
    /// <summary>
    /// Finished tweens stay listed until the next KillAllTweeners.
    /// </summary>
    public List<Tween> entryTweeners = new();

    protected override void Start()
    {
        PlayButton?.OnClick.AddListener(OnPlayButtonClicked);
        LeaderboardButton?.GetComponent<Button>()?.OnClick.AddListener(OnLeaderboardButtonClicked);
        BackButton?.GetComponent<Button>()?.OnClick.AddListener(() => MenuController.Shared?.TransitionToState(MenuController.MenuState.Main));
        var close = CloseButton?.GetComponent<Button>() ?? CloseButton?.GetComponentInChildren<Button>(true);
        if (close != null)
        {
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(() =>
            {
                AudioManager.Instance.PlaySoundById("dialog.cancel");
                HideLeaderboard();
            });
        }
        GameCenterButton?.SetActive(false);
        ResetLeaderboardState();
        ResetMenuState();
    }

    protected override void OnEnable() => PlayButton?.SetToolTipText("play".Localized());

    /// <summary>
    /// Killing the tweens also stops a close in progress before its Done callback, so the work of
    /// Done is repeated here by hand. Without it the menu controller's input would stay off after
    /// the page is left with the leaderboard open.
    /// </summary>
    protected override void OnDisable()
    {
        Node.KillTweens();
        PlayButton?.Node.KillTweens();
        BigAtom?.Node.KillTweens();
        if (!isLeaderboardVisible) return;
        KillAllTweeners();
        AudioManager.Instance.PlaySoundById("highscore.hide");
        isLeaderboardVisible = false;
        ResetLeaderboardState();
        ResetMenuState();
        MenuController.Shared?.SetInputEnabled(true);
    }

    /// <summary>Called on each entry into the game-mode state.</summary>
    public void OnEnter() => UpdateData(AtomsDict.ModeID(AtomsDict.GameMode.Neo));

    /// <summary>
    /// Relies on the entries coming best first: entries[0] is taken as the best score, and zero is
    /// used when there are none. Row k shows entries[k - 1], so with four entries rows 1 to 4 are
    /// filled and rows 5 to 9 are blanked, which clears text from an earlier call.
    /// </summary>
    public void UpdateData(string modeID)
    {
        if (AppManager.Shared is not { } app) return;
        var list = app.GetHighscoreList(modeID);
        var entries = list.Entries ?? [];
        var best = entries.Length > 0 ? entries[0].Score : BigInteger.Zero;
        BigAtom?.SetHighscoreAndElement(Vexora.BigNumberToShortString(best, 5), list.HighestElememt);
        for (int k = 1; k <= LEADERBOARD_ENTRY_COUNT; k++)
        {
            if (Row(k) is not { } row) continue;
            bool has = k - 1 < entries.Length;
            if (row.Find("Name")?.GetComponent<Label>() is { } name) name.Text = has ? entries[k - 1].Name ?? "" : "";
            if (row.Find("Score")?.GetComponent<Label>() is { } score)
                score.Text = has ? Vexora.BigNumberToShortString(entries[k - 1].Score, 10) : "";
        }
    }

    Node? Row(int k) => HighscoreList?.Find(k.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void OnPlayButtonClicked()
    {
        // A missing AppManager gives null, which is not true, so that case also goes to the
        // tutorial.
        if (AppManager.Shared?.IsTutorialCompleted() != true)
        {
            AudioManager.Instance.PlaySoundById("tutorial.start");
            MenuController.Shared?.TransitionToState(MenuController.MenuState.Tutorial);
        }
        else MenuController.Shared?.TransitionToState(MenuController.MenuState.Game);
    }

    public void OnLeaderboardButtonClicked()
    {
        if (LeaderboardButton is { } b)
            Tween.Sequence().SetTarget(b)
                .Append(b.TweenScale(0.9f, 0.1f).SetEase(Ease.OutBack))
                .Append(b.TweenScale(1f, 0.1f).SetEase(Ease.OutBack));
        if (isLeaderboardVisible) HideLeaderboard();
        else ShowLeaderboard();
    }

    /// <summary>
    /// Jumps to the closed state without animation. Scales return to one because an interrupted
    /// tween can leave them anywhere between zero and one.
    /// </summary>
    public void ResetLeaderboardState()
    {
        HighscoreContainer?.SetActive(false);
        HighscoreList?.SetActive(false);
        HigscoreLabel?.SetActive(false);
        CloseButton?.SetActive(false);
        GameCenterButton?.SetActive(false);
        foreach (var n in new[] { HigscoreLabel, GameCenterButton, CloseButton }) if (n != null) n.LocalScale = Vector3.One;
        for (int k = 1; k <= LEADERBOARD_ENTRY_COUNT; k++) if (Row(k) is { } row) row.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Undoes what ShowLeaderboard did to the menu: nodes it switched off come back, and those it
    /// shrank, the atom included, regain full size.
    /// </summary>
    public void ResetMenuState()
    {
        foreach (var n in new[] { BackButton, ModeLabel, LeaderboardButton, PlayButton?.Node })
        {
            if (n == null) continue;
            n.SetActive(true);
            n.LocalScale = Vector3.One;
        }
        if (BigAtom != null) BigAtom.Node.LocalScale = Vector3.One;
    }

    public void KillAllTweeners()
    {
        foreach (var t in entryTweeners) t.Kill();
        entryTweeners.Clear();
    }

    Tween Track(Tween t)
    {
        entryTweeners.Add(t);
        return t;
    }

    public void ShowLeaderboard()
    {
        if (isLeaderboardVisible) return;
        // Closing can still have tweens here: Done runs at 0.9 s, but the back button's pop lasts
        // until 0.7 + 0.3 = 1.0 s.
        KillAllTweeners();
        isLeaderboardVisible = true;
        MenuController.Shared?.SetInputEnabled(false);

        var input = Host.Input;
        // When a press on the atom opens the leaderboard, the pointer is already down, so its
        // position is taken as the swipe's start and the same drag can dismiss. Opened by key with
        // no pointer held, a swipe must wait for a new touch.
        swipeDismissReady = input.PointerHeld;
        if (swipeDismissReady) touchStartPos = input.PointerPixels;

        AudioManager.Instance.PlaySoundById("highscore.show");
        HighscoreContainer?.SetActive(true);
        HighscoreList?.SetActive(true);
        if (HigscoreLabel is { } label)
        {
            label.SetActive(true);
            label.LocalScale = Vector3.Zero;
            Track(label.TweenScale(1, 0.25f).SetEase(Ease.OutBack));
        }
        if (CloseButton is { } close)
        {
            close.SetActive(true);
            close.LocalScale = Vector3.Zero;
            Track(close.TweenScale(1, 0.3f).SetEase(Ease.OutBack).SetDelay(0.3f));
        }
        foreach (var n in new[] { BackButton, ModeLabel })
            if (n is { } node) Track(node.TweenScale(0, 0.3f).SetEase(Ease.InBack).OnComplete(() => node.SetActive(false)));
        // Unlike the back button and mode label, the play button is only shrunk to zero and stays
        // active.
        if (PlayButton != null) Track(PlayButton.Node.TweenScale(0, 0.3f).SetEase(Ease.InBack));
        LeaderboardButton?.SetActive(false);
        if (BigAtom != null)
        {
            var atom = BigAtom.Node;
            Track(Tween.Sequence().SetTarget(atom)
                .Append(atom.TweenScale(1.1f, 0.1f).SetEase(Ease.OutBack))
                .Append(atom.TweenScale(0, 0.05f).SetEase(Ease.InBack)));
        }
        // Rows pop in from the top number down, 0.05 s apart: row 1 starts at 0.05 s and row 9 at
        // 0.45 s.
        for (int k = 1; k <= LEADERBOARD_ENTRY_COUNT; k++)
        {
            if (Row(k) is not { } row) continue;
            row.LocalScale = Vector3.Zero;
            Track(row.TweenScale(1, 0.2f).SetEase(Ease.OutBack).SetDelay(0.05f * k));
        }
    }

    public void HideLeaderboard()
    {
        if (!isLeaderboardVisible) return;
        swipeDismissReady = false;
        AudioManager.Instance.PlaySoundById("highscore.hide");
        // Must come before the new tweens. If closing starts within 0.3 s of opening, the back
        // button's shrink is still running and would work against its pop, then switch it off.
        KillAllTweeners();

        ShrinkAway(HigscoreLabel, 0.2f);
        ShrinkAway(CloseButton, 0.3f);
        if (GameCenterButton is { ActiveSelf: true }) ShrinkAway(GameCenterButton, 0.3f);

        PopBack(BackButton, 0.7f);
        PopBack(LeaderboardButton, 0.7f);
        PopBack(ModeLabel, 0.5f);
        PopBack(PlayButton?.Node, 0.5f);

        // The reverse order of opening: row 9 starts at once and row 1 after 0.4 s, so the last
        // row is gone at 0.6 s, before Done hides the list.
        for (int k = LEADERBOARD_ENTRY_COUNT; k >= 1; k--)
            if (Row(k) is { } row)
                Track(row.TweenScale(0, 0.2f).SetEase(Ease.InBack).SetDelay(0.05f * (LEADERBOARD_ENTRY_COUNT - k)));

        // Held back to the end because switching the containers off sooner would cut the rows'
        // shrinking short.
        void Done()
        {
            HighscoreContainer?.SetActive(false);
            HighscoreList?.SetActive(false);
            isLeaderboardVisible = false;
            MenuController.Shared?.SetInputEnabled(true);
        }
        // Both branches call Done after 0.9 s: the atom's sequence takes 0.5 + 0.2 + 0.2, and the
        // delayed call stands in for it when there is no atom.
        if (BigAtom != null)
        {
            var atom = BigAtom.Node;
            Track(Tween.Sequence().SetTarget(atom)
                .AppendInterval(0.5f)
                .Append(atom.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.2f).SetEase(Ease.OutQuad))
                .Append(atom.TweenScale(1, 0.2f).SetEase(Ease.InOutQuad))
                .OnComplete(Done));
        }
        else Track(Tween.DelayedCall(0.9f, Done, this));
    }

    void ShrinkAway(Node? n, float duration)
    {
        if (n == null) return;
        Track(n.TweenScale(0, duration).SetEase(Ease.InBack).OnComplete(() => n.SetActive(false)));
    }

    /// <summary>
    /// The node is active but at zero scale during the delay, so it stays unseen until its pop
    /// starts.
    /// </summary>
    void PopBack(Node? n, float delay)
    {
        if (n == null) return;
        n.SetActive(true);
        n.LocalScale = Vector3.Zero;
        Track(n.TweenScale(1, 0.3f).SetEase(Ease.OutBack).SetDelay(delay));
    }

    protected override void Update()
    {
        var input = Host.Input;
        // The page stays up while it slides away; it reads input only while it is the screen, under no overlay.
        if (OverlayController.Blocking || MenuController.Shared is { menuState: not MenuController.MenuState.GameMode }) return;
        // The hit may be the atom's own node or any node below it, since colliders can sit on its
        // parts.
        if (input.PointerDown && !isLeaderboardVisible && BigAtom is { } atom
            && Physics2D.OverlapPoint(input.PointerCanvas) is { } hit
            && (hit.Node == atom.Node || hit.Node.IsChildOf(atom.Node)))
            ShowLeaderboard();
        // Both keys may be pressed in either state, as the guards in the two methods ignore a call
        // that does not apply. Escape wins if both go down in one frame.
        if (input.KeyPressed(Key.Escape)) HideLeaderboard();
        else if (input.KeyPressed(Key.L)) ShowLeaderboard();
        if (isLeaderboardVisible) HandleSwipeInput();
    }

    public void HandleSwipeInput()
    {
        var input = Host.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch();
        if (touch.Phase == TouchPhase.Began)
        {
            touchStartPos = touch.Position;
            swipeDismissReady = true;
        }
        else if (touch.Phase == TouchPhase.Ended && swipeDismissReady)
        {
            swipeDismissReady = false;
            var d = touch.Position - touchStartPos;
            // Only the start and end points count, and up or down both work. A move of (30, -140)
            // dismisses, since 140 exceeds both 100 and 30; (150, 120) does not, being more
            // sideways than vertical, nor does a move of exactly 100.
            if (MathF.Abs(d.Y) > SWIPE_DISTANCE && MathF.Abs(d.Y) > MathF.Abs(d.X)) HideLeaderboard();
        }
    }
}
