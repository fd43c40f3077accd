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

    protected override void Start() => SyncToBoard();

    protected override void AfterLayout() => SyncToBoard();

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
    }
}
