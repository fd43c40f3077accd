using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>A rectangle in local coordinates: its lower-left corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// The UI rect of a node (y up). The rect's size is (anchorMax - anchorMin) x parent size + <see cref="SizeDelta"/>;
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point, which lies between
/// the anchors at the pivot's fraction. Without a parent rect the anchors sit on the parent's origin.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    RectTransform? ParentRect => Node.RawParent?.Rect;

    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;
    Vector2 ParentMin => ParentRect is { } p ? -p.Pivot * p.Size : Vector2.Zero;

    /// <summary>Width and height; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => (AnchorMax - AnchorMin) * ParentSize + SizeDelta;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * ParentSize;
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    internal Vector2 AnchorReference() => ParentMin + (AnchorMin + (AnchorMax - AnchorMin) * Pivot) * ParentSize;

    /// <summary>Both anchors at one point.</summary>
    public void SetAnchors(Vector2 anchor) { AnchorMin = anchor; AnchorMax = anchor; }
    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Fills the parent rect exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rect in the node's own coordinates (origin at the pivot).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Whether a scene (canvas) point falls inside the rect.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(worldPoint, inv));
    }

    /// <summary>Scene points of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = LocalRect;
        var m = Node.WorldMatrix;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>A scene point in the rect's local coordinates.</summary>
    public Vector2 WorldToLocal(Vector2 worldPoint) => Node.InverseTransformPoint(worldPoint);

    internal void CopyFrom(RectTransform o)
    {
        AnchorMin = o.AnchorMin; AnchorMax = o.AnchorMax; Pivot = o.Pivot; SizeDelta = o.SizeDelta; AnchoredPosition = o.AnchoredPosition;
    }
}
