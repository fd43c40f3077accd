/*
 * Checks the sprite lookup and the share card on a headless host, without a window or a real share
 * sheet. The first class fills a SpriteDict by hand and asks it for ids. The second builds a
 * ShareCapture, calls Share, advances the host's clock past the warm-up and then reads the PNG
 * from a temporary cache folder. The cache path and the ImageShared event are static, so the
 * constructor sets them and Dispose puts them back. The layout test skips Share and measures the
 * card's parts directly.
 */
using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Game.Model;

namespace Tests.BigAtom;

public sealed class SpriteDictTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static Sprite S(string name) => new(new Texture(2, 2)) { Name = name };

    [Fact]
    public void SpritesAreFoundByExactIdAndTheFirstEntryWins()
    {
        // Entries are added straight to the list, so their order is the order of adding, and that
        // order decides which of two equal ids is found.
        var dict = new Node("Sprites").AddComponent<SpriteDict>();
        var swap = S("swap");
        var later = S("later");
        var missing = S("missing");
        dict.NotFoundSprite = missing;
        dict.Sprites.Add(new("tool.swap_two_atoms", swap));
        dict.Sprites.Add(new("tool.swap_two_atoms", later));
        dict.Sprites.Add(new("a.close", null));
        dict.Sprites.Add(new("a.close", later));
        Assert.Same(dict, SpriteDict.Shared);
        Assert.Same(swap, dict.GetSpriteById("tool.swap_two_atoms"));
        Assert.Same(missing, dict.GetSpriteById("a.close")); // the first entry has no sprite
        // Ids match character by character: a change of case or one trailing space already gives
        // the fallback sprite, and so does a null id, without throwing.
        Assert.Same(missing, dict.GetSpriteById("Tool.Swap_Two_Atoms"));
        Assert.Same(missing, dict.GetSpriteById("tool.swap_two_atoms "));
        Assert.Same(missing, dict.GetSpriteById("unknown"));
        Assert.Same(missing, dict.GetSpriteById(null));
        dict.NotFoundSprite = null;
        Assert.Null(dict.GetSpriteById("unknown"));
    }
}

public sealed class ShareCaptureTests : IDisposable
{
    readonly TempDataFolder data = new();
    readonly HeadlessHost host = new();
    readonly string cache;
    readonly List<string> shared = new();

    public ShareCaptureTests()
    {
        cache = Path.Combine(data.Path, "cache");
        AppPaths.SetCachePath(cache);
        // The event is static and outlives the test instance; a handler left subscribed would go
        // on collecting paths from later tests.
        Platform.ImageShared += OnShared;
    }

    void OnShared(string path) => shared.Add(path);

    public void Dispose()
    {
        Platform.ImageShared -= OnShared;
        // The override points into the temporary folder, so it is cleared before that folder is
        // disposed.
        AppPaths.SetCachePath(null);
        host.Dispose();
        data.Dispose();
    }

    [Fact]
    public void SharingFillsTheCardRendersItOnceAndHandsShareDotPngToTheSheet()
    {
        var capture = ShareCapture.Build();
        Assert.Same(capture, ShareCapture.Shared);
        Assert.False(capture.Node.ActiveSelf);
        Assert.False(capture.RenderCamera!.Enabled);
        host.Step();

        capture.Share("12.5k", 8, "Maro Kestrelle", "0.1.0");
        Assert.Equal("12.5k", capture.ScoreLabel!.Text);
        Assert.Equal("Maro Kestrelle", capture.NameLabel!.Text);
        Assert.Equal("0.1.0", capture.VersionLabel!.Text);
        Assert.Equal(DateTime.Now.ToString("d", CultureInfo.CurrentCulture), capture.DateLabel!.Text);
        Assert.Equal(8, capture.BigAtomView!.currentElement);
        Assert.Equal(AtomsDict.Shared.GetSymbol(Atom.Type.Normal, 8), capture.BigAtomView.Symbol!.Text);
        Assert.True(capture.Node.ActiveSelf);
        Assert.True(capture.RenderCamera.Enabled);

        // The extra 0.1 seconds carries the clock past the warm-up, so the capture has happened by
        // the time the file is read.
        host.Advance(ShareCapture.WarmUpSeconds + 0.1f);
        var path = Path.Combine(cache, ShareCapture.FileName);
        // Comparing the whole list also proves that the sheet was called just once.
        Assert.Equal([path], shared);
        Assert.Equal(path, capture.LastImagePath);
        Assert.True(Png.TryReadSize(File.ReadAllBytes(path), out var w, out var h));
        Assert.Equal((ShareCapture.CardWidth, ShareCapture.CardHeight), (w, h));
        Assert.False(capture.Node.ActiveSelf);
        Assert.False(capture.RenderCamera.Enabled);
        Assert.True(capture.RenderCamera.RenderedFrames > 0);
        Assert.Equal(3, capture.BigAtomView.SubParticles.Count); // the view ran before the card was read

        // A second share replaces the file.
        File.WriteAllText(path, "old");
        // The text "old" is no PNG, so the size check below can pass only if this share wrote the
        // file anew.
        capture.Share("13k", 9, "Maro Kestrelle", "0.1.0");
        host.Advance(ShareCapture.WarmUpSeconds + 0.1f);
        Assert.Equal(2, shared.Count);
        Assert.True(Png.TryReadSize(File.ReadAllBytes(path), out _, out _));
    }

    [Fact]
    public void ANameIsShownAsTypedNotAsMarkup()
    {
        var capture = ShareCapture.Build();
        capture.Share("1", 0, "<color=#FF0000>Eve</color>", "0.1.0");
        // The value is discarded; TextInfo is read only for its effect on the label before
        // ParsedText is compared.
        _ = capture.NameLabel!.TextInfo;
        Assert.Equal("<color=#FF0000>Eve</color>", capture.NameLabel.ParsedText);
    }

    static (Vector2 Min, Vector2 Max) Box(Node n)
    {
        // Corners 0 and 2 are diagonal opposites, and taking the minimum and maximum per axis
        // gives the same box whichever of them is lower.
        var c = n.Rect!.GetWorldCorners();
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one ending at X 100 and
    /// another starting at X 100 pass.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void TheCardsPartsLieInsideItAndClearOfEachOther()
    {
        var capture = ShareCapture.Build();
        capture.Node.SetActive(true);
        // Layout has to be up to date before world corners are read.
        Canvas.ForceUpdateCanvases();
        var card = (Vector2.Zero, new Vector2(ShareCapture.CardWidth, ShareCapture.CardHeight));
        // The card starts at the world origin with one unit per pixel, which lets later checks
        // compare world positions with CardWidth and CardHeight directly.
        Assert.Equal(card, Box(capture.Node.Find("Card")!));

        var labels = new[] { capture.ScoreLabel!, capture.NameLabel!, capture.DateLabel!, capture.VersionLabel!, capture.Node.Find("Card/Title")!.GetComponent<Label>()! };
        // The atom with its spheres and orbits (0.62 of the diameter, tilted, with noise and trails).
        var atomCentre = capture.BigAtomView!.Node.Position;
        Assert.Equal(ShareCapture.Layout.Atom, atomCentre);
        // These are half extents: a diameter of 100 would reserve 70 to either side and 65 above
        // and below the centre.
        var reach = new Vector2(0.7f, 0.65f) * ShareCapture.Layout.AtomDiameter;
        var atom = (atomCentre - reach, atomCentre + reach);
        Assert.True(atom.Item1.X >= 0 && atom.Item2.X <= ShareCapture.CardWidth, "the atom's orbits leave the card");
        for (int i = 0; i < labels.Length; i++)
        {
            var box = Box(labels[i].Node);
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= card.Item2.X && box.Max.Y <= card.Item2.Y, $"{labels[i].Node.Name} leaves the card");
            Assert.False(Overlap(box, atom), $"{labels[i].Node.Name} runs into the atom");
            // Starting at i + 1 compares each pair once and never a label with itself.
            for (int j = i + 1; j < labels.Length; j++)
                Assert.False(Overlap(box, Box(labels[j].Node)), $"{labels[i].Node.Name} overlaps {labels[j].Node.Name}");
        }
        Assert.Equal(ShareCapture.CardWidth / 2f, atomCentre.X);
        Assert.Equal(TextAlign.Left, capture.DateLabel!.Alignment);
        Assert.Equal(TextAlign.Right, capture.VersionLabel!.Alignment);
    }
}
