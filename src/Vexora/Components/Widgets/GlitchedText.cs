using System.Text;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Game.Components;

/// <summary>Redraws its label's text many times a second with random glitch glyphs, some of them coloured.</summary>
public sealed class GlitchedText : Component
{
    /// <summary>Combining marks, blocks and squares, technical symbols, and four more marks: 103 units.</summary>
    public static readonly string Glyphs = BuildGlyphs();

    public static readonly string[] Colors = ["#FF2030", "#2060FF"];

    public float glyphChance = 0.15f;
    public float colorChance = 0.25f;
    /// <summary>Seconds of real time between redraws.</summary>
    public float interval = 0.08f;

    public Label? tmp;
    public string original = "";
    public float timer;

    // What this component last put on the label, so that enabling it again does not take its own
    // glitched output for the source text.
    string? lastShown;

    static string BuildGlyphs()
    {
        var sb = new StringBuilder();
        for (char c = '\u0300'; c <= '\u033F'; c++) sb.Append(c);
        sb.Append("█▓▒░▌▐▀▄■□▣▤▥▦▧▨▩");
        sb.Append("⍰⍻⌁⌇⌗⎋⎍⎎⌖⌘⌬⌭⌮⌯⌰⌱⌲⌳");
        sb.Append("\u0489\u035C\u0361\u0488");
        return sb.ToString();
    }

    protected override void OnCreate()
    {
        tmp = GetComponent<Label>();
        if (tmp == null) return;
        tmp.RichText = true;
        original = tmp.Text;
    }

    protected override void OnEnable()
    {
        if (tmp == null || tmp.Text == lastShown) return;
        original = tmp.Text;
    }

    protected override void Update()
    {
        timer += Time.Delta;
        if (timer < interval) return;
        timer = 0f;
        if (tmp == null) return;
        lastShown = Glitch(original);
        tmp.Text = lastShown;
    }

    public string Glitch(string src)
    {
        if (string.IsNullOrEmpty(src)) return src ?? "";
        var sb = new StringBuilder(src.Length * 2);
        foreach (char c in src)
        {
            if (char.IsWhiteSpace(c) || RandomSource.Value() >= glyphChance)
            {
                sb.Append(c);
                continue;
            }
            char glyph = Glyphs[RandomSource.Range(0, Glyphs.Length)];
            if (RandomSource.Value() < colorChance)
                sb.Append("<color=").Append(Colors[RandomSource.Range(0, Colors.Length)]).Append('>').Append(glyph).Append("</color>");
            else
                sb.Append(glyph);
        }
        return sb.ToString();
    }
}
