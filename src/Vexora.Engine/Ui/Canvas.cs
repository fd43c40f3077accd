using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Root of a UI tree. Its rect covers the window in canvas units, origin bottom-left, y up: the
/// reference resolution is fitted into the window (the scale is the smaller ratio) and the canvas
/// grows along the other axis, so layouts in canvas units fit any window.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>Canvases draw in ascending order; ties keep creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    public Vector2 Size => Node.Rect?.Size ?? Vector2.Zero;

    protected internal override void OnCreate() => Fit();

    internal void Fit()
    {
        var rect = Node.EnsureRect();
        var px = Host.Renderer.Size;
        if (px.X <= 0 || px.Y <= 0) px = new Vector2(Host.Screen.Width, Host.Screen.Height);
        float s = MathF.Min(px.X / ReferenceResolution.X, px.Y / ReferenceResolution.Y);
        if (s <= 0 || float.IsNaN(s)) s = 1f;
        ScaleFactor = s;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = px / s;
    }

    /// <summary>Window pixels (y down, as the platform reports them) to canvas units (y up).</summary>
    public Vector2 PixelsToCanvas(Vector2 pixelsYDown)
    {
        var px = Host.Renderer.Size;
        return new Vector2(pixelsYDown.X / ScaleFactor, (px.Y - pixelsYDown.Y) / ScaleFactor);
    }

    public Vector2 CanvasToPixels(Vector2 canvas)
    {
        var px = Host.Renderer.Size;
        return new Vector2(canvas.X * ScaleFactor, px.Y - canvas.Y * ScaleFactor);
    }

    /// <summary>Runs the layout pass now (canvas sizes and layout groups), as at the end of a frame.</summary>
    public static void ForceUpdateCanvases()
    {
        var host = Hosting.Host.Current;
        if (host != null) Layout.Run(host.Root, host);
    }

    /// <summary>The canvas that holds <paramref name="node"/>, if any.</summary>
    public static Canvas? Of(Node node) => node.GetComponentInParent<Canvas>();

    /// <summary>A new top-level canvas node.</summary>
    public static Canvas Create(string name = "Canvas", float referenceWidth = 1080, float referenceHeight = 1920)
    {
        var n = Node.Ui(name);
        var c = n.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        c.Fit();
        return c;
    }
}

/// <summary>Fades a subtree and decides whether it takes pointer hits and input.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups on the node and above it.</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is CanvasGroup g && g.Enabled)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups) return a;
                }
        return a;
    }

    public static bool IsInteractable(Node node) => Walk(node, static g => g.Interactable);
    public static bool AllowsRaycasts(Node node) => Walk(node, static g => g.BlocksRaycasts);

    static bool Walk(Node node, Func<CanvasGroup, bool> test)
    {
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is CanvasGroup g && g.Enabled)
                {
                    if (!test(g)) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        return true;
    }
}
