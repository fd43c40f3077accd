/*
 * Checks the components that rewrite a label's text or colour: localized, glitched and scrambled
 * text, and a colour pulse. Labelled makes a rig with one label and runs no step of its own, so
 * each test decides when its component is added, enabled and given time. Most of the checks turn
 * on what a component remembers: the text it took over, and whether that is read again or put back
 * when it is switched off and on. Localization and the random source are shared state, so the
 * tests use a key of their own or a scoped override.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Manager;
using Game.Views;

namespace Tests.Widgets;

public class TextEffectTests
{
    static (WidgetRig Rig, Label Label) Labelled(string text, bool active = true)
    {
        var rig = new WidgetRig();
        var node = rig.Ui("Text", new Vector2(600, 100));
        // Set before the label is added, so a test can finish its set-up on an inactive node and
        // choose the moment its components become enabled.
        node.SetActive(active);
        var label = node.AddComponent<Label>();
        label.Text = text;
        return (rig, label);
    }

    // ---- localized label ----------------------------------------------------------------------

    [Fact]
    public void LocalizedTextShowsItsKeyAndReadsItAgainOnEveryUpdate()
    {
        // Keys of this test only: the localization manager is shared by the whole test run.
        const string key = "widgets.test.localized.greeting";
        LocalizationManager.Shared.LoadCSV($"id;en\n{key};Hello");
        var (rig, label) = Labelled("placeholder");
        using var _ = rig;
        var localized = label.Node.AddComponent<LocalizedText>();
        Assert.Equal("placeholder", label.Text); // no key yet: the label is left alone
        localized.ID = key;
        Assert.Equal("Hello", label.Text);

        // Loading the same key again replaces its value, and the label has to follow without a
        // step.
        LocalizationManager.Shared.LoadCSV($"id;en\n{key};Hi");
        Assert.Equal("Hi", label.Text);

        // While disabled the component misses the change to "Hey"; enabling it must read the key
        // again.
        localized.Enabled = false;
        LocalizationManager.Shared.LoadCSV($"id;en\n{key};Hey");
        Assert.Equal("Hi", label.Text);
        localized.Enabled = true;
        Assert.Equal("Hey", label.Text);

        // Nothing is asserted after this: the test passes if the refresh does not throw.
        label.Node.Destroy();
        rig.Host.Step();
        LocalizationManager.Shared.Refresh(); // a destroyed label is no longer told
    }

    [Fact]
    public void LocalizedTextWithAnEmptyKeyKeepsTheLabelsText()
    {
        var (rig, label) = Labelled("as set");
        using var _ = rig;
        var localized = label.Node.AddComponent<LocalizedText>();
        localized.ID = "";
        LocalizationManager.Shared.Refresh();
        Assert.Equal("as set", label.Text);
    }

    // ---- glitched text ------------------------------------------------------------------------

    [Fact]
    public void GlitchGlyphsAreTheMarksBlocksAndSymbols()
    {
        Assert.Equal(103, GlitchedText.Glyphs.Length);
        Assert.Equal('\u0300', GlitchedText.Glyphs[0]);
        // U+0300 to U+033F are 64 combining marks, so they fill indices 0 to 63.
        Assert.Equal('\u033F', GlitchedText.Glyphs[63]);
        Assert.Equal('█', GlitchedText.Glyphs[64]);
        Assert.Equal('⍰', GlitchedText.Glyphs[81]);
        Assert.Equal("\u0489\u035C\u0361\u0488", GlitchedText.Glyphs[^4..]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    public void GlitchReplacesNonBlankCharactersByChance(float glyphChance, float colorChance)
    {
        var (rig, label) = Labelled("ab c\td");
        using var _ = rig;
        var glitch = label.Node.AddComponent<GlitchedText>();
        glitch.glyphChance = glyphChance;
        glitch.colorChance = colorChance;
        // The blanks are at index 2 (space) and index 4 (tab); the other four characters may be
        // replaced.
        var shown = glitch.Glitch("ab c\td");
        if (glyphChance == 0f)
        {
            Assert.Equal("ab c\td", shown);
            return;
        }
        if (colorChance == 0f)
        {
            Assert.Equal(6, shown.Length);
            Assert.Equal(' ', shown[2]);
            Assert.Equal('\t', shown[4]);
            foreach (int i in new[] { 0, 1, 3, 5 }) Assert.Contains(shown[i], GlitchedText.Glyphs);
            return;
        }
        // The colour tags hold no blanks, so splitting at them leaves the two glyphs of "ab"
        // joined in the first part, then one glyph in each of the others.
        var parts = shown.Split(' ', '\t');
        Assert.Equal(3, parts.Length);
        // Each wrapped glyph has the same length, 15 + 1 + 8 = 24 characters, so halving the 48
        // characters of the first part separates its two glyphs.
        foreach (var part in new[] { parts[0][..(parts[0].Length / 2)], parts[0][(parts[0].Length / 2)..], parts[1], parts[2] })
        {
            Assert.Matches("^<color=#(FF2030|2060FF)>.</color>$", part);
            // The opening tag, such as <color=#FF2030>, takes 15 characters, which puts the glyph
            // at index 15.
            Assert.Contains(part[15], GlitchedText.Glyphs);
        }
        Assert.True(label.RichText);
    }

    [Fact]
    public void GlitchedTextRedrawsEveryFifthFrameAt60FramesASecond()
    {
        var (rig, label) = Labelled("steady");
        using var _ = rig;
        var glitch = label.Node.AddComponent<GlitchedText>();
        // With no replacements the text stays readable, and only the timer shows that a redraw
        // took place.
        glitch.glyphChance = 0f;
        var redraws = new List<int>();
        for (int frame = 1; frame <= 15; frame++)
        {
            rig.Host.Step(1f / 60f);
            // A redraw sets the timer to exactly zero and carries no remainder over, so the
            // comparison is exact. Four frames are about 67 ms and five about 83 ms, so the
            // interval lies between them.
            if (glitch.timer == 0f) redraws.Add(frame);
        }
        Assert.Equal([5, 10, 15], redraws);
        Assert.Equal("steady", label.Text);
    }

    [Fact]
    public void GlitchedTextTakesItsSourceAgainWhenEnabledButNotItsOwnOutput()
    {
        var (rig, label) = Labelled("source");
        using var _ = rig;
        var glitch = label.Node.AddComponent<GlitchedText>();
        glitch.glyphChance = 1f;
        glitch.colorChance = 0f;
        rig.Host.Advance(0.1f);
        Assert.NotEqual("source", label.Text);

        // The label still shows the component's own output here. Taking that as the source would
        // glitch text that is already glitched.
        glitch.Enabled = false;
        glitch.Enabled = true;
        Assert.Equal("source", glitch.original);

        glitch.Enabled = false;
        // Text written by others while the component is off becomes the new source.
        label.Text = "fresh";
        glitch.Enabled = true;
        Assert.Equal("fresh", glitch.original);
    }

    // ---- scrambled text -----------------------------------------------------------------------

    [Fact]
    public void ScrambledCharactersAreTheDotsAndColons()
    {
        Assert.Equal(43, ScrambledText.CHARS.Length);
        Assert.Equal(20, ScrambledText.CHARS.Count(c => c == '.'));
        Assert.Equal(9, ScrambledText.CHARS.Count(c => c == ':'));
        Assert.Equal(8, ScrambledText.CHARS.Count(c => c == '·'));
        Assert.Equal(4, ScrambledText.CHARS.Count(c => c == '_'));
        // The five counts add up to 43, so the set holds no other character. Repeats act as
        // weights: a dot is drawn 20 times out of 43.
        Assert.Equal(2, ScrambledText.CHARS.Count(c => c == '-'));
    }

    [Fact]
    public void ScrambledTextShufflesEvery300MillisecondsAndRestoresTheTextItHid()
    {
        // Characters 0, 5, 6 of the set ("·", "-", "_"); then one swap of the first and last.
        using var random = RandomSource.Override(new ScriptedRandomSource([0, 5, 6, 1, 0, 2]));
        var (rig, label) = Labelled("abc", active: false);
        using var _ = rig;
        var scrambled = label.Node.AddComponent<ScrambledText>();
        // Enabling draws the first three scripted numbers, one for each hidden character.
        label.Node.SetActive(true);
        Assert.Equal("·-_", label.Text);
        rig.Host.Advance(0.25f);
        Assert.Equal("·-_", label.Text);
        // 0.35 seconds in total passes the 0.3 second mark once, which uses the last three numbers
        // for a swap of positions 0 and 2.
        rig.Host.Advance(0.1f);
        Assert.Equal("_-·", label.Text);

        label.Text = "changed meanwhile";
        // Disabling puts back the text taken at the start, even over one written in the meantime.
        scrambled.Enabled = false;
        Assert.Equal("abc", label.Text);
        rig.Host.Advance(1f);
        Assert.Equal("abc", label.Text);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("")]
    public void ScrambledTextOfOneOrNoCharacterNeverSwaps(string text)
    {
        var (rig, label) = Labelled(text);
        using var _ = rig;
        label.Node.AddComponent<ScrambledText>();
        var first = label.Text;
        Assert.Equal(text.Length, first.Length);
        Assert.All(first, c => Assert.Contains(c, ScrambledText.CHARS));
        // Two seconds cover several shuffle intervals, but there are no two positions to swap.
        rig.Host.Advance(2f);
        Assert.Equal(first, label.Text);
    }

    // ---- pulse --------------------------------------------------------------------------------

    [Fact]
    public void PulseBreathesBetweenWhiteAndTheLabelsColour()
    {
        var (rig, label) = Labelled("pulse");
        using var _ = rig;
        var red = new Color(1, 0, 0, 1);
        label.Color = red;
        label.Node.AddComponent<Pulse>();
        // A step of zero seconds runs the component without moving the clock, so it shows the
        // start of the cycle.
        rig.Host.Step(0f);
        Assert.Equal(Color.White, label.Color);
        rig.Host.Advance(1f);
        // Green tells the two ends apart, being 1 in white and 0 in red, while red is 1 in both. A
        // full cycle takes two seconds.
        Assert.Equal(0f, label.Color.G, 2);
        rig.Host.Advance(1f);
        Assert.Equal(1f, label.Color.G, 2);
        rig.Host.Advance(1f);
        Assert.Equal(0f, label.Color.G, 2);
    }
}
