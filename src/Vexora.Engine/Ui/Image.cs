/*
 * Turns a sprite, or a flat tint when there is none, into textured quads for the renderer. Draw
 * takes the tint, the rect from DrawRect and the texture range from UvRect, then picks a path: one
 * plain quad, nine-slice cells or a partial fill. Geometry is built in local units with y up and
 * turns into pixels through the draw context. No geometry is kept between calls, so a changed
 * property shows at the next Draw.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.Ui;

/// <summary>
/// A sprite (or a plain colour without one) filling its node's rect: simple, nine-sliced, or filled
/// (horizontal, vertical, radial), optionally keeping the sprite's proportions.
/// </summary>
public sealed class Image : Graphic
{
    public enum ImageType { Simple, Sliced, Filled }
    public enum FillKind { Horizontal, Vertical, Radial360 }

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public bool KeepProportions { get; set; }
    public FillKind FillMethod { get; set; } = FillKind.Radial360;
    /// <summary>
    /// Clamped to 0..1 when drawn, not here, and read only for the Filled type; at 0 or below
    /// nothing is drawn.
    /// </summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Scales the sliced border (canvas units per sprite texel).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    Texture? Tex => Sprite?.Texture;

    /// <summary>Sizes the rect to the sprite's size in texels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.EnsureRect().Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    (Vector2 Min, Vector2 Max) UvRect()
    {
        // Without a sprite the range is the whole 0..1 square.
        if (Sprite == null) return (Vector2.Zero, Vector2.One);
        // A 16x32 region at (16, 0) in a 64x64 texture gives Min (0.25, 0.5) and Max (0.5, 0), so
        // Min.Y is the larger v. Callers pair Min with the bottom-left corner.
        var r = Sprite.Region;
        float w = Sprite.Texture.Width, h = Sprite.Texture.Height;
        // Texture v runs down; the quad's bottom takes the region's bottom row.
        return (new Vector2(r.X / w, (r.Y + r.Height) / h), new Vector2((r.X + r.Width) / w, r.Y / h));
    }

    /// <summary>The rect actually drawn (the part that keeps the proportions when <see cref="KeepProportions"/>).</summary>
    public RectF DrawRect()
    {
        // A node without a rect draws as a 100x100 square centred on its origin.
        var r = Node.Rect?.LocalRect ?? new RectF(-50, -50, 100, 100);
        if (!KeepProportions || Sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        float ratio = Sprite.WidthToHeight;
        float w = r.Width, h = r.Height;
        // Shrinks the side that is too long and centres the result: a 200x100 rect with ratio 1
        // gives w = 100, moved right by 50.
        if (w / h > ratio) w = h * ratio; else h = w / ratio;
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    public override void Draw(DrawContext ctx)
    {
        var color = Color.WithAlpha(Color.A * ctx.Alpha);
        if (color.A <= 0f) return;
        var r = DrawRect();
        var (uvMin, uvMax) = UvRect();
        switch (Type)
        {
            // A sliced image without a sprite or border falls through to the plain quad, so
            // DrawSliced can rely on a sprite being set.
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                DrawSliced(ctx, r, color);
                break;
            case ImageType.Filled:
                DrawFilled(ctx, r, uvMin, uvMax, color);
                break;
            default:
                Quad q = MakeQuad(ctx, new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), uvMin, uvMax, color);
                ctx.Renderer.DrawQuads(Tex, Material, [q]);
                break;
        }
    }

    void DrawSliced(DrawContext ctx, RectF r, Color color)
    {
        var s = Sprite!;
        var b = s.Border * PixelsPerUnitMultiplier; // left, bottom, right, top
        // Each border is held to half the rect so opposite borders can't overlap: borders of 20
        // and 20 in a width of 30 become 15 each, leaving no middle column.
        float l = Math.Min(b.X, r.Width / 2), rt = Math.Min(b.Z, r.Width / 2), bt = Math.Min(b.Y, r.Height / 2), tp = Math.Min(b.W, r.Height / 2);
        float[] xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        float[] ys = [r.Y, r.Y + bt, r.YMax - tp, r.YMax];
        float tw = s.Texture.Width, th = s.Texture.Height;
        var reg = s.Region;
        // Texture cuts use the unscaled border, because the multiplier changes only the drawn size
        // of the border, not which texels belong to it.
        float[] us = [reg.X / tw, (reg.X + s.Border.X) / tw, (reg.Right - s.Border.Z) / tw, reg.Right / tw];
        // Runs from the region's bottom row to its top, in step with ys, so index yi means the
        // same strip in both arrays.
        float[] vs = [reg.Bottom / th, (reg.Bottom - s.Border.Y) / th, (reg.Y + s.Border.W) / th, reg.Y / th];
        Span<Quad> quads = stackalloc Quad[9];
        int n = 0;
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                // Collapsed strips are skipped, so n may end below nine and only the filled part
                // of the span is passed on.
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                quads[n++] = MakeQuad(ctx, new(xs[xi], ys[yi]), new(xs[xi], ys[yi + 1]), new(xs[xi + 1], ys[yi + 1]), new(xs[xi + 1], ys[yi]),
                    new Vector2(us[xi], vs[yi]), new Vector2(us[xi + 1], vs[yi + 1]), color);
            }
        ctx.Renderer.DrawQuads(s.Texture, Material, quads[..n]);
    }

    void DrawFilled(DrawContext ctx, RectF r, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (f <= 0f) return;
        if (FillMethod == FillKind.Horizontal || FillMethod == FillKind.Vertical)
        {
            bool hz = FillMethod == FillKind.Horizontal;
            float x0 = r.X, x1 = r.XMax, y0 = r.Y, y1 = r.YMax;
            float u0 = uvMin.X, u1 = uvMax.X, v0 = uvMin.Y, v1 = uvMax.Y;
            if (hz)
            {
                // Rect and texture range are cut by the same fraction, so the picture is uncovered
                // rather than squeezed. With f = 0.25 and a width of 200, the quad is 50 wide and
                // shows a quarter of the u range.
                if (FillOrigin == 0) { x1 = r.X + r.Width * f; u1 = u0 + (u1 - u0) * f; }
                else { x0 = r.XMax - r.Width * f; u0 = u1 - (u1 - u0) * f; }
            }
            else
            {
                if (FillOrigin == 0) { y1 = r.Y + r.Height * f; v1 = v0 + (v1 - v0) * f; }
                else { y0 = r.YMax - r.Height * f; v0 = v1 - (v1 - v0) * f; }
            }
            Quad q = MakeQuad(ctx, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), new(u0, v0), new(u1, v1), color);
            ctx.Renderer.DrawQuads(Tex, Material, [q]);
            return;
        }
        // Radial: a fan of thin triangles (quads with a repeated corner) from the centre.
        const int segments = 48;
        var c = r.Center;
        // Angles run counter-clockwise from the right with y up, so bottom is 270 degrees; an
        // origin outside 1 to 3 also starts there.
        float startAngle = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f } * MathF.PI / 180f;
        float dir = FillClockwise ? -1f : 1f;
        // Slices follow the filled part: f = 0.5 gives 24, and a tiny fill still gets one.
        int count = Math.Max(1, (int)MathF.Ceiling(segments * f));
        var quads = new Quad[count];
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the nearer pair of sides. In a 200x100 rect at 45 degrees
            // the limits are about 141.4 and 70.7, so the point is (50, 50) from the centre. The
            // 1e-6 floor avoids dividing by zero along an axis.
            float k = MathF.Min(r.Width / 2 / MathF.Max(1e-6f, MathF.Abs(d.X)), r.Height / 2 / MathF.Max(1e-6f, MathF.Abs(d.Y)));
            return c + d * k;
        }
        Vector2 Uv(Vector2 p) => new(uvMin.X + (p.X - r.X) / r.Width * (uvMax.X - uvMin.X), uvMin.Y + (p.Y - r.Y) / r.Height * (uvMax.Y - uvMin.Y));
        for (int i = 0; i < count; i++)
        {
            // Angles come from the index, not a running sum, so a slice starts exactly where the
            // one before it ended.
            float a0 = startAngle + dir * MathF.Tau * f * i / count;
            float a1 = startAngle + dir * MathF.Tau * f * (i + 1) / count;
            var p0 = Edge(a0);
            var p1 = Edge(a1);
            var q = new Quad
            {
                P0 = ctx.LocalToPixels(c), P1 = ctx.LocalToPixels(p0), P2 = ctx.LocalToPixels(p1), P3 = ctx.LocalToPixels(c),
                T0 = Uv(c), T1 = Uv(p0), T2 = Uv(p1), T3 = Uv(c),
            };
            q.SetColor(color);
            quads[i] = q;
        }
        ctx.Renderer.DrawQuads(Tex, Material, quads);
    }
}
