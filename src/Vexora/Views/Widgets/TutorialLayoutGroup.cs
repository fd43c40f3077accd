using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>Keeps the tutorial's storyboard and its curved label on the game board, whatever its size.</summary>
public sealed class TutorialLayoutGroup : Component
{
    public const float referenceSize = 650f;
    const float SameThreshold = 9.9999994e-11f;

    public RectTransform? Gameboard;
    public RectTransform? Storyboard;
    public RectTransform? TutorialLabel;

    public Vector2 lastSize;
    public Vector2 lastPos;
    public Vector3 lastScale;
    public bool lastIsIntro;

    /// <summary>
    /// The text's size (moved to whole font cells for the window) when it fits on one or two arcs;
    /// longer texts get smaller, down to <see cref="SmallestFontSize"/>.
    /// </summary>
    public const float FontSize = 34f, SmallestFontSize = 22f;
    /// <summary>The share of the window's half width the arcs may reach to either side.</summary>
    const float WidthShare = 0.9f;
    const float WidestTurn = 80f * MathF.PI / 180f;

    // What the text was last fitted for.
    string fittedText = "";
    Vector2 fittedSpace;
    float fittedRadius;

    protected override void Start() => SyncToBoard();

    protected override void AfterLayout()
    {
        SyncToBoard();
        FitLabel();
    }

    public void SyncToBoard()
    {
        if (Gameboard == null || Storyboard == null) return;
        var size = Gameboard.Size;
        var pos = Gameboard.AnchoredPosition;
        var scale = Gameboard.Node.LocalScale;
        bool intro = Storyboard.Node.ActiveInHierarchy;

        if (Vector2.DistanceSquared(size, lastSize) < SameThreshold
            && Vector2.DistanceSquared(pos, lastPos) < SameThreshold
            && Vector3.DistanceSquared(scale, lastScale) < SameThreshold
            && intro == lastIsIntro) return;
        lastSize = size;
        lastPos = pos;
        lastScale = scale;
        lastIsIntro = intro;

        float k = MathF.Max(MathF.Min(size.X, size.Y) / referenceSize, 0.0001f);
        Storyboard.Pivot = Gameboard.Pivot;
        Storyboard.AnchoredPosition = pos;
        Storyboard.Size = new Vector2(referenceSize, referenceSize);
        Storyboard.Node.LocalScale = new Vector3(k);

        if (TutorialLabel == null) return;
        TutorialLabel.Node.LocalScale = Vector3.One;
        var curved = TutorialLabel.Node.GetComponent<CircularTextLabel>();
        if (curved != null) curved.m_autoCenter = true;
        if (intro)
        {
            if (curved != null) curved.Radius = 300f * k;
            TutorialLabel.AnchoredPosition = new Vector2(0, pos.Y + 375f * k);
        }
        else
        {
            if (curved != null) curved.Radius = size.X / 2 + 120f;
            TutorialLabel.AnchoredPosition = new Vector2(0, pos.Y + (size.Y + 120f) / 2 * scale.Y);
        }
        fittedText = "";
    }

    /// <summary>
    /// Keeps the curved text readable on any window: its arcs turn about the circle the placement
    /// above describes (whose top is the label's place), a text too long for one arc wraps onto a
    /// second one outside it, and one too long for two gets smaller. Bent about its own box instead,
    /// a long text would droop towards the ring and run off the window's sides.
    /// </summary>
    public void FitLabel()
    {
        if (TutorialLabel?.Node is not { } node || node.GetComponent<Label>() is not { } label
            || node.GetComponent<CircularTextLabel>() is not { } curved) return;
        var space = Canvas.Of(node)?.Size ?? Vector2.Zero;
        string text = label.Text ?? "";
        if (text == fittedText && space == fittedSpace && (curved.m_autoCenter || curved.Radius == fittedRadius)) return;

        // The circle of the first line: the radius just set, its top at the label's place.
        float radius = curved.m_autoCenter ? curved.Radius : baseRadius;
        Vector2 top = curved.m_autoCenter ? TutorialLabel.AnchoredPosition : baseTop;
        baseRadius = radius;
        baseTop = top;

        float halfWidth = space.X > 0 ? WidthShare * space.X / 2f : float.PositiveInfinity;
        float turn = radius > halfWidth ? MathF.Asin(halfWidth / radius) : WidestTurn;
        turn = MathF.Min(turn, WidestTurn);
        float arc = 2f * radius * turn;

        label.WordWrap = true;
        TutorialLabel.SizeDelta = new Vector2(arc, TutorialLabel.SizeDelta.Y);
        // On whole font cells while it fits, for crisp letters; smaller only when it must.
        float size = Game.Visuals.PixelFont.Snap(label, FontSize);
        label.FontSize = size;
        label.ForceMeshUpdate();
        while (label.TextInfo.LineCount > 2 && size > SmallestFontSize)
        {
            size -= 2f;
            label.FontSize = size;
            label.ForceMeshUpdate();
        }
        if (label.TextInfo.LineCount == 2) BalanceLines(label, arc);
        int lines = Math.Max(1, label.TextInfo.LineCount);
        float step = lines > 1 ? label.TextInfo.Lines[0].Baseline - label.TextInfo.Lines[1].Baseline : 0f;

        // Further lines lie inside the first: the first moves out so the last keeps the first's place.
        curved.m_autoCenter = false;
        curved.Radius = radius + (lines - 1) * step;
        TutorialLabel.AnchoredPosition = new Vector2(top.X, top.Y - radius);
        fittedText = text;
        fittedSpace = space;
        fittedRadius = curved.Radius;
    }

    /// <summary>
    /// Narrows the wrap to the least width that still holds the text on two lines, so they split near
    /// the middle: filled greedily, the second line is often one stranded word.
    /// </summary>
    void BalanceLines(Label label, float arc)
    {
        float lo = 0f, hi = arc;
        while (hi - lo > 1f)
        {
            float mid = (lo + hi) / 2f;
            TutorialLabel!.SizeDelta = new Vector2(mid, TutorialLabel.SizeDelta.Y);
            label.ForceMeshUpdate();
            if (label.TextInfo.LineCount <= 2) hi = mid;
            else lo = mid;
        }
        TutorialLabel!.SizeDelta = new Vector2(hi, TutorialLabel.SizeDelta.Y);
        label.ForceMeshUpdate();
    }

    float baseRadius;
    Vector2 baseTop;
}
