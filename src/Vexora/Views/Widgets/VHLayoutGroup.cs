/*
 * Arranges two panels inside this node's rect, choosing a stacked or side-by-side form from its
 * proportions. Start always applies the layout; later layout passes do so only when the width or
 * height differs from the remembered size.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// Two panels: stacked (a header over a square) in portrait shapes, side by side in wide ones
/// (width at least 1.3 times the height).
/// </summary>
public sealed class VHLayoutGroup : Component
{
    public Node? TopLeft;
    public Node? BottomRight;
    public float lastScreenWidth = -1f;
    public float lastScreenHeight = -1f;

    protected override void Start() => ApplyIfResized(force: true);

    protected override void AfterLayout() => ApplyIfResized(force: false);

    void ApplyIfResized(bool force)
    {
        if (Node.Rect is not { } rect) return;
        var size = rect.Size;
        if (!force && size.X == lastScreenWidth && size.Y == lastScreenHeight) return;
        // Remembered even if RecomputeLayout then finds a panel missing, so a panel assigned later
        // needs a direct RecomputeLayout call.
        lastScreenWidth = size.X;
        lastScreenHeight = size.Y;
        RecomputeLayout();
    }

    public void RecomputeLayout()
    {
        if (Node.Rect is not { } rect || TopLeft?.Rect is not { } top || BottomRight?.Rect is not { } bottom) return;
        float w = rect.Size.X, h = rect.Size.Y;
        if (w < 1.3f * h)
        {
            float m = 0.05f * w;
            float b = w - 2 * m;
            float c = h - 2 * m - 200f;
            float side = MathF.Min(b, c);
            // The header gets at least 200 units plus half the height the square leaves over. At
            // 400x800, m = 20, b = 360, c = 560 and side = 360, so the header is 100 + 200 = 300
            // high.
            Place(top, new Vector2(0.5f, 1), new Vector2(b, MathF.Max(200f, (c - side) / 2 + 200f)), new Vector2(w / 2, -m));
            Place(bottom, new Vector2(0.5f, 1), new Vector2(side, side), new Vector2(w / 2, side / 2 - m));
        }
        else
        {
            float a = MathF.Min(0.9f * w, 800f);
            float c = MathF.Min(0.9f * h, 400f);
            // At 1000x500, a = 800 and c = 400: two 400x400 panels at x 100 and 500, both at y
            // -50.
            Place(top, new Vector2(0, 1), new Vector2(a / 2, c), new Vector2((w - a) / 2, -(h - c) / 2));
            Place(bottom, new Vector2(0, 1), new Vector2(a / 2, c), new Vector2(a / 2 + (w - a) / 2, -(h - c) / 2));
        }
    }

    /// <summary>
    /// Anchors are left alone, so the offsets count from whatever anchors each panel already has.
    /// </summary>
    static void Place(RectTransform panel, Vector2 pivot, Vector2 size, Vector2 anchoredPosition)
    {
        panel.Pivot = pivot;
        panel.Size = size;
        panel.AnchoredPosition = anchoredPosition;
    }
}
