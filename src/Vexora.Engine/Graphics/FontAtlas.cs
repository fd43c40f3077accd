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
    const int AtlasWidth = 2048;
    const int MaxHeight = 8192;
    readonly Dictionary<int, GlyphRect> glyphs = new();
    readonly Font font;
    int penX, penY;

    FontAtlas(Font font, int pixelSize, bool aliased)
    {
        this.font = font;
        PixelSize = pixelSize;
        Aliased = aliased;
        Texture = new Texture(AtlasWidth, NextPow2(pixelSize + 1)) { Name = $"{font.Name} {pixelSize}px{(aliased ? " aliased" : "")}" };
        WhitenInk(Texture.Pixels, 0);
    }

    /// <summary>The atlas image; replaced by a taller one when the glyphs outgrow it.</summary>
    public Texture Texture { get; private set; }
    /// <summary>The point size the glyphs were rasterised at (pixels per em).</summary>
    public int PixelSize { get; }
    /// <summary>Whether glyph edges are hard (ink or none) rather than smoothed.</summary>
    public bool Aliased { get; }
    internal int FontVersion { get; private set; }
    public IReadOnlyDictionary<int, GlyphRect> Glyphs => glyphs;
    public bool TryGetGlyph(int codepoint, out GlyphRect rect) => glyphs.TryGetValue(codepoint, out rect);

    /// <summary>Draws the built-in font's glyphs when there is no font file (set by the desktop renderer).</summary>
    internal static Action<int, IReadOnlyList<(int Cp, int X, int Y, int W)>, byte[], int, int>? BuiltinRasteriser;

    internal static FontAtlas Build(Font font, int size, bool aliased = false)
    {
        var atlas = new FontAtlas(font, size, aliased);
        atlas.AddMissing();
        return atlas;
    }

    static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p *= 2;
        return p;
    }

    static void WhitenInk(byte[] px, int from)
    {
        for (int i = from; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
    }

    /// <summary>Rasterises the font's codepoints that the atlas lacks, keeping the glyphs it has.</summary>
    internal void AddMissing()
    {
        int version = font.Version;
        var missing = font.Codepoints.Where(c => !glyphs.ContainsKey(c)).OrderBy(c => c).ToArray();
        FontVersion = version;
        if (missing.Length == 0) return;
        int size = PixelSize;
        var places = new List<(int Cp, int X, int Y, int W)>();
        foreach (var cp in missing)
        {
            int w = Math.Max(1, (int)MathF.Round(Font.Advance(cp) * size));
            if (penX + w + 1 > AtlasWidth) { penX = 0; penY += size + 1; }
            if (penY + size > MaxHeight)
            {
                Log.Warning($"Too many glyphs for one atlas at {size} px; some text will be missing.");
                break;
            }
            places.Add((cp, penX, penY, w));
            penX += w + 1;
        }
        int needH = NextPow2(penY + size + 1);
        if (needH > Texture.Height)
        {
            var taller = new Texture(AtlasWidth, Math.Min(needH, MaxHeight)) { Name = Texture.Name };
            Array.Copy(Texture.Pixels, taller.Pixels, Texture.Pixels.Length);
            WhitenInk(taller.Pixels, Texture.Pixels.Length);
            Texture = taller;
        }
        var px = Texture.Pixels;
        var data = font.FileData();
        if (data != null) RasteriseFile(data, size, Aliased, places, px, AtlasWidth, Texture.Height);
        else BuiltinRasteriser?.Invoke(size, places, px, AtlasWidth, Texture.Height);
        foreach (var (cp, gx, gy, w) in places) glyphs[cp] = new GlyphRect(gx, gy, w, size);
        Texture.Apply();
    }

    static void RasteriseFile(byte[] file, int size, bool aliased, List<(int Cp, int X, int Y, int W)> places, byte[] pixels, int atlasW, int atlasH)
    {
        var cps = places.Select(p => p.Cp).ToArray();
        if (cps.Length == 0) return;
        R.GlyphInfo* glyphs;
        fixed (byte* f = file)
        fixed (int* c = cps)
            glyphs = Rl.LoadFontData(f, file.Length, size, c, cps.Length, aliased ? R.FontType.Bitmap : R.FontType.Default);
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
