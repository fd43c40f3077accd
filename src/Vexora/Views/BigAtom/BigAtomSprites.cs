using System.Numerics;
using Engine.Graphics;

namespace Game.Views;

/// <summary>
/// The white masks that the big atom, the realm backdrop and the share card tint: made once in code,
/// shared by every view (each renderer uploads its own copy).
/// </summary>
public static class BigAtomSprites
{
    const int DiscSize = 256;

    static readonly Lazy<Sprite> disc = new(() => Make("bigatom.disc", DiscSize, DiscSize, true, (u, v) => DiscMask(u, v)));

    // Brightest in the middle, gone at the rim.
    static readonly Lazy<Sprite> centreGlow = new(() => Make("bigatom.centre", DiscSize, DiscSize, true, (u, v) =>
    {
        float d = Radius(u, v);
        return MathF.Pow(Math.Clamp(1 - d, 0, 1), 1.6f) * DiscMask(u, v);
    }));

    // The lower part of the disc, fading out above the middle.
    static readonly Lazy<Sprite> bottomShade = new(() => Make("bigatom.bottom", DiscSize, DiscSize, true, (u, v) =>
    {
        float y = v * 2 - 1; // -1 bottom, 1 top
        return SmoothStep(0.15f, -0.95f, y) * DiscMask(u, v);
    }));

    // A thin bright crescent along the lower rim.
    static readonly Lazy<Sprite> bottomLight = new(() => Make("bigatom.light", DiscSize, DiscSize, true, (u, v) =>
    {
        float d = Radius(u, v);
        float y = v * 2 - 1;
        float band = SmoothStep(0.78f, 0.9f, d) * (1 - SmoothStep(0.93f, 0.98f, d));
        return 0.75f * band * SmoothStep(-0.2f, -0.85f, y) * DiscMask(u, v);
    }));

    static readonly Lazy<Sprite> softDot = new(() => Make("bigatom.dot", 64, 64, true, (u, v) =>
    {
        float d = Radius(u, v);
        return Math.Clamp(1.25f - d * 1.25f, 0, 1) * DiscMask(u, v);
    }));

    // Backdrop layers. Pixel-sized texels where the look is meant to be blocky.
    static readonly Lazy<Sprite> radialGlow = new(() => Make("backdrop.glow", 256, 256, true, (u, v) =>
        MathF.Pow(Math.Clamp(1 - Radius(u, v), 0, 1), 2f)));

    static readonly Lazy<Sprite> ditherFade = new(() => Make("backdrop.dither", 135, 240, false, (u, v, x, y) =>
    {
        float fade = SmoothStep(0.7f, 0f, v); // solid at the bottom, gone by two thirds up
        return fade > Bayer4(x, y) ? 1f : 0f;
    }));

    static readonly Lazy<Sprite> dotGrid = new(() => Make("backdrop.dots", 180, 320, false, (u, v, x, y) =>
        x % 8 == 3 && y % 8 == 3 ? 1f : 0f));

    static readonly Lazy<Sprite> vignette = new(() => Make("backdrop.edge", 128, 228, true, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, (v - 0.5f) * 1.2f);
        return SmoothStep(0.35f, 0.85f, p.Length());
    }));

    public static Sprite Disc => disc.Value;
    public static Sprite CentreGlow => centreGlow.Value;
    public static Sprite BottomShade => bottomShade.Value;
    public static Sprite BottomLight => bottomLight.Value;
    public static Sprite SoftDot => softDot.Value;
    public static Sprite RadialGlow => radialGlow.Value;
    public static Sprite DitherFade => ditherFade.Value;
    public static Sprite DotGrid => dotGrid.Value;
    public static Sprite Vignette => vignette.Value;

    /// <summary>Distance from the centre of the unit square, 1 at the middle of an edge.</summary>
    static float Radius(float u, float v) => new Vector2(u * 2 - 1, v * 2 - 1).Length();

    // One texel of soft edge, so the rim is smooth at any scale.
    static float DiscMask(float u, float v)
    {
        float d = Radius(u, v);
        float edge = 2f / DiscSize;
        return Math.Clamp((1 - d) / edge, 0, 1);
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    static readonly int[] BayerMatrix = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    static float Bayer4(int x, int y) => (BayerMatrix[(x & 3) + (y & 3) * 4] + 0.5f) / 16f;

    static Sprite Make(string name, int w, int h, bool smooth, Func<float, float, float> alpha) =>
        Make(name, w, h, smooth, (u, v, _, _) => alpha(u, v));

    /// <summary>A white texture whose alpha is <paramref name="alpha"/>(u, v, x, y); u right, v up, both 0..1 at texel centres.</summary>
    static Sprite Make(string name, int w, int h, bool smooth, Func<float, float, int, int, float> alpha)
    {
        var tex = new Texture(w, h) { Name = name, Bilinear = smooth };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int up = h - 1 - y; // texture rows run down
                float a = alpha((x + 0.5f) / w, (up + 0.5f) / h, x, up);
                tex.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(a, 0, 1)));
            }
        tex.Apply();
        return new Sprite(tex) { Name = name };
    }
}
