namespace Engine.Graphics;

/// <summary>
/// A font file and the codepoints in use. Layout uses cell metrics in em units (narrow glyphs half an
/// em wide, wide East Asian glyphs a full em; ascent 0.875, descent 0.125), which are Unifont's own,
/// so text lays out the same on every host. The desktop renderer rasterises only the collected
/// codepoints, at the pixel sizes drawn; CJK tables are large, so nothing else is loaded.
/// </summary>
public sealed class Font
{
    public const float Ascent = 0.875f;
    public const float Descent = 0.125f;
    public const float LineHeight = 1f;

    static readonly string[] UnifontPaths =
    [
        "/usr/share/fonts/opentype/unifont/unifont.otf",
        "/usr/share/fonts/truetype/unifont/unifont.ttf",
        "/usr/share/fonts/unifont/unifont.otf",
        "/usr/local/share/fonts/unifont.otf",
    ];

    static readonly string[] UnifontJapanesePaths =
    [
        "/usr/share/fonts/opentype/unifont/unifont_jp.otf",
        "/usr/share/fonts/truetype/unifont/unifont_jp.ttf",
    ];

    static Font? defaultFont, japaneseFont;
    readonly HashSet<int> codepoints = new();
    readonly Dictionary<(int, bool), FontAtlas> atlases = new();
    byte[]? fileData;
    bool fileRead;

    /// <summary>The font file, or null for the renderer's built-in font.</summary>
    public string? Path { get; }
    public string Name { get; }
    /// <summary>Bumped whenever new codepoints are added; renderers rebuild their atlases then.</summary>
    public int Version { get; private set; } = 1;
    internal object? Handle { get; set; }

    public Font(string? path, string name)
    {
        Path = path;
        Name = name;
        AddCodepoints(" ?0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz.,:;!-+*/()[]<>=#%&'\"_");
    }

    /// <summary>Unifont from its standard place when installed, else the built-in font.</summary>
    public static Font Default
    {
        get
        {
            if (defaultFont != null) return defaultFont;
            var path = UnifontPaths.FirstOrDefault(File.Exists);
            defaultFont = path != null ? new Font(path, "Unifont") : new Font(null, "builtin");
            if (path == null) Diagnostics.Log.Warning("Unifont not found (install fonts-unifont); using the built-in font, which has Latin only.");
            return defaultFont;
        }
        set => defaultFont = value;
    }

    /// <summary>Unifont's Japanese variant (kanji drawn the Japanese way) when installed, else <see cref="Default"/>.</summary>
    public static Font Japanese
    {
        get
        {
            if (japaneseFont != null) return japaneseFont;
            var path = UnifontJapanesePaths.FirstOrDefault(File.Exists);
            return japaneseFont = path != null ? new Font(path, "Unifont JP") : Default;
        }
    }

    /// <summary>The font for a text-table language code ("ja" gets the Japanese variant).</summary>
    public static Font ForLanguage(string? code) => code == "ja" ? Japanese : Default;

    public IReadOnlyCollection<int> Codepoints { get { lock (codepoints) return codepoints.ToArray(); } }

    /// <summary>Collects the codepoints of <paramref name="text"/> so the renderer has their glyphs.</summary>
    public void AddCodepoints(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        bool added = false;
        lock (codepoints)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
                if (cp < 32) continue;
                added |= codepoints.Add(cp);
            }
        }
        if (added) Version++;
    }

    public void AddCodepoints(IEnumerable<string> texts)
    {
        foreach (var t in texts) AddCodepoints(t);
    }

    /// <summary>
    /// The atlas of the collected codepoints at <paramref name="pixelSize"/>; codepoints added later are
    /// rasterised into it on the next call. Its texture may serve as a material's "_MainTex" for meshes of glyph quads.
    /// An <paramref name="aliased"/> atlas has no soft edges: each texel is ink or not, for text drawn texel for pixel.
    /// </summary>
    public FontAtlas GetAtlas(int pixelSize, bool aliased = false)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        // Unifont's outlines lie on its 16-pixel grid: at whole multiples of it both atlases are the same.
        if (pixelSize % 16 == 0) aliased = false;
        lock (atlases)
        {
            if (atlases.TryGetValue((pixelSize, aliased), out var a))
            {
                if (a.FontVersion != Version) a.AddMissing();
                return a;
            }
            a = FontAtlas.Build(this, pixelSize, aliased);
            atlases[(pixelSize, aliased)] = a;
            return a;
        }
    }

    internal byte[]? FileData()
    {
        if (fileRead) return fileData;
        fileRead = true;
        if (Path == null) return null;
        try { fileData = File.ReadAllBytes(Path); }
        catch (Exception e) { Diagnostics.Log.Warning($"Font '{Path}' could not be read ({e.Message}); using the built-in font."); }
        return fileData;
    }

    /// <summary>Advance of a glyph in em units.</summary>
    public static float Advance(int codepoint) => IsWide(codepoint) ? 1f : 0.5f;

    /// <summary>Zero-width combining marks draw over the previous glyph.</summary>
    public static bool IsCombining(int cp) =>
        cp is >= 0x0300 and <= 0x036F or >= 0x0483 and <= 0x0489 or >= 0x1AB0 and <= 0x1AFF or >= 0x20D0 and <= 0x20FF;

    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0x303E or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;
}

internal static class CharExtensions
{
    public static int ConvertToUtf32OrReplacement(this string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
