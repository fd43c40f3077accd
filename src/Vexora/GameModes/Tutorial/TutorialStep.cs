using System.Globalization;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using Game.Model;
using Game.Views;

namespace Game.GameModes;

/// <summary>
/// One step of the tutorial: it prepares its story or board, says which selections the player may
/// make, and judges the move when it ends.
/// </summary>
public abstract class TutorialStep
{
    public GameMode_Tutorial context;

    protected TutorialStep(GameMode_Tutorial context) => this.context = context;

    /// <summary>Prepares the step; <paramref name="reset"/> is true when it is played again after a failure.</summary>
    public abstract void Setup(bool reset);

    /// <summary>Whether a computed, valid selection may be executed.</summary>
    public abstract bool IsSelectionValid(AtomAction.Selection selection);

    /// <summary>Asked when the move ends.</summary>
    public abstract bool DidSucceed();

    protected static Vexora Model => Vexora.Shared;
    protected GameView View => context.GameView;
    protected GameView._Tutorial Scene => context.GameView.Tutorial;

    /// <summary>The step needs no move: it counts as passed and offers "Next" after <paramref name="delay"/> seconds.</summary>
    protected void SucceedWithNext(float delay)
    {
        context.state = GameMode_Tutorial.State.success;
        context.ShowToolbarAction("Next", delay);
    }

    protected void Text(string key, float duration = 1.2f, float delay = 1f) => context.ShowTutorialText(key, duration, delay);

    /// <summary>A normal atom record.</summary>
    protected static string N(int id, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"{{i:{id},t:n,n:{number},m:0,s:0}}");

    protected static string Ring(params string[] records) => string.Join(",", records);

    /// <summary>Puts a board on the model, waiting for the player.</summary>
    protected static void SetBoard(string ring, string centre)
    {
        Model.SetStateFromString(ring, centre);
        Model.Phase = Vexora.GamePhase.WaitForInput;
    }

    // ---- fading scene objects (a canvas group when there is one, else the object's own graphic) ----

    public static void SetAlpha(Node? node, float alpha)
    {
        if (node == null) return;
        if (node.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        else if (node.GetComponent<Graphic>() is { } graphic) graphic.Alpha = alpha;
    }

    public static Tween? FadeTo(Node? node, float alpha, float duration)
    {
        if (node == null) return null;
        if (node.GetComponent<CanvasGroup>() is { } group) return group.TweenAlpha(alpha, duration);
        if (node.GetComponent<Graphic>() is { } graphic) return graphic.TweenAlpha(alpha, duration);
        return null;
    }

    /// <summary>Shows <paramref name="node"/> at alpha 0 and fades it in.</summary>
    protected static void FadeIn(Node? node, float duration, float delay)
    {
        if (node == null) return;
        node.SetActive(true);
        SetAlpha(node, 0);
        FadeTo(node, 1f, duration)?.SetEase(Ease.OutQuad).SetDelay(delay);
    }
}
