namespace Engine.Graphics;

/// <summary>
/// An RGBA8 image kept on the CPU; the renderer uploads it when first drawn and again after
/// <see cref="Apply"/>. Pixel rows run from the top of the image down.
/// </summary>
public class Texture
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; }
    public string Name { get; set; } = "";
    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changed.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>The renderer's own handle for this texture.</summary>
    internal object? Handle { get; set; }

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        int n = Math.Min(colors.Length, Width * Height);
        for (int i = 0; i < n; i++) SetPixel(i % Width, i / Width, colors[i]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    // Small images (gradients rewritten every frame) keep a copy of what was applied, so applying
    // the same pixels again changes nothing: no upload, and a frame that looks the same stays undrawn.
    const int ComparedBytes = 64 * 1024;
    byte[]? applied;

    int opaqueVersion;
    bool opaque;

    /// <summary>Whether every pixel has full alpha (worked out once per <see cref="Version"/>).</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaqueVersion == Version) return opaque;
            opaqueVersion = Version;
            opaque = true;
            for (int i = 3; i < Pixels.Length; i += 4)
                if (Pixels[i] != 255) { opaque = false; break; }
            return opaque;
        }
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply()
    {
        if (Pixels.Length <= ComparedBytes)
        {
            if (applied != null && applied.AsSpan().SequenceEqual(Pixels)) return;
            applied ??= new byte[Pixels.Length];
            Pixels.CopyTo(applied, 0);
        }
        Version++;
    }

    public byte[] EncodeToPng() => Png.Encode(Width, Height, Pixels);

    /// <summary>A 1x1 white texture, used for plain coloured quads.</summary>
    public static Texture White { get; } = MakeWhite();

    static Texture MakeWhite()
    {
        var t = new Texture(1, 1) { Name = "white" };
        t.Fill(Color.White);
        return t;
    }
}

/// <summary>A region of a texture with an optional nine-slice border (left, bottom, right, top, in texels).</summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    /// <summary>Region in texels, from the top-left of the texture.</summary>
    public System.Drawing.RectangleF Region { get; }
    public System.Numerics.Vector4 Border { get; init; }
    public string Name { get; init; } = "";

    public Sprite(Texture texture) : this(texture, new System.Drawing.RectangleF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(Texture texture, System.Drawing.RectangleF region)
    {
        Texture = texture;
        Region = region;
    }

    public float Width => Region.Width;
    public float Height => Region.Height;
    public float WidthToHeight => Region.Height <= 0 ? 1f : Region.Width / Region.Height;
}
