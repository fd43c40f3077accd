using System.Numerics;

namespace Engine.Graphics;

/// <summary>Four corners in pixel space (y down), in perimeter order, with texture coordinates and colours.</summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public Color C0, C1, C2, C3;

    public void SetColor(Color c) { C0 = C1 = C2 = C3 = c; }
}

/// <summary>One glyph cell to draw: corners in pixel space (bottom-left, top-left, top-right, bottom-right) and colours.</summary>
public struct GlyphQuad
{
    public int Codepoint;
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;
    public Color C0, C1, C2, C3;
}

/// <summary>The one seam between the scene and the graphics library.</summary>
public interface IRenderer : IDisposable
{
    /// <summary>Size of the drawing area in pixels.</summary>
    Vector2 Size { get; }
    void BeginFrame(Color clear);
    void EndFrame();
    void BeginTarget(RenderTexture target, Color clear);
    void EndTarget();
    void DrawQuads(Texture? texture, Material? material, ReadOnlySpan<Quad> quads);
    /// <summary>Draws glyph cells; with <paramref name="exactSize"/> from glyphs rasterised at exactly <paramref name="pixelSize"/>.</summary>
    void DrawGlyphs(Font font, float pixelSize, Material? material, ReadOnlySpan<GlyphQuad> glyphs, bool exactSize = false);
    /// <summary>Draws one sub-mesh; <paramref name="toPixels"/> maps mesh positions to pixels.</summary>
    void DrawMesh(Mesh mesh, int subMesh, Material? material, Matrix4x4 toPixels, Color tint);
    /// <summary>The target's pixels, rows from the top (right side up).</summary>
    Texture ReadPixels(RenderTexture target);
    /// <summary>The window's pixels after the last frame, rows from the top; null without a window.</summary>
    Texture? CaptureScreen();
}

/// <summary>An off-screen image that a <see cref="Camera"/> draws into.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = Math.Max(1, width);
    public int Height { get; } = Math.Max(1, height);
    internal object? Handle { get; set; }

    /// <summary>Reads the image back through the current host's renderer.</summary>
    public Texture ReadPixels() => (Hosting.Host.Current?.Renderer ?? throw new InvalidOperationException("No host.")).ReadPixels(this);
}

/// <summary>
/// Draws nothing, but keeps what the last frame would have drawn so headless tests can look at it.
/// </summary>
public class NullRenderer : IRenderer
{
    public record Draw(string Kind, Texture? Texture, Material? Material, Quad[] Quads, GlyphQuad[] Glyphs, Mesh? Mesh)
    {
        /// <summary>The pixel size glyphs were drawn at.</summary>
        public float PixelSize { get; init; }
    }

    readonly List<Draw> current = new();
    public IReadOnlyList<Draw> LastFrame { get; private set; } = [];
    public bool Record { get; set; } = true;
    public Vector2 Size { get; set; } = new(540, 960);
    public int Frames { get; private set; }

    public void BeginFrame(Color clear) => current.Clear();
    public void EndFrame() { LastFrame = current.ToArray(); Frames++; }
    public void BeginTarget(RenderTexture target, Color clear) { }
    public void EndTarget() { }

    public void DrawQuads(Texture? texture, Material? material, ReadOnlySpan<Quad> quads)
    {
        if (Record) current.Add(new Draw("quads", texture, material, quads.ToArray(), [], null));
    }

    public void DrawGlyphs(Font font, float pixelSize, Material? material, ReadOnlySpan<GlyphQuad> glyphs, bool exactSize = false)
    {
        if (Record) current.Add(new Draw("glyphs", null, material, [], glyphs.ToArray(), null) { PixelSize = pixelSize });
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material? material, Matrix4x4 toPixels, Color tint)
    {
        if (Record) current.Add(new Draw("mesh", null, material, [], [], mesh));
    }

    public Texture ReadPixels(RenderTexture target) => new(target.Width, target.Height);
    public Texture? CaptureScreen() => null;
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
