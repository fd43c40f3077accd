using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Graphics;

/// <summary>Something a node draws. <see cref="Draw"/> is called in sibling order, parents first.</summary>
public interface IDrawable
{
    void Draw(DrawContext ctx);
}

/// <summary>
/// Where a drawable is: its node's matrix into canvas units, the canvas-to-pixel scale and the alpha
/// of the canvas groups above it. Canvas space is y up; the one conversion to the renderer's y-down
/// pixels is <see cref="ToPixels"/>.
/// </summary>
public sealed class DrawContext
{
    public required IRenderer Renderer { get; init; }
    public Matrix3x2 World { get; internal set; }
    public float Alpha { get; internal set; } = 1f;
    public float Scale { get; internal set; } = 1f;
    public float PixelHeight { get; internal set; }

    public Vector2 ToPixels(Vector2 canvas) => new(canvas.X * Scale, PixelHeight - canvas.Y * Scale);
    public Vector2 LocalToPixels(Vector2 local) => ToPixels(Vector2.Transform(local, World));

    /// <summary>Local mesh positions to pixels, for the renderer's mesh draw.</summary>
    public Matrix4x4 LocalToPixelMatrix
    {
        get
        {
            var w = World;
            var local = new Matrix4x4(w.M11, w.M12, 0, 0, w.M21, w.M22, 0, 0, 0, 0, 1, 0, w.M31, w.M32, 0, 1);
            var toPx = Matrix4x4.CreateScale(Scale, -Scale, 1) * Matrix4x4.CreateTranslation(0, PixelHeight, 0);
            return local * toPx;
        }
    }
}

/// <summary>Walks the canvases and camera subtrees and hands every drawable to the renderer.</summary>
internal static class SceneDrawer
{
    public static Color ClearColor = new(0.05f, 0.05f, 0.08f, 1f);

    public static void DrawAll(Host host)
    {
        var r = host.Renderer;
        // Cameras with a target draw their own subtree first.
        foreach (var cam in Cameras(host.Root))
        {
            if (cam.Target == null) continue;
            r.BeginTarget(cam.Target, cam.ClearColor);
            var ctx = new DrawContext { Renderer = r, Scale = 1f, PixelHeight = cam.Target.Height };
            foreach (var child in cam.Node.Children) Visit(child, ctx, child.LocalMatrix, 1f, skipCameras: true);
            r.EndTarget();
            cam.RenderedFrames++;
        }
        r.BeginFrame(ClearColor);
        var canvases = new List<Canvas>();
        foreach (var top in host.Root.Children)
            if (top.ActiveSelf)
                foreach (var c in top.Components)
                    if (c is Canvas { IsRunning: true } canvas) canvases.Add(canvas);
        canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in canvases)
        {
            var ctx = new DrawContext { Renderer = r, Scale = canvas.ScaleFactor, PixelHeight = r.Size.Y };
            Visit(canvas.Node, ctx, canvas.Node.LocalMatrix, 1f, skipCameras: true);
        }
        r.EndFrame();
    }

    static IEnumerable<Camera> Cameras(Node root)
    {
        foreach (var c in root.GetComponentsInChildren<Camera>())
            if (c.IsRunning) yield return c;
    }

    static void Visit(Node n, DrawContext ctx, Matrix3x2 world, float alpha, bool skipCameras)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        foreach (var c in n.Components)
        {
            if (c is CanvasGroup { Enabled: true } g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            // A camera's subtree belongs to its texture, also while the camera is off.
            if (skipCameras && c is Camera { Target: not null }) return;
        }
        ctx.World = world;
        ctx.Alpha = alpha;
        foreach (var c in n.Components)
        {
            if (c is IDrawable d && c.IsRunning)
            {
                try { d.Draw(ctx); }
                catch (Exception e) { Diagnostics.Log.Error($"Drawing '{n.Name}' failed: {e}"); }
                ctx.World = world;
                ctx.Alpha = alpha;
            }
        }
        for (int i = 0; i < n.Children.Count; i++)
        {
            var child = n.Children[i];
            Visit(child, ctx, child.LocalMatrix * world, alpha, skipCameras);
        }
    }
}

/// <summary>
/// Draws its node's children into <see cref="Target"/> every frame while enabled, one texture pixel
/// per unit, origin bottom-left. The main canvases never draw that subtree, nor take pointer hits on it.
/// </summary>
public sealed class Camera : Component
{
    public RenderTexture? Target { get; set; }
    public Color ClearColor { get; set; } = Color.Clear;
    public int RenderedFrames { get; internal set; }
}
