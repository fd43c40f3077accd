/*
 * Checks the realm colour table and the controller that loads it, applies it to the background
 * layers and blends between realms. Make builds an inactive controller with its layers bound, then
 * activates it, which loads the table and shows the current realm at once. Tests feed it JSON from
 * Table, move time on with the host, and compare the layers with a ColorConfig through
 * AssertShows. Colour blends and the cross-fade of decoration groups run side by side with
 * separate durations. Log messages are collected so that failures to read or write can be checked.
 */
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Model;
using static Game.Controller.RealmsController;

namespace Tests.BigAtom;

public sealed class RealmsControllerTests : IDisposable
{
    readonly TempDataFolder data = new();
    readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by Sink, which locks it because a List cannot take additions from several threads at
    /// once.
    /// </summary>
    readonly List<string> logged = new();

    public RealmsControllerTests() => Log.AddSink(Sink);

    void Sink(LogLevel level, string message) { lock (logged) logged.Add(message); }

    /// <summary>
    /// The sink is removed first: Log is static and would otherwise keep this instance and go on
    /// writing to its list after the test has ended.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(Sink);
        host.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// The colour the layers carry before a table is applied. Tests for missing entries expect to
    /// find it captured and written to the file.
    /// </summary>
    static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>
    /// Keeps the layers and ring materials next to the controller, so a test can read what is shown
    /// without going back through the controller's properties.
    /// </summary>
    sealed record Rig(RealmsController Controller, Image Solid, Image Centre, Image Dither, Image Dots, Image Edge, Material Inner, Material Outer, Material Button);

    /// <summary>A controller with every layer bound, created (table loaded) on activation, after <paramref name="setUp"/>.</summary>
    Rig Make(string? asset, Realms.Type start = Realms.Type.Zeroth, Action<RealmsController>? setUp = null)
    {
        var canvas = Canvas.Create();
        var holder = new Node("Realms", canvas.Node);
        // The holder must be inactive while the component is added and filled in. Activating it
        // loads the table, so the asset, start realm, layers and whatever setUp changes have to be
        // in place before the last SetActive.
        holder.SetActive(false);
        var c = holder.AddComponent<RealmsController>();
        c.RealmColorsAsset = asset;
        c.ActiveRealm = start;
        // The layers hang from the canvas and not from the holder, so they are not affected by its
        // being inactive.
        Image Layer(string name)
        {
            var img = Node.Ui(name, canvas.Node).AddComponent<Image>();
            img.Color = Grey;
            return img;
        }
        var rig = new Rig(c, Layer("solid"), Layer("centre"), Layer("dither"), Layer("dots"), Layer("edge"),
            new Material { Color = Grey }, new Material { Color = Grey }, new Material { Color = Grey });
        c.SolidColorImage = rig.Solid;
        c.CenterGradient = rig.Centre;
        c.DitherGradient = rig.Dither;
        c.DotOverlay = rig.Dots;
        c.EdgeGradient = rig.Edge;
        c.InnerRingMaterial = rig.Inner;
        c.OuterRingMaterial = rig.Outer;
        c.ButtonRingMaterial = rig.Button;
        setUp?.Invoke(c);
        holder.SetActive(true);
        return rig;
    }

    /// <summary>
    /// Builds a recognisable colour set from one number. Each of the eight colours puts v into a
    /// different mix of channels, so two swapped layers fail the comparison when v is above 0: for
    /// 0.5 the centre is (0.5, 0, 0, 1) and the dither (0, 0.5, 0, 1). Only OuterRing has an alpha
    /// other than 1, which the text edits further down rely on.
    /// </summary>
    static ColorConfig Uniform(float v) => ColorConfig.Lerp(default, default, 0) with
    {
        SolidColor = new(v, v, v, 1), CenterGradient = new(v, 0, 0, 1), DitherGradient = new(0, v, 0, 1), DotOverlay = new(0, 0, v, 1),
        EdgeGradient = new(v, v, 0, 1), ButtonColor = new(0, v, v, 1), InnerRing = new(v, 0, v, 1), OuterRing = new(v, v, v, 0.5f),
    };

    /// <summary>
    /// Writes the entries as JSON in the order given. ToDictionary throws on a repeated realm, so a
    /// table that lists one twice has to be put together as text.
    /// </summary>
    static string Table(params (Realms.Type Realm, ColorConfig Colors)[] entries) =>
        RealmColorTable.ToJson(entries.ToDictionary(e => e.Realm, e => e.Colors));

    /// <summary>
    /// Compares the eight colours channel by channel. The default tolerance of 0 demands exact
    /// equality, which holds after a finished blend because it ends on the table's own values.
    /// </summary>
    static void AssertShows(Rig rig, ColorConfig cfg, float tolerance = 0f)
    {
        void Near(ColorData expected, Color actual, string what)
        {
            var e = expected.ToColor();
            Assert.True(MathF.Abs(e.R - actual.R) <= tolerance && MathF.Abs(e.G - actual.G) <= tolerance
                && MathF.Abs(e.B - actual.B) <= tolerance && MathF.Abs(e.A - actual.A) <= tolerance, $"{what}: expected {e}, shows {actual}");
        }
        Near(cfg.SolidColor, rig.Solid.Color, "solid");
        Near(cfg.CenterGradient, rig.Centre.Color, "centre");
        Near(cfg.DitherGradient, rig.Dither.Color, "dither");
        Near(cfg.DotOverlay, rig.Dots.Color, "dots");
        Near(cfg.EdgeGradient, rig.Edge.Color, "edge");
        Near(cfg.ButtonColor, rig.Button.Color, "button ring");
        Near(cfg.InnerRing, rig.Inner.Color, "inner ring");
        Near(cfg.OuterRing, rig.Outer.Color, "outer ring");
    }

    // ---- the table ----

    [Fact]
    public void TheShippedTableHasADarkColourSetForEveryRealm()
    {
        // DefaultFileName comes from RealmsController through the static using.
        var shipped = File.ReadAllText(Path.Combine(AppPaths.AssetsPath, DefaultFileName));
        Assert.True(RealmColorTable.TryParse(shipped, out var table, out var error), error);
        Assert.Equal(Enum.GetValues<Realms.Type>().OrderBy(r => r), table.Keys.OrderBy(r => r));
        foreach (var (realm, cfg) in table)
        {
            var s = cfg.SolidColor;
            // The weights are the Rec. 709 luminance weights and add up to 1, so a grey scores its
            // own value: 0.07 passes and 0.09 fails.
            Assert.True(0.2126 * s.r + 0.7152 * s.g + 0.0722 * s.b < 0.08, $"realm {realm} has a light background");
            Assert.Equal(1f, s.a);
        }
        Assert.Equal(12, table.Values.Select(c => c.SolidColor).Distinct().Count());
        // The built-in colours stand in when a file cannot be read, so they have to match the
        // shipped ones entry for entry.
        Assert.Equal(table, RealmColorTable.BuiltIn());
    }

    /// <summary>
    /// Fifth is written before Intro although Intro has the lower number, -2. This shows that
    /// neither writing nor reading sorts the entries.
    /// </summary>
    [Fact]
    public void WrittenTablesReadBackAndKeepTheirOrder()
    {
        var written = Table((Realms.Type.Fifth, Uniform(0.5f)), (Realms.Type.Intro, Uniform(0.25f)));
        Assert.True(RealmColorTable.TryParse(written, out var table, out _));
        Assert.Equal([Realms.Type.Fifth, Realms.Type.Intro], table.Keys);
        Assert.Equal(Uniform(0.25f), table[Realms.Type.Intro]);
        Assert.Contains("\"Realm\": -2", written);
        Assert.Contains("\"SolidColor\": {", written);
        Assert.Contains("\n    {", written); // indented
    }

    /// <summary>
    /// Blank text, a JSON null and a missing, null or empty list count as a table without entries,
    /// not as an error. The controller can then fill in the current realm instead of reporting a
    /// broken file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"Realms\": []}")]
    [InlineData("{\"Realms\": null}")]
    public void AnEmptyDocumentIsAnEmptyTable(string text)
    {
        Assert.True(RealmColorTable.TryParse(text, out var table, out _));
        Assert.Empty(table);
    }

    /// <summary>
    /// Each input gets one step further through the parser than the one before, and the error has
    /// to name what stopped it. The last has a complete SolidColor, so the complaint moves on to
    /// CenterGradient. A refused table comes back empty, never half filled.
    /// </summary>
    [Theory]
    [InlineData("{", "bad JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{\"Realms\": 3}", "not a list")]
    [InlineData("{\"Realms\": [{\"Colors\": {}}]}", "\"Realm\"")]
    [InlineData("{\"Realms\": [{\"Realm\": \"one\"}]}", "\"Realm\"")]
    [InlineData("{\"Realms\": [{\"Realm\": 1}]}", "\"Colors\"")]
    [InlineData("{\"Realms\": [{\"Realm\": 1, \"Colors\": {\"SolidColor\": {\"r\": 1, \"g\": 1, \"b\": 1, \"a\": 1}}}]}", "\"CenterGradient\"")]
    public void MalformedTablesAreRefusedWithTheReason(string text, string reason)
    {
        Assert.False(RealmColorTable.TryParse(text, out var table, out var error));
        Assert.Empty(table);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AColourWithAMissingOrTextChannelAndATwiceListedRealmAreRefused()
    {
        var good = Table((Realms.Type.First, Uniform(0.5f)));
        // In a table made from Uniform(0.5) the text "a": 0.5 occurs only in OuterRing, as the
        // other colours have alpha 1. The edit therefore damages that one colour, and the error
        // must name it.
        Assert.False(RealmColorTable.TryParse(good.Replace("\"a\": 0.5", "\"a\": \"half\""), out _, out var e1));
        Assert.Contains("OuterRing", e1);
        // Cuts out the last channel together with the comma before it, so the text stays valid
        // JSON. The pattern depends on the writer's line breaks and ten-space indent; if that
        // layout changes, nothing is replaced and this assert fails.
        Assert.False(RealmColorTable.TryParse(good.Replace(",\n          \"a\": 0.5", ""), out _, out var e2));
        Assert.Contains("OuterRing", e2);
        // Takes the text between the outer list brackets, which is the single entry, so that it
        // can be listed twice.
        var entry = good[(good.IndexOf('[') + 1)..good.LastIndexOf(']')];
        Assert.False(RealmColorTable.TryParse("{\"Realms\": [" + entry + "," + entry + "]}", out _, out var e3));
        Assert.Contains("twice", e3);
    }

    [Fact]
    public void ChannelsOutsideZeroToOneAreClamped()
    {
        // Both edits are valid numbers out of range, so the table is accepted: 7 becomes 1 and -2
        // becomes 0. The second one changes the red of each colour that had 0.5 there, of which
        // SolidColor is checked.
        var text = Table((Realms.Type.First, Uniform(0.5f))).Replace("\"a\": 0.5", "\"a\": 7").Replace("\"r\": 0.5", "\"r\": -2");
        Assert.True(RealmColorTable.TryParse(text, out var table, out _));
        Assert.Equal(1f, table[Realms.Type.First].OuterRing.a);
        Assert.Equal(0f, table[Realms.Type.First].SolidColor.r);
    }

    // ---- loading ----

    [Fact]
    public void TheAssetIsReadFirstAndTheCurrentRealmShownAtOnce()
    {
        File.WriteAllText(Path.Combine(data.Path, "elsewhere.json"), "not read");
        var rig = Make(Table((Realms.Type.Third, Uniform(0.4f))), Realms.Type.Third);
        AssertShows(rig, Uniform(0.4f));
        // The asset already has an entry for the current realm, so nothing needed adding and no
        // config file is written.
        Assert.False(File.Exists(rig.Controller.ConfigPath));
    }

    /// <summary>
    /// With no asset the controller falls back to Config/realm_colors.json under the data path. The
    /// file has to be there before Make, because activation reads it.
    /// </summary>
    [Fact]
    public void WithoutAnAssetTheConfigFileUnderTheDataPathIsRead()
    {
        var path = Path.Combine(data.Path, "Config", "realm_colors.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Table((Realms.Type.Zeroth, Uniform(0.6f))));
        var rig = Make(asset: null);
        Assert.Equal(path, rig.Controller.ConfigPath);
        AssertShows(rig, Uniform(0.6f));
    }

    [Fact]
    public void AnEmptyRelativePathFallsBackToTheDefaultPlace()
    {
        var rig = Make(asset: null, setUp: c => c.ConfigRelativePath = "");
        Assert.Equal(Path.Combine(data.Path, "Config", "realm_colors.json"), rig.Controller.ConfigPath);
    }

    /// <summary>
    /// The asset knows only the first realm, so on activation in the sixth the controller captures
    /// the grey on the layers, adds it after the existing entry and writes the whole table to the
    /// config path. The layers stay as they were.
    /// </summary>
    [Fact]
    public void AMissingRealmTakesTheColoursShownAndIsWrittenBackIndented()
    {
        var rig = Make(Table((Realms.Type.First, Uniform(0.5f))), Realms.Type.Sixth);
        var path = rig.Controller.ConfigPath;
        Assert.True(File.Exists(path));
        var text = File.ReadAllText(path);
        Assert.Contains("\n", text);
        Assert.True(RealmColorTable.TryParse(text, out var written, out _));
        Assert.Equal([Realms.Type.First, Realms.Type.Sixth], written.Keys);
        Assert.Equal(ColorData.From(Grey), written[Realms.Type.Sixth].SolidColor);
        Assert.Equal(Uniform(0.5f), written[Realms.Type.First]);
        AssertShows(rig, written[Realms.Type.Sixth]);
    }

    /// <summary>
    /// The same filling-in from an empty start: the file written holds just the current realm.
    /// </summary>
    [Fact]
    public void NoTableAnywhereWritesTheShownColoursForTheCurrentRealm()
    {
        var rig = Make(asset: null, Realms.Type.Pretime);
        Assert.True(RealmColorTable.TryParse(File.ReadAllText(rig.Controller.ConfigPath), out var written, out _));
        Assert.Equal([Realms.Type.Pretime], written.Keys);
        Assert.Equal(rig.Controller.CaptureCurrentColors(), written[Realms.Type.Pretime]);
    }

    /// <summary>
    /// A file that does not parse may hold someone's edits, so it must not be overwritten as a
    /// missing one would be. The built-in colours are used in memory only, and the log names the
    /// file and the reason.
    /// </summary>
    [Fact]
    public void ABrokenFileIsLoggedLeftAloneAndTheBuiltInColoursStandIn()
    {
        var path = Path.Combine(data.Path, "Config", "realm_colors.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const string broken = "{\"Realms\": [ {\"Realm\": 1, ";
        File.WriteAllText(path, broken);
        var rig = Make(asset: null, Realms.Type.First);
        Assert.Equal(broken, File.ReadAllText(path));
        Assert.Contains(logged, m => m.Contains(path) && m.Contains("bad JSON") && m.Contains("built-in"));
        AssertShows(rig, RealmColorTable.BuiltIn()[Realms.Type.First]);
        // Reading again still reports failure through ok, since the file on disk is unchanged.
        rig.Controller.ReadColors(out bool ok);
        Assert.False(ok);
    }

    [Fact]
    public void AFailedWriteReturnsFalseAndChangesNothingElse()
    {
        // A plain file takes the name of the folder that the config path needs, so the write fails
        // whatever the user's permissions are. The asset has the current realm's entry, which
        // leaves the explicit WriteColors as the call under test.
        File.WriteAllText(Path.Combine(data.Path, "blocker"), "a file where a folder should be");
        var rig = Make(Table((Realms.Type.First, Uniform(0.5f))), Realms.Type.First, c => c.ConfigRelativePath = "blocker/realm_colors.json");
        Assert.False(rig.Controller.WriteColors());
        Assert.Equal(Uniform(0.5f), rig.Controller.RealmColors[Realms.Type.First]);
        Assert.Contains(logged, m => m.Contains("could not write"));
    }

    /// <summary>
    /// The holder stays inactive, so no table is loaded and Capture sees only what is bound.
    /// Unbound background layers read as opaque black and unbound rings as opaque white. The
    /// ButtonColor image supplies the button colour when there is no button ring material.
    /// </summary>
    [Fact]
    public void CapturedColoursFallBackWhenNothingIsBound()
    {
        var holder = new Node("Realms");
        holder.SetActive(false);
        var c = holder.AddComponent<RealmsController>();
        Assert.Equal(new ColorData(0, 0, 0, 1), c.CaptureCurrentColors().SolidColor);
        Assert.Equal(new ColorData(0, 0, 0, 1), c.CaptureCurrentColors().EdgeGradient);
        Assert.Equal(new ColorData(1, 1, 1, 1), c.CaptureCurrentColors().ButtonColor);
        Assert.Equal(new ColorData(1, 1, 1, 1), c.CaptureCurrentColors().OuterRing);
        var button = Node.Ui("button").AddComponent<Image>();
        button.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        c.ButtonColor = button;
        Assert.Equal(ColorData.From(button.Color), c.CaptureCurrentColors().ButtonColor);
        c.ApplyColors(Uniform(0.9f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), button.Color); // read only
    }

    // ---- blends ----

    [Fact]
    public void ABlendRunsOverItsDurationAndEndsOnTheTableColoursExactly()
    {
        // The solid layer goes from 0.2 to 0.8 in two seconds. The bounds at the halfway point are
        // wide, 0.25 to 0.75, so the test does not depend on the exact easing curve.
        var rig = Make(Table((Realms.Type.Zeroth, Uniform(0.2f)), (Realms.Type.First, Uniform(0.8f))));
        host.Step();
        rig.Controller.TransitionToRealm(Realms.Type.First, 2f);
        // ActiveRealm changes as soon as the transition starts, while the colours are still on
        // their way.
        Assert.Equal(Realms.Type.First, rig.Controller.ActiveRealm);
        host.Advance(1f);
        float mid = rig.Solid.Color.R;
        Assert.InRange(mid, 0.25f, 0.75f);
        host.Advance(0.5f);
        Assert.InRange(rig.Solid.Color.R, mid, 0.8f);
        Assert.True(rig.Controller.IsBlending);
        // Brings the total to 2.1 seconds, just past the end.
        host.Advance(0.6f);
        Assert.False(rig.Controller.IsBlending);
        AssertShows(rig, Uniform(0.8f));
    }

    /// <summary>
    /// Zero and negative durations are raised to 0.01 seconds, which avoids dividing by zero; a
    /// single step of 0.02 seconds is then enough to finish.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AZeroDurationBlendsOverOneHundredthOfASecond(float duration)
    {
        var rig = Make(Table((Realms.Type.Zeroth, Uniform(0.2f)), (Realms.Type.Ninth, Uniform(0.7f))));
        host.Step();
        rig.Controller.RunColorLerp(Realms.Type.Ninth, duration);
        host.Step(0.02f);
        AssertShows(rig, Uniform(0.7f));
    }

    /// <summary>
    /// The second blend interrupts the first halfway. It must start from the colours on screen and
    /// not from the first realm's table entry, or the background would jump to white.
    /// </summary>
    [Fact]
    public void ASecondTransitionStartsFromTheColoursShownAtThatMoment()
    {
        var rig = Make(Table((Realms.Type.Zeroth, Uniform(0f)), (Realms.Type.First, Uniform(1f)), (Realms.Type.Second, Uniform(0f))));
        host.Step();
        rig.Controller.TransitionToRealm(Realms.Type.First, 2f);
        host.Advance(1f);
        float shown = rig.Solid.Color.R;
        Assert.InRange(shown, 0.1f, 0.9f);
        rig.Controller.TransitionToRealm(Realms.Type.Second, 2f);
        host.Step(0.001f);
        // One millisecond into a two-second blend towards 0 the value may have dropped only
        // slightly, and it must not have risen beyond rounding.
        Assert.InRange(rig.Solid.Color.R, shown - 0.02f, shown + 0.001f);
        host.Advance(2.1f);
        AssertShows(rig, Uniform(0f));
    }

    /// <summary>
    /// The third realm has no colours but does have a decoration group. Its root is switched off on
    /// activation, as another realm is current, and switched on as soon as the transition starts so
    /// that it can fade in.
    /// </summary>
    [Fact]
    public void ARealmWithoutAnEntryKeepsTheColoursButStillCrossFadesItsDecorations()
    {
        Node? deco = null;
        var rig = Make(Table((Realms.Type.Zeroth, Uniform(0.3f))), setUp: c =>
        {
            deco = new Node("ThirdDeco");
            Node.Ui("spark", deco).AddComponent<Image>();
            c.RealmVisuals.Add(new RealmVisualGroup { Realm = Realms.Type.Third, Root = deco });
        });
        host.Step();
        Assert.False(deco!.ActiveSelf);
        rig.Controller.TransitionToRealm(Realms.Type.Third, 1f);
        Assert.True(deco.ActiveSelf);
        host.Advance(3.2f);
        // The tolerance allows for rounding where the layers were blended between equal colours.
        AssertShows(rig, Uniform(0.3f), 1e-6f);
        Assert.Same(rig.Controller.RealmVisuals[0], rig.Controller.ActiveGroup);
    }

    // ---- decoration groups ----

    [Fact]
    public void DecorationsCrossFadeOverThreeSecondsWithTheirImagesAndEmission()
    {
        // The first group has an image at alpha 0.8 and a particle system at rate 20, so a fade
        // that returned to 1 instead of the stored value would show. The second group's image sits
        // on an inactive node to check that the fade reaches those too.
        Node? first = null, second = null;
        var rig = Make(Table((Realms.Type.First, Uniform(0.3f))), Realms.Type.First, c =>
        {
            first = new Node("FirstDeco");
            var img = Node.Ui("glow", first).AddComponent<Image>();
            img.Color = new Color(1, 0.5f, 0.5f, 0.8f);
            first.AddComponent<ParticleSystem>().EmissionRate = 20;
            second = new Node("SecondDeco");
            var hidden = Node.Ui("hidden", second);
            hidden.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 1, 1);
            hidden.SetActive(false);
            c.RealmVisuals.Add(new RealmVisualGroup { Realm = Realms.Type.First, Root = first });
            c.RealmVisuals.Add(new RealmVisualGroup { Realm = Realms.Type.Second, Root = second });
        });
        host.Step();
        var c = rig.Controller;
        var firstImage = first!.GetComponentInChildren<Image>(true)!;
        var secondImage = second!.GetComponentInChildren<Image>(true)!;
        var sparks = first.GetComponent<ParticleSystem>()!;
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(0.8f, firstImage.Color.A, 4);

        c.TransitionToRealm(Realms.Type.Second, 1f);
        // The one second passed to the transition applies to the colours; the decorations take
        // three, so this is about the middle of the fade and both groups are partly visible.
        host.Advance(1.5f);
        Assert.InRange(firstImage.Color.A, 0.05f, 0.75f);
        Assert.InRange(secondImage.Color.A, 0.05f, 0.95f);
        Assert.InRange(sparks.EmissionRate, 1f, 19f);
        Assert.Same(c.RealmVisuals[0], c.ActiveGroup); // changes only when the fade completes
        // 3.2 seconds in all, past the end of the fade. The old root is now inactive, with its
        // alpha and emission at exactly 0.
        host.Advance(1.7f);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0f, firstImage.Color.A);
        Assert.Equal(1f, secondImage.Color.A, 4);
        Assert.Equal(0f, sparks.EmissionRate);
        Assert.Same(c.RealmVisuals[1], c.ActiveGroup);

        // Back again: the cached colours and rates return in full.
        c.ApplyRealmInstant(Realms.Type.First);
        // No host step comes in between, because the instant change must take full effect within
        // the call.
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(0.8f, firstImage.Color.A, 4);
        Assert.Equal(20f, sparks.EmissionRate);
    }

    /// <summary>
    /// Fading a group into itself would make it flicker, so only the colours blend when the
    /// target's group is already shown. A target without a group still starts a fade, since the
    /// shown group has to go.
    /// </summary>
    [Fact]
    public void ATransitionToTheRealmWhoseGroupIsShownStartsNoFade()
    {
        var rig = Make(Table((Realms.Type.First, Uniform(0.3f)), (Realms.Type.Second, Uniform(0.6f))), Realms.Type.First, c =>
        {
            var shared = new Node("SharedDeco");
            c.RealmVisuals.Add(new RealmVisualGroup { Realm = Realms.Type.First, Root = shared });
        });
        host.Step();
        rig.Controller.TransitionToRealm(Realms.Type.First, 1f);
        Assert.False(rig.Controller.IsFading);
        Assert.True(rig.Controller.IsBlending);
        rig.Controller.TransitionToRealm(Realms.Type.Fourth, 1f); // neither has a group
        rig.Controller.RunExtrasFade(Realms.Type.Fourth);
        Assert.True(rig.Controller.IsFading); // the first realm's group fades out
    }

    /// <summary>
    /// Shared is cleared when the controller is destroyed, so later code cannot pick up a dead
    /// instance. The host is stepped after Destroy so that the removal has been carried out before
    /// the check.
    /// </summary>
    [Fact]
    public void TheSharedInstanceIsTheLatestConstructedOnThisHost()
    {
        var rig = Make(null);
        Assert.Same(rig.Controller, RealmsController.Shared);
        rig.Controller.Node.Destroy();
        host.Step();
        Assert.Null(RealmsController.Shared);
    }
}
