using Engine.Diagnostics;
using R = Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Graphics;

/// <summary>A glyph's cell in an atlas, in texels from the atlas's top-left.</summary>
public readonly record struct GlyphRect(int X, int Y, int Width, int Height);

/// <summary>
/// The collected codepoints of a font rasterised at one pixel size: a white texture whose alpha is
/// the glyphs, and the cell of every glyph (an em high, as wide as the glyph's advance). Works
/// without a window; the built-in font needs one (without it the cells stay empty).
/// </summary>
public sealed unsafe class FontAtlas
{
    readonly Dictionary<int, GlyphRect> glyphs;

    FontAtlas(Texture texture, int pixelSize, int version, Dictionary<int, GlyphRect> glyphs)
    {
        Texture = texture;
        PixelSize = pixelSize;
        FontVersion = version;
        this.glyphs = glyphs;
    }

    public Texture Texture { get; }
    /// <summary>The point size the glyphs were rasterised at (pixels per em).</summary>
    public int PixelSize { get; }
    internal int FontVersion { get; }
    public IReadOnlyDictionary<int, GlyphRect> Glyphs => glyphs;
    public bool TryGetGlyph(int codepoint, out GlyphRect rect) => glyphs.TryGetValue(codepoint, out rect);

    /// <summary>Draws the built-in font's glyphs when there is no font file (set by the desktop renderer).</summary>
    internal static Action<int, IReadOnlyList<(int Cp, int X, int Y, int W)>, byte[], int, int>? BuiltinRasteriser;

    internal static FontAtlas Build(Font font, int size)
    {
        int version = font.Version;
        var cps = font.Codepoints.OrderBy(c => c).ToArray();
        const int atlasW = 2048;
        int x = 0, y = 0;
        var places = new List<(int Cp, int X, int Y, int W)>();
        foreach (var cp in cps)
        {
            int w = Math.Max(1, (int)MathF.Round(Font.Advance(cp) * size));
            if (x + w + 1 > atlasW) { x = 0; y += size + 1; }
            places.Add((cp, x, y, w));
            x += w + 1;
        }
        int atlasH = 1;
        while (atlasH < y + size + 1) atlasH *= 2;
        if (atlasH > 8192)
        {
            Log.Warning($"Too many glyphs for one atlas at {size} px; some text will be missing.");
            atlasH = 8192;
        }
        var tex = new Texture(atlasW, atlasH) { Name = $"{font.Name} {size}px" };
        var px = tex.Pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
        var data = font.FileData();
        if (data != null) RasteriseFile(data, size, places, px, atlasW, atlasH);
        else BuiltinRasteriser?.Invoke(size, places, px, atlasW, atlasH);
        var rects = new Dictionary<int, GlyphRect>();
        foreach (var (cp, gx, gy, w) in places)
            if (gy + size <= atlasH) rects[cp] = new GlyphRect(gx, gy, w, size);
        tex.Apply();
        return new FontAtlas(tex, size, version, rects);
    }

    static void RasteriseFile(byte[] file, int size, List<(int Cp, int X, int Y, int W)> places, byte[] pixels, int atlasW, int atlasH)
    {
        var cps = places.Select(p => p.Cp).ToArray();
        if (cps.Length == 0) return;
        R.GlyphInfo* glyphs;
        fixed (byte* f = file)
        fixed (int* c = cps)
            glyphs = Rl.LoadFontData(f, file.Length, size, c, cps.Length, R.FontType.Default);
        if (glyphs == null) { Log.Warning("The font file could not be read; text will be missing."); return; }
        for (int i = 0; i < places.Count; i++)
        {
            var (_, px, py, w) = places[i];
            var g = glyphs[i];
            var img = g.Image;
            if (img.Data == null) continue;
            byte* src = (byte*)img.Data;
            for (int gy = 0; gy < img.Height; gy++)
                for (int gx = 0; gx < img.Width; gx++)
                {
                    int tx = px + g.OffsetX + gx, ty = py + g.OffsetY + gy;
                    if (tx < px || tx >= px + w || ty < py || ty >= py + size || tx >= atlasW || ty >= atlasH) continue;
                    pixels[(ty * atlasW + tx) * 4 + 3] = src[gy * img.Width + gx];
                }
        }
        Rl.UnloadFontData(glyphs, cps.Length);
    }
}
