using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Game.GameModes;

/// <summary>
/// The scripted tutorial: a fixed row of steps, each with its own board, text, accepted selections and
/// success rule. A step is judged when its move ends; a tick or a cross follows and the tool bar offers
/// "Next" or "Retry". Nothing of it is saved, and it shows no atom introductions.
/// </summary>
public sealed class GameMode_Tutorial : GameMode
{
    public enum State { playing = 0, success = 1, fail = 2 }

    public enum StepID
    {
        Intro_0 = 0, Intro_1 = 1, Intro_2 = 2, GameBoard_Intro = 3, Insert_Atom = 4, Insert_PlusAtom = 5,
        ChainReactions = 6, ChainReactionsMolecule = 7, Minus = 8, Minus_2 = 9, Tool = 10, Tool_2 = 11,
        GameOver = 12, Complete = 13,
    }

    public struct TapTargetInfo
    {
        public bool isTransform;
        public Vector2 boardDirection;
    }

    public const float FeedbackDelay = 1.4f;

    public State state = State.playing;
    public StepID currentStep = StepID.Intro_0;
    public TutorialStep? currentStepInstance;
    public TapTargetInfo? currentTapTarget;
    public Tween? tapTargetTween;
    public Node? tapTargetOriginalParent;

    bool screenSubscribed;

    public GameMode_Tutorial(GameView view) : base(view)
    {
        if (AppManager.Shared is { } app)
        {
            app.OnScreenSizeChanged += OnScreenSizeChanged;
            screenSubscribed = true;
            // Counted as done as soon as it starts, even if the player leaves it early.
            app.MarkTutorialCompleted();
        }
        RealmsController.Shared?.TransitionToRealm(Realms.Type.Pretime, 2f);

        var t = view.Tutorial;
        if (view.headerView is GameBoardHeaderView header)
        {
            header.ScoreLabel?.Node.SetActive(false);
            header.HighestElementLabel?.Node.SetActive(false);
        }
        view.ToolBar?.SetActive(false);
        view.UndoButton?.SetActive(false);
        view.AtomsContainer?.SetActive(false);
        t.Container?.SetActive(true);
        t.TutorialText?.SetActive(true);
        foreach (var n in new[] { t.story_atom, t.story_figureA, t.story_figureB, t.story_circle, t.story_line, t.CorrectImage, t.IncorrectImage, t.TapTarget })
            n?.SetActive(false);
        if (t.story_particles != null) t.story_particles.LocalScale = Vector3.Zero;
    }

    public override AtomsDict.GameMode Type() => AtomsDict.GameMode.Tutorial;

    /// <summary>The board listens only while the menus show the tutorial (a scene without menus always does).</summary>
    static bool MenuIsInTutorial => Menu is not { } menu || menu.GetState() == MenuController.MenuState.Tutorial;

    /// <summary>The menu controller of the running scene, if it has one.</summary>
    static MenuController? Menu => MenuController.Shared is { IsAlive: true } m && m.Host == Host.Current ? m : null;

    /// <summary>The mode still runs the game; a tutorial left behind must not act on the next one.</summary>
    bool IsLive => GameController.Shared is not { } c || (c.IsAlive && c.Host == Host.Current && (c.GameMode == null || c.GameMode == this));

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of real time, while this tutorial still runs.</summary>
    public void Later(float delay, Action action)
    {
        void Guarded() { if (IsLive) action(); }
        if (delay <= 0f || Host.Current is not { } host) Guarded();
        else host.Scheduler.Delay(delay, Guarded, this);
    }

    /// <summary>Stops what the tutorial keeps running: the screen-size handler, the marker's pulse and pending calls.</summary>
    public void OnDestroy()
    {
        if (screenSubscribed && AppManager.Shared is { } app) app.OnScreenSizeChanged -= OnScreenSizeChanged;
        screenSubscribed = false;
        tapTargetTween?.Kill();
        tapTargetTween = null;
        Host.Current?.Scheduler.Cancel(this);
    }

    static ToolBar.ActionData Entry(string id, string spriteId, bool pulse) =>
        new(id, SpriteDict.Shared?.GetSpriteById(spriteId), int.MinValue, false, "", pulse);

    // ---- steps --------------------------------------------------------------------------------

    public override void OnEvent(Event e)
    {
        // A tutorial left behind must not reset the game that replaced it.
        if (!IsLive) return;
        switch (e.Type)
        {
            case EventType.GameMoveEnded:
                GameMoveEnded();
                break;
            case EventType.GameEntered:
                Model.gs.Init();
                SetupStep(StepID.Intro_0);
                RealmsController.Shared?.TransitionToRealm(Realms.Type.Pretime, 1f);
                break;
        }
    }

    public static TutorialStep? CreateStep(StepID step, GameMode_Tutorial context) => step switch
    {
        StepID.Intro_0 => new T1_IntroStep(context, 0),
        StepID.Intro_1 => new T1_IntroStep(context, 1),
        StepID.Intro_2 => new T1_IntroStep(context, 2),
        StepID.GameBoard_Intro => new T2_GameBoardIntroStep(context),
        StepID.Insert_Atom => new T3_InsertAtomStep(context),
        StepID.Insert_PlusAtom => new T4_InsertPlusAtomStep(context),
        StepID.ChainReactions => new T5_ChainReactionsStep(context, 0),
        StepID.ChainReactionsMolecule => new T5_ChainReactionsStep(context, 1),
        StepID.Minus => new T6_MinusStep(context, 0),
        StepID.Minus_2 => new T6_MinusStep(context, 1),
        StepID.Tool => new T9_ToolStep(context, 0),
        StepID.Tool_2 => new T9_ToolStep(context, 1),
        StepID.GameOver => new T8_GameOverStep(context),
        StepID.Complete => new T10_CompleteStep(context),
        _ => null,
    };

    public void SetupStep(StepID step)
    {
        var previous = state;
        state = State.playing;
        currentStep = step;
        // A value outside the row keeps the step object it has and sets it up again.
        if (CreateStep(step, this) is { } made) currentStepInstance = made;
        currentStepInstance?.Setup(previous == State.fail);
    }

    // ---- input --------------------------------------------------------------------------------

    public override void CheckUserInput()
    {
        if (state != State.playing || !MenuIsInTutorial) return;
        bool usingTool = ActiveToolId.Length != 0;
        AtomAction? action = usingTool
            ? Tools.Shared.GetToolById(ActiveToolId) is { } tool ? AtomAction.GetActionById(tool.ActionID) : null
            : Model.gs.CenterAtom is { } centre ? AtomTypeActions.GetActionAtom(centre) : null;
        if (action == null) return;
        UpdateFloatingSelection(action);

        // The tutorial acts on the press: the player is shown where to tap, and a held press is no different.
        if (Input is not { PointerDown: true }) return;
        var selection = GetSelectionForAction(action.type);
        lastSelection = selection;
        if (!selection.isValid || currentStepInstance?.IsSelectionValid(selection) != true) return;
        // No undo point and no cooldown: the steps set their own boards.
        Model.ExecuteAction(action, selection);
        if (usingTool)
        {
            BoardSounds.Play("tool.use");
            if (AtomAction.GetActionById(InsertAtomAction.ID) is { } insert) UpdateFloatingSelection(insert);
        }
    }

    public override void GameMoveEnded()
    {
        if (ActiveToolId.Length != 0) CloseTool();
        if (currentStepInstance?.DidSucceed() == true)
        {
            ShowCorrectFeedback();
            state = State.success;
            ShowToolbarAction("Next", FeedbackDelay);
        }
        else
        {
            ShowIncorrectFeedback();
            state = State.fail;
            ShowToolbarAction("Retry", FeedbackDelay);
        }
    }

    // ---- tool bar and feedback ----------------------------------------------------------------

    public void ShowToolbarAction(string label, float delay)
    {
        Later(delay, () =>
        {
            GameView.Tutorial.Container?.SetActive(true);
            GameView.ToolBar?.SetActive(true);
            string sprite = label switch { "Retry" => "a.retry", "Play" => "a.play", _ => "a.next_padded" };
            RestoreTapTargetParent();
            Bar?.SetActions([Entry(label, sprite, pulse: true)], _ => OnNextButtonClicked());
        });
    }

    public void OnNextButtonClicked()
    {
        if (state == State.playing) return;
        if (state == State.success) BoardSounds.Play("ui.click");
        ClearToolBar();
        GameView.ToolBar?.SetActive(false);
        GameView.Tutorial.CorrectImage?.SetActive(false);
        GameView.Tutorial.IncorrectImage?.SetActive(false);
        if (state == State.success)
        {
            if (currentStep == StepID.Complete) CompleteTutorial();
            else SetupStep(currentStep + 1);
        }
        else SetupStep(currentStep);
    }

    public void ClearToolBar()
    {
        // The marker may sit on an item; it must not go down with it.
        RestoreTapTargetParent();
        Bar?.Clear();
    }

    /// <summary>Offers one tool in the tool bar; tapping it hands the id to <paramref name="onTap"/>.</summary>
    public void ShowToolInToolBar(string toolId, Action<string> onTap)
    {
        GameView.ToolBar?.SetActive(true);
        RestoreTapTargetParent();
        string sprite = Tools.Shared.GetToolById(toolId)?.GetSpriteKey() ?? toolId;
        Bar?.SetActions([Entry(toolId, sprite, pulse: false)], onTap);
    }

    public void HideToolBarCancelButton() => Bar?.CancelButton?.SetActive(false);

    public Node? GetToolBarItem(int index) => Bar?.GetToolItemTransform(index);

    public void CompleteTutorial()
    {
        BoardSounds.Play("tutorial.end");
        HideTapTarget();
        if (Menu is { } menu) menu.TransitionToState(MenuController.MenuState.Game, animated: true);
        else GameController.Shared?.OnEnterFromMenu((int)AtomsDict.GameMode.Neo);
    }

    public void ShowCorrectFeedback() => Later(FeedbackDelay, () =>
    {
        tapTargetTween?.Kill();
        var marker = GameView.Tutorial.TapTarget;
        marker?.SetActive(false);
        var p = FeedbackSpot(marker?.LocalPosition ?? Vector3.Zero);
        if (GameView.Tutorial.CorrectImage is { } tick) PopTutorialFeedbackSprite(tick, p.X, p.Y);
        BoardSounds.Play("tutorial.success");
    });

    public void ShowIncorrectFeedback() => Later(FeedbackDelay, () =>
    {
        var marker = GameView.Tutorial.TapTarget;
        var p = FeedbackSpot(marker?.LocalPosition ?? Vector3.Zero);
        if (GameView.Tutorial.IncorrectImage is { } cross) PopTutorialFeedbackSprite(cross, p.X, p.Y);
        marker?.SetActive(false);
        BoardSounds.Play("tutorial.fail");
    });

    /// <summary>
    /// Where the tick or cross shows for a marker at <paramref name="marker"/>: beside the marked
    /// place rather than on it, so the atoms stay readable. The first free one of a few places
    /// around it (outwards, inwards, to either side along the ring), as the ring may have moved
    /// its atoms since the tap; outwards when none is free.
    /// </summary>
    Vector3 FeedbackSpot(Vector3 marker)
    {
        if (currentTapTarget is not { isTransform: false } target) return marker;
        float r = GameView.GetAtomRadius();
        var board = BoardLocalPosition;
        var at = new Vector2(marker.X - board.X, marker.Y - board.Y);
        var d = target.boardDirection.LengthSquared() > 1e-6f ? target.boardDirection : Vector2.Zero;
        var side = new Vector2(-d.Y, d.X);
        Vector2[] tries = d == Vector2.Zero
            ? [new(2f * r, 0), new(-2f * r, 0), new(0, -2f * r)]
            : [d * 1.6f * r, side * 2.1f * r, -side * 2.1f * r, -d * 1.6f * r];
        foreach (var step in tries)
            if (IsFreeForFeedback(at + step, r)) return marker + new Vector3(step, 0);
        return marker + new Vector3(tries[0], 0);
    }

    /// <summary>Whether a tick of the atoms' size at <paramref name="p"/> (board space) keeps off every atom and inside the ring (the text runs outside it).</summary>
    bool IsFreeForFeedback(Vector2 p, float r)
    {
        if (GameView.GameBoard?.Rect is { } ring && p.Length() + 0.8f * r > ring.Width / 2f) return false;
        foreach (var atom in GameView.AtomsObjects.Append(GameView.CenterAtom))
        {
            if (atom == null || !atom.Node.ActiveInHierarchy) continue;
            var q = atom.Node.LocalPosition;
            if (Vector2.Distance(p, new Vector2(q.X, q.Y)) < 1.9f * r) return false;
        }
        return true;
    }

    public void PopTutorialFeedbackSprite(Node sprite, float x, float y)
    {
        sprite.SetActive(true);
        float side = 2 * GameView.GetAtomRadius();
        if (sprite.Rect != null) sprite.Rect.Size = new Vector2(side, side);
        Tween.Kill(sprite);
        sprite.LocalPosition = new Vector3(x, y, 0);
        sprite.LocalScale = new Vector3(3f);
        sprite.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    // ---- typed text ---------------------------------------------------------------------------

    Label? TextLabel => GameView.Tutorial.TutorialText?.GetComponent<Label>() ?? GameView.Tutorial.TutorialText?.GetComponentInChildren<Label>(true);

    public void ShowTutorialText(string textKey, float duration, float delay)
    {
        string text = textKey.Contains("tutorial_", StringComparison.Ordinal) ? textKey.Localized() : textKey;
        Later(delay, () => BoardSounds.Play("text" + Engine.RandomSource.Range(1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (TextLabel is not { } label) return;
        Tween.Kill(label);
        label.Text = text;
        label.MaxVisibleCharacters = 0;
        Tween.Value(0f, text.Length, duration, v => label.MaxVisibleCharacters = (int)MathF.Round(v))
            .SetEase(Ease.Linear).SetDelay(delay).SetTarget(label);
    }

    public void ClearTutorialText()
    {
        if (TextLabel is not { } label) return;
        Tween.Kill(label);
        label.Text = "";
    }

    // ---- the tap marker -----------------------------------------------------------------------

    Vector3 BoardLocalPosition => GameView.GameBoard?.LocalPosition ?? Vector3.Zero;

    float MarkerSide => 2 * GameView.GetAtomRadius() * 1.1f;

    public void ShowTapTarget(float x, float y)
    {
        var v = new Vector2(x, y);
        // The centre has no direction; it stays at the centre when the screen changes.
        currentTapTarget = new TapTargetInfo { isTransform = false, boardDirection = v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v) };
        RestoreTapTargetParent();
        if (GameView.Tutorial.TapTarget is not { } marker) return;
        marker.LocalPosition = BoardLocalPosition + new Vector3(x, y, 0);
        PlayTapTargetAnimation();
    }

    public void ShowTapTargetAt(Node transform)
    {
        currentTapTarget = new TapTargetInfo { isTransform = true };
        RestoreTapTargetParent();
        if (GameView.Tutorial.TapTarget is not { } marker) return;
        marker.GetOrAddComponent<LayoutElement>().IgnoreLayout = true;
        marker.SetParent(transform, keepWorldPosition: false);
        marker.LocalPosition = Vector3.Zero;
        PlayTapTargetAnimation();
    }

    public void RestoreTapTargetParent()
    {
        if (GameView.Tutorial.TapTarget is not { } marker) return;
        if (tapTargetOriginalParent == null) tapTargetOriginalParent = marker.Parent;
        else if (marker.Parent != tapTargetOriginalParent) marker.SetParent(tapTargetOriginalParent, keepWorldPosition: false);
    }

    public void PlayTapTargetAnimation()
    {
        if (GameView.Tutorial.TapTarget is not { } marker) return;
        marker.SetActive(true);
        // Also the pulse of a tutorial restarted from the game menu.
        Tween.Kill(marker);
        tapTargetTween = null;
        if (marker.Rect != null) marker.Rect.Size = new Vector2(MarkerSide, MarkerSide);
        if (marker.GetComponent<Image>() is not { } image) return;
        image.Alpha = 0;
        marker.LocalScale = new Vector3(2f);
        tapTargetTween = Tween.Sequence()
            .Append(image.TweenAlpha(1f, 0.4f).SetEase(Ease.OutQuad))
            .Join(marker.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(1f)
            .Append(image.TweenAlpha(0f, 0.3f).SetEase(Ease.InQuad))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetTarget(marker);
    }

    public void HideTapTarget()
    {
        currentTapTarget = null;
        GameView.Tutorial.TapTarget?.SetActive(false);
    }

    public void StopTapTargetPulse()
    {
        tapTargetTween?.Kill();
        tapTargetTween = null;
    }

    public void OnScreenSizeChanged(int width, int height)
    {
        if (!IsLive)
        {
            OnDestroy();
            return;
        }
        UpdateTapTargetPositionAndSize();
    }

    public void UpdateTapTargetPositionAndSize()
    {
        if (currentTapTarget is not { } target || GameView.Tutorial.TapTarget is not { ActiveSelf: true } marker) return;
        if (marker.Rect != null) marker.Rect.Size = new Vector2(MarkerSide, MarkerSide);
        if (!target.isTransform)
        {
            var d = target.boardDirection * GameView.GetCircleRadius();
            marker.LocalPosition = BoardLocalPosition + new Vector3(d.X, d.Y, 0);
        }
    }

    void ShowTapTargetInDirection(float angleDeg)
    {
        float a = angleDeg * MathF.PI / 180f, R = GameView.GetCircleRadius();
        ShowTapTarget(MathF.Cos(a) * R, MathF.Sin(a) * R);
    }

    /// <summary>The angle halfway from <paramref name="a"/> to <paramref name="b"/> the shorter way, so the gap across 0 degrees is found too.</summary>
    static float MidAngle(float a, float b) => a + GameView.ShortestTurn(a, b) * 0.5f;

    public void ShowTapTargetAtGapIndex(int gapIndex)
    {
        var ring = Model.gs.Atoms;
        if (gapIndex < 0 || gapIndex >= ring.Count) return;
        ShowTapTargetInDirection(MidAngle(ring[gapIndex].angle, ring[(gapIndex + 1) % ring.Count].angle));
    }

    public void ShowTapTargetAtAtom(int atomId)
    {
        if (Model.gs.CenterAtom is { } centre && centre.id == atomId)
        {
            ShowTapTarget(0, 0);
            return;
        }
        if (Model.gs.Atoms.Find(a => a.id == atomId) is { } atom) ShowTapTargetInDirection(atom.angle);
    }

    public void ShowTapTargetBetweenAtoms(int id1, int id2)
    {
        var ring = Model.gs.Atoms;
        if (ring.Find(a => a.id == id1) is not { } a1 || ring.Find(a => a.id == id2) is not { } a2) return;
        ShowTapTargetInDirection(MidAngle(a1.angle, a2.angle));
    }

    /// <summary>The ids of ring atoms <paramref name="gapIndex"/> and the one after it (wrapping); (-1, -1) outside the ring.</summary>
    public (int, int) GetAtomIdsForGapIndex(int gapIndex)
    {
        var ring = Model.gs.Atoms;
        if (gapIndex < 0 || gapIndex >= ring.Count) return (-1, -1);
        return (ring[gapIndex].id, ring[(gapIndex + 1) % ring.Count].id);
    }

    /// <summary>Whether the selected gap lies between the two atoms, in either order.</summary>
    public bool IsGapBetween(AtomAction.Selection selection, int id1, int id2)
    {
        var (a, b) = GetAtomIdsForGapIndex(selection.gapIndex);
        return (a == id1 && b == id2) || (a == id2 && b == id1);
    }
}
