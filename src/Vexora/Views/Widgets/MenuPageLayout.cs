using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>Sizes a menu page to its canvas: centred, at most 400 wide and 800 high, with margins.</summary>
public sealed class MenuPageLayout : Component
{
    public float lastScreenWidth = -1f;
    public float lastScreenHeight = -1f;

    protected override void Start()
    {
        Remember();
        RecomputeLayout();
    }

    protected override void AfterLayout()
    {
        var size = CanvasSize();
        if (size is not { } s || (s.X == lastScreenWidth && s.Y == lastScreenHeight)) return;
        Remember();
        RecomputeLayout();
    }

    void Remember()
    {
        if (CanvasSize() is not { } s) return;
        lastScreenWidth = s.X;
        lastScreenHeight = s.Y;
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
