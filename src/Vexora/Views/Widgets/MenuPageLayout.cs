using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>Sizes a menu page to its canvas: centred, at most 400 wide and 800 high, with margins.</summary>
public sealed class MenuPageLayout : Component
{
    public float lastScreenWidth = -1f;
    public float lastScreenHeight = -1f;

    // Starts from the page's own size, so the first frame after layout applies the rule once more
    // with the canvas size remembered.
    protected override void Start()
    {
        if (Node.Rect is { } rect) Remember(rect.Size);
        RecomputeLayout();
    }

    protected override void AfterLayout()
    {
        if (CanvasSize() is not { } s || (s.X == lastScreenWidth && s.Y == lastScreenHeight)) return;
        Remember(s);
        RecomputeLayout();
    }

    void Remember(Vector2 size)
    {
        lastScreenWidth = size.X;
        lastScreenHeight = size.Y;
    }

    Vector2? CanvasSize() => Canvas.Of(Node)?.Node.Rect?.Size;

    public void RecomputeLayout()
    {
        var rect = Node.Rect;
        if (rect == null || CanvasSize() is not { } canvas) return;
        float w = canvas.X, h = canvas.Y;
        float m = 0.05f * w;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(MathF.Min(w - 2 * m, 400f), MathF.Min(h, 800f) - 2 * m);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
