/*
 * Scales an image until it covers its parent, keeping the sprite's proportions and centring it.
 * Enabling looks up the parent rect and lays out once; after that, each layout pass compares the
 * parent's size with the remembered one and recomputes only on a change. Nothing happens without a
 * parent rect or with a zero size.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// Makes an image cover its parent rect at the image's own proportions (overflowing on one axis),
/// optionally turned by 90 degrees while the parent is wider than high.
/// </summary>
public sealed class AspectFitImage : Component
{
    const float SameThreshold = 9.9999994e-11f;

    public bool rotateOnOrientationChange;
    public RectTransform? parentRect;
    public Vector2 lastParentSize;
    public bool wasVertical;

    protected override void OnEnable()
    {
        parentRect = Node.Parent?.Rect;
        UpdateLayout();
    }

    protected override void AfterLayout()
    {
        if (parentRect == null) return;
        var size = parentRect.Size;
        if (Vector2.DistanceSquared(size, lastParentSize) < SameThreshold) return;
        lastParentSize = size;
        UpdateLayout();
    }

    public void UpdateLayout()
    {
        var rect = Node.Rect;
        if (rect == null || parentRect == null) return;
        float w = parentRect.Size.X, h = parentRect.Size.Y;
        if (w <= 0 || h <= 0) return;

        bool portrait = w < h;
        // A square parent counts as not portrait, so it turns too.
        bool turned = rotateOnOrientationChange && !portrait;
        Node.RotationZ = turned ? 90f : 0f;
        wasVertical = portrait;

        float iw, ih;
        if (GetComponent<Image>() is { Sprite: { } sprite })
        {
            iw = sprite.Region.Width;
            ih = sprite.Region.Height;
        }
        else
        {
            iw = rect.Size.X;
            ih = rect.Size.Y;
        }
        if (iw <= 0 || ih <= 0) return;

        // Worked in the parent's axes, then swapped back for the turned rect. A 100x50 sprite
        // turned in a 200x100 parent gives g = 0.5, below 2, so 200x400; the swap stores 400x200,
        // which the turn shows as 200x400.
        float g = turned ? ih / iw : iw / ih;
        float width, height;
        if (g > w / h) { width = h * g; height = h; }
        else { width = w; height = w / g; }
        if (turned) (width, height) = (height, width);

        rect.SetAnchors(new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
