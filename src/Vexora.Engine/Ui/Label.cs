/*
 * Parses tagged text into coloured glyphs, breaks them into lines and keeps one quad per
 * character, which handlers may reshape before drawing. Setters that affect layout only mark it
 * dirty; the next read of TextInfo, from Draw, Bounds or PreferredSize, runs ForceMeshUpdate,
 * which lays out and then calls the handlers. The result lives in one TextInfo whose arrays are
 * reused from layout to layout. Draw turns the visible quads into pixels, applies the inherited
 * alpha and, when asked and possible, snaps them to whole pixels.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Graphics;

namespace Engine.Ui;

/// <summary>
/// The order matters: LayoutText takes the column as value % 3 and the row as value / 3, so
/// BottomRight (8) gives column 2, row 2.
/// </summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>One character of a laid-out label.</summary>
public struct CharInfo
{
    public int Codepoint;
    /// <summary>Index of the character's first UTF-16 unit in the shown text (tags removed).</summary>
    public int Index;
    /// <summary>
    /// False for blanks, control characters and characters past MaxVisibleCharacters. Such
    /// characters still have vertices and still take up their advance.
    /// </summary>
    public bool IsVisible;
    public int LineIndex;
    /// <summary>First of its four vertices in <see cref="TextInfo.Vertices"/>: bottom-left, top-left, top-right, bottom-right.</summary>
    public int VertexIndex;
    /// <summary>
    /// The colour found by parsing. Draw reads TextInfo.Colors instead, so a handler that wants to
    /// recolour a character must change its four entries there.
    /// </summary>
    public Color Color;
    /// <summary>
    /// How far the pen moves, CharacterSpacing included; 0 for combining marks and for control
    /// characters other than tab.
    /// </summary>
    public float Advance;
}

public struct LineInfo
{
    public float Baseline;
    /// <summary>
    /// Ascender and Descender are y positions in local units, not distances from the baseline.
    /// </summary>
    public float Ascender;
    public float Descender;
    /// <summary>
    /// Leaves out trailing spaces, while CharacterCount includes them and the line break that ends
    /// the line.
    /// </summary>
    public float Width;
    public int FirstCharacter;
    public int CharacterCount;
}

/// <summary>
/// A label's geometry after layout, in the node's local units: per-character quads (four vertices each,
/// bottom-left, top-left, top-right, bottom-right) and colours. Components may change the vertices in
/// <see cref="Label.BeforeRender"/>; the label draws what they leave.
/// </summary>
public sealed class TextInfo
{
    /// <summary>
    /// The arrays may be longer than the counts and hold leftovers from a longer text, so loops
    /// must stop at CharacterCount and LineCount.
    /// </summary>
    public int CharacterCount;
    public CharInfo[] Characters = [];
    public int LineCount;
    public LineInfo[] Lines = [];
    public Vector3[] Vertices = [];
    public Color[] Colors = [];
}

/// <summary>
/// Text with rich-text tags (&lt;color=#RRGGBB[AA]&gt;, &lt;color=name&gt;, &lt;alpha=#AA&gt;, &lt;mspace=Nem&gt;, &lt;br&gt;, and
/// &lt;b&gt;, &lt;i&gt;, &lt;size&gt; which are accepted and ignored; anything else shows as text), line breaks,
/// alignment in its rect, a visible-character count and per-character quads.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    float fontSize = 36f;
    Font? font;
    TextAlign alignment = TextAlign.Center;
    int maxVisible = int.MaxValue;
    bool richText = true;
    bool wordWrap;
    float lineSpacing;
    float characterSpacing;
    bool pixelExact;
    /// <summary>
    /// Color is set in the base class without marking the label dirty, so TextInfo compares it with
    /// this copy to notice a change.
    /// </summary>
    Color lastColor;
    bool dirty = true;
    TextInfo info = new();
    GlyphQuad[] glyphBuffer = [];

    public Label() => RaycastTarget = true;

    /// <summary>Raised after each layout of the text, before it is drawn; may change <see cref="TextInfo.Vertices"/>.</summary>
    public event Action<TextInfo>? BeforeRender;

    public string Text
    {
        get => text;
        set
        {
            // Null becomes the empty string, and setting an equal text returns early without a new
            // layout. The font is given the raw text, tag characters included.
            value ??= "";
            if (value == text) return;
            text = value;
            FontOrDefault.AddCodepoints(value);
            dirty = true;
        }
    }

    /// <summary>
    /// A new font is given the current text's characters, as the Text setter does for a new text.
    /// </summary>
    public Font? Font { get => font; set { font = value; font?.AddCodepoints(text); dirty = true; } }
    public Font FontOrDefault => font ?? Font.Default;
    public float FontSize { get => fontSize; set { if (value != fontSize) { fontSize = value; dirty = true; } } }
    public TextAlign Alignment { get => alignment; set { if (value != alignment) { alignment = value; dirty = true; } } }
    public bool RichText { get => richText; set { if (value != richText) { richText = value; dirty = true; } } }
    public bool WordWrap { get => wordWrap; set { if (value != wordWrap) { wordWrap = value; dirty = true; } } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; dirty = true; } }
    public float CharacterSpacing { get => characterSpacing; set { characterSpacing = value; dirty = true; } }

    /// <summary>
    /// Drawn at the nearest even pixel size from glyphs rasterised at that size, placed on whole pixels,
    /// so a pixel font stays sharp at any size. Only while the label is neither scaled nor turned (an
    /// animation in between is drawn as usual).
    /// </summary>
    public bool PixelExact { get => pixelExact; set => pixelExact = value; }

    /// <summary>Characters after this many are hidden (typing effects).</summary>
    public int MaxVisibleCharacters { get => maxVisible; set { if (value != maxVisible) { maxVisible = value; dirty = true; } } }

    /// <summary>The laid-out text (laid out now if anything changed).</summary>
    public TextInfo TextInfo { get { if (dirty || Color != lastColor) ForceMeshUpdate(); return info; } }

    /// <summary>The text without tags, as shown.</summary>
    public string ParsedText { get; private set; } = "";

    /// <summary>Lays the text out again now and raises <see cref="BeforeRender"/>.</summary>
    public void ForceMeshUpdate()
    {
        // The state is marked clean before the handlers run, so a handler can read TextInfo or
        // Bounds without starting a second layout. One that changes a layout property marks it
        // dirty again for the next read.
        LayoutText();
        dirty = false;
        lastColor = Color;
        var handlers = BeforeRender;
        if (handlers == null) return;
        // Handlers are called one at a time so that a failing one is logged and the rest still
        // run. Layout has rewritten the vertices by now, so edits from an earlier pass do not add
        // up.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<TextInfo>)d)(info); }
            catch (Exception e) { Diagnostics.Log.Error($"A text handler of '{Node.Name}' failed: {e}"); }
        }
    }

    /// <summary>
    /// Makes the next read of TextInfo lay out again and so call the handlers. Subscribing to
    /// BeforeRender does not do this, so a late subscriber or a moving effect needs this call or
    /// ForceMeshUpdate.
    /// </summary>
    public void SetDirty() => dirty = true;

    /// <summary>Box of the visible quads in local units (after any edits).</summary>
    public RectF Bounds
    {
        get
        {
            var ti = TextInfo;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < ti.CharacterCount; i++)
            {
                if (!ti.Characters[i].IsVisible) continue;
                for (int k = 0; k < 4; k++)
                {
                    var v = ti.Vertices[ti.Characters[i].VertexIndex + k];
                    minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
                    minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
                }
            }
            // With no visible character the limits keep their starting values, min above max, and
            // the box is empty at the origin.
            return minX > maxX ? new RectF(0, 0, 0, 0) : new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Width of the widest line and height of all lines, before edits.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var ti = TextInfo;
            float w = 0;
            for (int i = 0; i < ti.LineCount; i++) w = MathF.Max(w, ti.Lines[i].Width);
            // Empty text still counts as one line, so its height is one LineStep. With WordWrap
            // on, the width is that of the wrapped lines.
            return new Vector2(w, ti.LineCount * LineStep);
        }
    }

    float LineStep => fontSize * Font.LineHeight + lineSpacing;

    protected internal override void OnCloned(Scene.Component source)
    {
        // The clone gets its own TextInfo, so its layout and its handlers' edits do not write into
        // the source's arrays.
        info = new TextInfo();
        dirty = true;
    }

    // ---- layout -------------------------------------------------------------------------------

    struct Glyph { public int Cp; public Color Color; public float Mono; public int Index; }

    /// <summary>
    /// Walks the text once, turning tags into state (colour and spacing stacks, an alpha override)
    /// and other characters into glyphs that take the state in force. Also sets ParsedText.
    /// </summary>
    List<Glyph> Parse()
    {
        var list = new List<Glyph>();
        var colors = new Stack<Color>();
        var monos = new Stack<float>();
        float? alphaOverride = null;
        var shown = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                // A '<' at the very end makes the start index equal the length, which IndexOf
                // accepts and answers with -1. A '<' with no closing '>' or with an unknown tag is
                // shown as text.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1), colors, monos, ref alphaOverride, list, shown))
                {
                    i = close + 1;
                    continue;
                }
            }
            // The conversion may move i, so the UTF-16 units consumed are measured from start; a
            // surrogate pair becomes one glyph but two units in ParsedText.
            int start = i;
            int cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            i++;
            // A tag colour is multiplied by the label's alpha, so fading the label fades it too.
            // An alpha tag instead replaces the alpha, and holds until the next alpha tag, as
            // closing a colour does not reset it.
            var c = colors.Count > 0 ? colors.Peek() : Color;
            if (alphaOverride is { } a) c = c with { A = a };
            else if (colors.Count > 0) c = c with { A = c.A * Color.A };
            list.Add(new Glyph { Cp = cp, Color = c, Mono = monos.Count > 0 ? monos.Peek() : 0f, Index = shown.Length });
            shown.Append(text, start, i - start);
        }
        ParsedText = shown.ToString();
        return list;
    }

    /// <summary>
    /// Returns true when the tag is consumed and must not be shown. Closing tags without a matching
    /// opening are consumed as well.
    /// </summary>
    bool TryTag(string tag, Stack<Color> colors, Stack<float> monos, ref float? alpha, List<Glyph> list, StringBuilder shown)
    {
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        if (lower.StartsWith("color="))
        {
            var v = t[6..].Trim('"', '\'', ' ');
            if (Color.TryParseHex(v, out var c) || TryNamedColor(v, out c)) { colors.Push(c); return true; }
            return false;
        }
        if (lower == "/color") { if (colors.Count > 0) colors.Pop(); return true; }
        if (lower.StartsWith("alpha="))
        {
            var v = t[6..].Trim('#', ' ');
            // Expects one hex byte: "#80" gives 128 / 255, about 0.5.
            if (byte.TryParse(v, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) { alpha = b / 255f; return true; }
            return false;
        }
        if (lower.StartsWith("mspace="))
        {
            var v = lower[7..].Trim('"', ' ');
            bool em = v.EndsWith("em");
            if (em) v = v[..^2];
            // An em value is multiplied by the font size, so 0.6em at size 36 is 21.6 units. That
            // ties the parsed glyphs to the size, so a new size needs a new parse, not just new
            // positions.
            if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var m)) { monos.Push(em ? m * fontSize : m); return true; }
            return false;
        }
        if (lower == "/mspace") { if (monos.Count > 0) monos.Pop(); return true; }
        if (lower is "br" or "br/")
        {
            // The break is a real glyph and a real character of ParsedText, which keeps Index in
            // step with the shown text.
            list.Add(new Glyph { Cp = '\n', Color = Color, Index = shown.Length });
            shown.Append('\n');
            return true;
        }
        if (lower is "b" or "/b" or "i" or "/i" or "u" or "/u" or "/size" || lower.StartsWith("size=")) return true;
        return false;
    }

    static bool TryNamedColor(string name, out Color c)
    {
        c = name.ToLowerInvariant() switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => Color.Red, "green" => Color.Green,
            "blue" => Color.Blue, "yellow" => Color.Yellow, "orange" => new Color(1, 0.5f, 0, 1),
            "purple" => new Color(0.63f, 0.13f, 0.94f, 1), _ => Color.Clear,
        };
        // Clear doubles as the "unknown name" mark, so it can't be offered as a named colour.
        return c != Color.Clear;
    }

    void LayoutText()
    {
        var glyphs = Parse();
        // Break into lines.
        var lines = new List<(int Start, int Count, float Width)>();
        // Without wrapping the limit is infinite, so only line breaks end a line.
        float maxWidth = wordWrap && Node.Rect != null ? Node.Rect.Size.X : float.PositiveInfinity;
        var advances = new float[glyphs.Count];
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // A tab is two font sizes wide without extra spacing. Control characters and combining
            // marks take no room, and a fixed cell width replaces the font's own advance.
            advances[i] = g.Cp == '\t' ? 2f * fontSize
                : g.Cp < 32 || Font.IsCombining(g.Cp) ? 0f
                : (g.Mono > 0 ? g.Mono : Font.Advance(g.Cp) * fontSize) + characterSpacing;
        }
        int lineStart = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            int cp = glyphs[i].Cp;
            if (cp == '\n')
            {
                lines.Add((lineStart, i - lineStart + 1, width));
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            // The i > lineStart test keeps at least one character on each wrapped line, even one
            // wider than the rect. With advances of 10 and a limit of 45, "ab cde" overflows at
            // 'd' and breaks after the space: the first line is "ab " and the next starts with
            // width 20 for "cd".
            if (width + advances[i] > maxWidth && i > lineStart)
            {
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                float w = 0;
                for (int k = lineStart; k < breakAt; k++) w += advances[k];
                lines.Add((lineStart, breakAt - lineStart, w));
                lineStart = breakAt;
                width = 0;
                for (int k = lineStart; k <= i; k++) width += advances[k];
                lastSpace = -1;
                if (cp == ' ') lastSpace = i;
                continue;
            }
            if (cp == ' ') lastSpace = i;
            width += advances[i];
        }
        // Added even when nothing is left, so empty text and text ending in a break both get a
        // last, empty line.
        lines.Add((lineStart, glyphs.Count - lineStart, width));

        // Place lines in the rect.
        var rect = Node.Rect?.LocalRect ?? new RectF(0, 0, 0, 0);
        int ha = (int)alignment % 3, va = (int)alignment / 3;
        float step = LineStep;
        float blockHeight = lines.Count * step;
        // Top edge of the block of lines, with y up. Centred in a rect from -50 to 50, a block 40
        // high starts at 20.
        float top = va switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };

        int n = glyphs.Count;
        // Arrays grow but never shrink. Vertices and Colors are replaced together because they
        // share the same indices.
        if (info.Characters.Length < n) info.Characters = new CharInfo[n];
        if (info.Vertices.Length < n * 4) { info.Vertices = new Vector3[n * 4]; info.Colors = new Color[n * 4]; }
        if (info.Lines.Length < lines.Count) info.Lines = new LineInfo[lines.Count];
        info.CharacterCount = n;
        info.LineCount = lines.Count;
        float asc = Font.Ascent * fontSize, desc = Font.Descent * fontSize;
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, count, w) = lines[li];
            // Trailing spaces do not count for alignment.
            float trimmed = w;
            for (int k = start + count - 1; k >= start && glyphs[k].Cp is ' ' or '\n'; k--) trimmed -= advances[k];
            float baseline = top - asc - li * step;
            float x = ha switch { 0 => rect.X, 1 => rect.X + rect.Width / 2 - trimmed / 2, _ => rect.XMax - trimmed };
            info.Lines[li] = new LineInfo { Baseline = baseline, Ascender = baseline + asc, Descender = baseline - desc, Width = trimmed, FirstCharacter = start, CharacterCount = count };
            // Lets a combining mark at the start of a line, with no base character before it, use
            // the width of an 'a'.
            float prevX = x, prevW = Font.Advance('a') * fontSize;
            for (int k = start; k < start + count; k++)
            {
                var g = glyphs[k];
                bool combining = Font.IsCombining(g.Cp);
                float gx = combining ? prevX : x;
                // In fixed-width text a glyph wider than its cell is narrowed to fit and a
                // narrower one is centred: 12 wide in a cell of 20 starts 4 in.
                float gw = combining ? prevW : (g.Mono > 0 ? MathF.Min(g.Mono, Font.Advance(g.Cp) * fontSize) : Font.Advance(g.Cp) * fontSize);
                if (g.Mono > 0 && !combining) gx += (g.Mono - gw) / 2;
                int vi = k * 4;
                info.Vertices[vi] = new Vector3(gx, baseline - desc, 0);
                info.Vertices[vi + 1] = new Vector3(gx, baseline + asc, 0);
                info.Vertices[vi + 2] = new Vector3(gx + gw, baseline + asc, 0);
                info.Vertices[vi + 3] = new Vector3(gx + gw, baseline - desc, 0);
                for (int c = 0; c < 4; c++) info.Colors[vi + c] = g.Color;
                bool visible = g.Cp > ' ' && g.Cp != 0x3000 && g.Cp != 0xA0 && k < maxVisible;
                info.Characters[k] = new CharInfo { Codepoint = g.Cp, Index = g.Index, IsVisible = visible, LineIndex = li, VertexIndex = vi, Color = g.Color, Advance = advances[k] };
                // Marks don't update these, so several marks in a row all sit on the same base
                // character.
                if (!combining) { prevX = gx; prevW = gw; }
                x += advances[k];
            }
        }
    }

    public override bool HitTest(Vector2 worldPoint)
    {
        if (Node.Rect != null) return Node.Rect.Contains(worldPoint);
        // Without a rect the visible quads are the target, so the point is first brought into
        // their local units.
        var b = Bounds;
        return b.Contains(Node.InverseTransformPoint(worldPoint));
    }

    public override void Draw(DrawContext ctx)
    {
        var ti = TextInfo;
        if (ti.CharacterCount == 0) return;
        float alpha = ctx.Alpha;
        // Kept between draws and only enlarged; just the first n entries belong to the current
        // draw.
        if (glyphBuffer.Length < ti.CharacterCount) glyphBuffer = new GlyphQuad[ti.CharacterCount];
        var glyphs = glyphBuffer;
        int n = 0;
        for (int i = 0; i < ti.CharacterCount; i++)
        {
            ref var ch = ref ti.Characters[i];
            if (!ch.IsVisible) continue;
            int v = ch.VertexIndex;
            var c0 = ti.Colors[v]; var c1 = ti.Colors[v + 1]; var c2 = ti.Colors[v + 2]; var c3 = ti.Colors[v + 3];
            // Skipped only when all four corners are fully transparent, since a handler may fade a
            // glyph across its quad.
            if (c0.A * alpha <= 0 && c1.A * alpha <= 0 && c2.A * alpha <= 0 && c3.A * alpha <= 0) continue;
            glyphs[n++] = new GlyphQuad
            {
                Codepoint = ch.Codepoint,
                BottomLeft = ctx.LocalToPixels(new Vector2(ti.Vertices[v].X, ti.Vertices[v].Y)),
                TopLeft = ctx.LocalToPixels(new Vector2(ti.Vertices[v + 1].X, ti.Vertices[v + 1].Y)),
                TopRight = ctx.LocalToPixels(new Vector2(ti.Vertices[v + 2].X, ti.Vertices[v + 2].Y)),
                BottomRight = ctx.LocalToPixels(new Vector2(ti.Vertices[v + 3].X, ti.Vertices[v + 3].Y)),
                C0 = c0.WithAlpha(c0.A * alpha), C1 = c1.WithAlpha(c1.A * alpha), C2 = c2.WithAlpha(c2.A * alpha), C3 = c3.WithAlpha(c3.A * alpha),
            };
        }
        // SnapToPixels reads the first glyph, so it must not be reached with none.
        if (n == 0) return;
        var scale = ctx.World;
        // Square root of the area scale, which gives one size for any transform: doubling both
        // axes gives 2, and a pure rotation gives 1.
        float worldScale = MathF.Sqrt(MathF.Abs(scale.M11 * scale.M22 - scale.M12 * scale.M21));
        float pixels = fontSize * worldScale * ctx.Scale;
        // Snapping needs an unscaled, unturned world matrix, within a small tolerance, and a size
        // of at most 256 pixels; otherwise the quads go out as they are.
        bool exact = pixelExact && pixels > 0f && pixels <= 256f && MathF.Abs(scale.M11 - 1f) < 1e-4f && MathF.Abs(scale.M22 - 1f) < 1e-4f
                     && MathF.Abs(scale.M12) < 1e-4f && MathF.Abs(scale.M21) < 1e-4f;
        if (exact) pixels = SnapToPixels(glyphs.AsSpan(0, n), ctx.LocalToPixels(Vector2.Zero), pixels);
        ctx.Renderer.DrawGlyphs(FontOrDefault, pixels, Material, glyphs.AsSpan(0, n), exact);
    }

    /// <summary>
    /// Scales the quads about <paramref name="origin"/> to the nearest even pixel size (so every cell,
    /// half an em or a whole one, is whole pixels wide) and moves them onto whole pixels; returns that size.
    /// </summary>
    static float SnapToPixels(Span<GlyphQuad> glyphs, Vector2 origin, float pixels)
    {
        // Rounds half the size and doubles it, never going below 2: 19 becomes 20, while 17
        // becomes 16 because 8.5 rounds to the even 8.
        float whole = MathF.Max(2f, 2f * MathF.Round(pixels / 2f));
        float k = whole / pixels;
        var first = origin + (glyphs[0].TopLeft - origin) * k;
        // One shift, taken from the first glyph's top-left corner, is used for all glyphs so the
        // spacing between them is kept.
        var shift = new Vector2(MathF.Round(first.X), MathF.Round(first.Y)) - first;
        // Every corner now lies on a whole pixel but for rounding errors, which the rounding takes away.
        Vector2 Place(Vector2 p)
        {
            var q = origin + (p - origin) * k + shift;
            return new Vector2(MathF.Round(q.X), MathF.Round(q.Y));
        }
        foreach (ref var g in glyphs)
        {
            g.BottomLeft = Place(g.BottomLeft);
            g.TopLeft = Place(g.TopLeft);
            g.TopRight = Place(g.TopRight);
            g.BottomRight = Place(g.BottomRight);
        }
        return whole;
    }
}
