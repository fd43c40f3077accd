using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views.Overlay;
using static Game.Model.Vexora;

namespace Game.Views;

/// <summary>
/// The game over (the ring absorbed atom by atom into a big atom, then the score, the highest element,
/// the name field and the new-game and share buttons), the new-high-score label and the multiplier
/// pop-ups that rise above a fusing atom.
/// </summary>
public sealed partial class GameView
{
    public static readonly Color NewHighscoreColor = new(0.91f, 0.44f, 0.36f, 1f);
    public static readonly Color MultiplierFadeColor = new(0.62f, 0.84f, 1f, 1f);

    // The mode answers the game-over end with the high score before this view hears of the end
    // (it listens to the model earlier); the announcement waits for the end so the end's label reset
    // does not swallow it.
    bool gameOverRunning, gameOverEnded, highscoreWaiting;

    GameBoardHeaderView? Header => headerView as GameBoardHeaderView;
    BigAtomView? BigAtom => GameOver.GameOverBigAtom?.GetComponent<BigAtomView>();

    // ---- game over ----------------------------------------------------------------------------

    void GameOverStartEvent()
    {
        gameOverRunning = true;
        gameOverEnded = highscoreWaiting = false;
        BoardSounds.Play("show.effectselection");
        Header?.HideAchievement(true);
        ToolBar?.SetActive(false);
        UndoButton?.SetActive(false);

        GameOver.Container?.SetActive(true);
        if (GameOver.GameOverBigAtom is { } bigAtom)
        {
            Tween.Kill(bigAtom);
            bigAtom.SetActive(true);
            bigAtom.LocalScale = Vector3.Zero;
            BigAtom?.SetElement(0, false);
        }
        headerView?.SetNumberOfHearts(-1);

        GameOver.NewGameButton?.SetActive(false);
        if (GameOver.ShareButton != null)
        {
            Tween.Kill(GameOver.ShareButton);
            GameOver.ShareButton.SetActive(false);
        }
        GameOver.NameTextField?.SetActive(false);
        Pointer?.SetActive(false);

        if (Header?.HighestElementLabel is { } highest)
        {
            // A new-high-score shimmer of the last game ends here.
            StopTweens(highest);
            highest.Alpha = 1f;
            highest.Text = "realm.big_bang".Localized();
            highest.Node.TweenScale(0f, 0.3f).SetEase(Ease.InBack);
        }
        GameRing?.FadeOut(4.5f);
    }

    void GameOverAtomAbsorbedEvent(Event e)
    {
        BoardSounds.Play("destroy");
        if (GetOrCreateAtomObject(e.Id) is { } obj)
        {
            float from = obj.distance;
            Tween.Value(from, 0f, 0.3f, x => { obj.distance = x; UpdatePositionOfAtom(obj); })
                .SetEase(Ease.OutBounce).SetTarget(obj.Node);
        }
        if (GameOver.GameOverBigAtom is not { } bigAtom) return;
        if (e.AtomState != null) BigAtom?.SetElement(e.AtomState.number, false);
        SpawnAtBigAtom("explode.gameoverabsorb");
        float s = 1.05f - (float)e.NewValue / 20f;
        PopBigAtom(bigAtom, s);
    }

    void GameOverEndEvent()
    {
        BoardSounds.Play("spark");
        var gs = Model.gs;
        BigAtom?.SetElement(gs.HighestElement, false);
        if (GameOver.GameOverBigAtom is { } bigAtom) PopBigAtom(bigAtom, 1f);

        if (GameOver.NewGameButton is { } newGame)
        {
            newGame.SetActive(true);
            if (newGame.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.Text = "ui.new_game".Localized();
        }
        bool shareAllowed = ShareAllowed;
        if (GameOver.ShareButton != null)
        {
            Tween.Kill(GameOver.ShareButton);
            GameOver.ShareButton.SetActive(shareAllowed);
        }
        GameOver.NameTextField?.SetActive(true);

        if (GameOver.NewGameButton != null) ScaleIn(GameOver.NewGameButton, 0.5f);
        if (shareAllowed && GameOver.ShareButton != null) ScaleIn(GameOver.ShareButton, 0.6f);
        if (GameOver.NameTextField != null) ScaleIn(GameOver.NameTextField, 0f);

        SpawnAtBigAtom("explode.gameover");

        // Both labels bend around the big atom, on circles about its centre: the highest element (or
        // the new high score) just outside the rim, the score outside that. On the plain radii r + 20
        // and r + 50 the score's digits and the announcement would cut through each other and the rim.
        float r = BigAtom?.radius ?? 0f;
        if (Header?.ScoreLabel is { } score)
        {
            AroundBigAtom(score, MathF.Abs(r + GameOverScoreRing));
            score.Node.TweenLocalPosition(BigAtomCentre(score.Node), 0.4f).SetEase(Ease.InOutQuad);
        }
        headerView?.UpdateHighscore(gs.Score, immediate: true);
        if (Header?.HighestElementLabel is { } highest)
        {
            StopTweens(highest);
            AroundBigAtom(highest, MathF.Abs(r + GameOverHighestRing));
            highest.Node.LocalPosition = BigAtomCentre(highest.Node);
            highest.Node.LocalScale = Vector3.Zero;
            highest.Node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.3f);
        }
        gameOverEnded = true;
        if (highscoreWaiting)
        {
            highscoreWaiting = false;
            NewHighscoreEvent();
        }
    }

    /// <summary>Only the main mode offers a share card; the tutorial never does.</summary>
    static bool ShareAllowed => GameController.Shared?.GameMode is { } mode && mode.Type() == AtomsDict.GameMode.Neo;

    void NewHighscoreArrived()
    {
        if (gameOverRunning && !gameOverEnded) highscoreWaiting = true;
        else NewHighscoreEvent();
    }

    void NewHighscoreEvent()
    {
        if (Header?.HighestElementLabel is not { } highest) return;
        highest.Text = "ui.new_highscore".Localized();
        highest.Color = NewHighscoreColor;
        // The label's own pop-in would restart after this one; the announcement takes over.
        Tween.Kill(highest.Node);
        highest.Node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f)
            .OnComplete(() => highest.TweenAlpha(0.4f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    static void PopBigAtom(Node bigAtom, float rest)
    {
        Tween.Kill(bigAtom);
        Tween.Sequence()
            .Append(bigAtom.TweenScale(new Vector3(1.1f * rest, 1.1f * rest, 1), 0.075f).SetEase(Ease.OutQuad))
            .Append(bigAtom.TweenScale(new Vector3(rest, rest, 1), 0.02f).SetEase(Ease.InOutQuad))
            .SetTarget(bigAtom);
    }

    static void ScaleIn(Node node, float delay)
    {
        node.LocalScale = Vector3.Zero;
        node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    static void StopTweens(Label label)
    {
        Tween.Kill(label.Node);
        Tween.Kill(label);
    }

    static void SetCurveRadius(Label label, float radius)
    {
        if (label.GetComponent<CircularTextLabel>() is { } curve) curve.Radius = radius;
    }

    /// <summary>The way out from the board centre at a ring position; straight up for the centre and the upper part of the ring.</summary>
    static Vector2 OutwardOf(Vector3 p)
    {
        var d = new Vector2(p.X, p.Y);
        if (d.LengthSquared() < 1e-4f) return Vector2.UnitY;
        d = Vector2.Normalize(d);
        // Near the top the text simply rises, as over a single atom.
        return d.Y > 0.7f ? Vector2.UnitY : d;
    }

    /// <summary>Radii over the big atom's rim of the middle of the game-over labels' letters.</summary>
    public const float GameOverHighestRing = 56f, GameOverScoreRing = 145f;

    static void AroundBigAtom(Label label, float radius)
    {
        if (label.GetComponent<CircularTextLabel>() is not { } curve) return;
        curve.m_autoCenter = false;
        curve.Radius = radius;
    }

    /// <summary>The big atom's centre in the space of <paramref name="label"/>'s parent.</summary>
    Vector3 BigAtomCentre(Node label)
    {
        if (BigAtom?.Node is not { } big || label.Parent is not { } parent) return Vector3.Zero;
        var p = parent.InverseTransformPoint(big.TransformPoint(Vector2.Zero));
        return new Vector3(p.X, p.Y, 0);
    }

    void SpawnAtBigAtom(string effect)
    {
        if (GameOver.GameOverBigAtom is not { Parent: { } parent } bigAtom || EffectsController.Shared is not { } effects) return;
        effects.SpawnEffect(effect, bigAtom.LocalPosition, parent);
    }

    // ---- the controls under the big atom ------------------------------------------------------

    /// <summary>The name field changed: the finished game's high-score entry and the saved name follow it.</summary>
    public void OnTextFieldChanged()
    {
        if (GameOver.NameTextField?.GetComponent<TextField>() is not { } field) return;
        GameController.Shared?.UpdateNameForCurrentModeAndGameState(field.Text);
    }

    public void OnShareButtonClicked()
    {
        if (ShareCapture.Shared is not { } card) return;
        string name = AppManager.Shared?.Appstate.UserName ?? AppState.DefaultUserName;
        card.Share(BigNumberToShortString(Model.gs.Score, 10), Model.gs.HighestElement, name, AppInfo.Version);
    }

    // ---- multiplier pop-ups -------------------------------------------------------------------

    void MutiplyerParticleEvent(Event e, float d)
    {
        var obj = GetOrCreateAtomObject(e.Id);
        if (obj == null || MutiplyerParticle == null) return;
        var p = obj.Node.LocalPosition;
        int id = e.Id;
        double value = e.NewValue;
        At(d, () => ShowMultiplier(id, value, p));
    }

    /// <summary>A pop-up "x<paramref name="value"/>" above the atom at <paramref name="p"/>; a run on the same atom stacks up.</summary>
    public Node? ShowMultiplier(int atomId, double value, Vector3 p)
    {
        if (MutiplyerParticle is not { Parent: { } parent } template) return null;
        activeMultiplierParticles.RemoveAll(n => n.IsDestroyed);
        if (multiplierLabelAtomId == atomId) multiplierLabelStack++;
        else
        {
            multiplierLabelAtomId = atomId;
            multiplierLabelStack = 0;
            activeMultiplierParticles.Clear();
        }

        var popup = Node.Instantiate(template, parent);
        popup.Name = "Multiplier_" + atomId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popup.LocalEulerAngles = Vector3.Zero;
        var text = popup.GetComponentInChildren<Label>(includeInactive: true);
        if (text != null)
        {
            text.Text = OverlayKit.Format("ui.multiplier".Localized(), value);
            text.ForceMeshUpdate();
        }
        float textHeight = text?.Bounds.Height ?? 0f;
        float rectHeight = popup.Rect?.Height ?? 0f;
        float lift = Math.Max(Math.Max(1f, textHeight), Math.Max(1f, rectHeight / 2f));

        // Pop-ups rise away from the board centre: straight up above the top of the ring, outwards
        // at its sides and downwards below it. Rising up from the lower half would cover the centre
        // atom's hint and the ring labels, and from the sides the next atom up.
        var away = OutwardOf(p);
        float halfWidth = Math.Max(1f, (text?.Bounds.Width ?? 0f) / 2f);
        float reach = MathF.Abs(away.X) * halfWidth + MathF.Abs(away.Y) * lift / 2f;
        foreach (var older in activeMultiplierParticles)
        {
            Tween.Kill(older);
            float scale = Math.Max(0.65f, 0.9f * older.LocalScale.X);
            var from = older.LocalPosition;
            var to = KeepOnScreen(older, from + new Vector3(away * (lift + 10f), 0), scale);
            // Held back by the window edge, the stack makes room upwards instead of piling up there.
            if (Vector3.Distance(from, to) < (lift + 10f) / 2f) to = KeepOnScreen(older, from + new Vector3(0, lift + 10f, 0), scale);
            older.TweenLocalPosition(to, 0.18f).SetEase(Ease.OutCubic);
            older.TweenScale(scale, 0.18f).SetEase(Ease.OutQuad);
        }

        // Its largest size is the pop's overshoot.
        popup.LocalPosition = KeepOnScreen(popup, p + new Vector3(away * (reach + atomRadius + 8f), 0), 1.12f);
        if (text != null) text.Alpha = 1f;
        popup.LocalScale = new Vector3(0.82f);
        popup.SetActive(true);
        activeMultiplierParticles.Add(popup);

        Tween.Sequence()
            .Append(popup.TweenScale(1.12f, 0.1f).SetEase(Ease.OutQuad))
            .Append(popup.TweenScale(1f, 0.12f).SetEase(Ease.InOutQuad))
            .SetTarget(popup);

        // Timed apart from the node's tweens: being pushed up by a newer pop-up stops those, not the fade.
        object timer = text ?? (object)popup.Rect!;
        Tween.DelayedCall(3.1f, () => FadeMultiplier(popup, text), timer);
        Tween.DelayedCall(3.5f, () =>
        {
            activeMultiplierParticles.Remove(popup);
            popup.Destroy();
        }, timer);
        return popup;
    }

    /// <summary>
    /// <paramref name="local"/> moved just enough that the pop-up's whole text, at <paramref name="scale"/>,
    /// stays inside the window: atoms at the sides of a narrow window sit close to its edge.
    /// </summary>
    static Vector3 KeepOnScreen(Node popup, Vector3 local, float scale)
    {
        const float margin = 4f;
        if (popup.Parent is not { } parent || popup.GetComponentInParent<Canvas>()?.Node.Rect is not { } window
            || popup.GetComponentInChildren<Label>(includeInactive: true) is not { } text) return local;
        var (wasAt, wasScale) = (popup.LocalPosition, popup.LocalScale);
        popup.LocalPosition = local;
        popup.LocalScale = new Vector3(scale);
        var b = text.Bounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { new Vector2(b.X, b.Y), new Vector2(b.X + b.Width, b.Y), new Vector2(b.X, b.Y + b.Height), new Vector2(b.X + b.Width, b.Y + b.Height) })
        {
            var w = text.Node.TransformPoint(corner);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        popup.LocalPosition = wasAt;
        popup.LocalScale = wasScale;
        var c = window.GetWorldCorners();
        Vector2 lo = Vector2.Min(c[0], c[2]) + new Vector2(margin), hi = Vector2.Max(c[0], c[2]) - new Vector2(margin);
        var shift = new Vector2(Shift(min.X, max.X, lo.X, hi.X), Shift(min.Y, max.Y, lo.Y, hi.Y));
        if (shift == Vector2.Zero) return local;
        var moved = parent.InverseTransformPoint(parent.TransformPoint(new Vector2(local.X, local.Y)) + shift);
        return new Vector3(moved, local.Z);
    }

    /// <summary>How far the span [min, max] must move to lie within [lo, hi]; centred when it cannot fit.</summary>
    static float Shift(float min, float max, float lo, float hi) =>
        max - min > hi - lo ? (lo + hi - min - max) / 2f : min < lo ? lo - min : max > hi ? hi - max : 0f;

    static void FadeMultiplier(Node popup, Label? text)
    {
        if (popup.IsDestroyed) return;
        popup.TweenScale(0f, 0.4f).SetEase(Ease.InQuad);
        if (text == null) return;
        var from = text.Color;
        // The fade wins over the colour's own alpha: the text turns light blue while it goes.
        Tween.Value(0f, 1f, 0.4f, t =>
        {
            var c = Color.Lerp(from, MultiplierFadeColor, t);
            text.Color = c.WithAlpha(from.A * (1f - t));
        }).SetEase(Ease.InQuad).SetTarget(text);
    }
}
