/*
 * Draws game scenes in a real window and checks chosen pixels of the result. Each test passes its
 * body to WithWindow, builds nodes, runs frames so that the scene can settle, then captures a
 * frame or reads the written PNG. The colour checks use wide tolerances and a few sample points,
 * so the saved shots are there for a look by eye. ScratchData gives the tests that use it a data
 * folder of their own, and the settings they change are global, so they have to be put back when
 * the test ends.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Views;

namespace Tests.BigAtom;

/// <summary>The big atom, the realm colours and the share card drawn in a real window; shots are kept under "shots".</summary>
public class BigAtomWindowTests
{
    static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "shots");

    // One window at a time, shared with the engine's window tests.
    static void WithWindow(Action<DesktopHost> body) => EngineWindowTests.WithWindow(body);
    static void Frames(DesktopHost host, int n) => EngineWindowTests.Frames(host, n);

    /// <summary>
    /// Creates the folder when needed and overwrites the shot of an earlier run.
    /// </summary>
    static void Keep(Texture shot, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        File.WriteAllBytes(Path.Combine(ShotFolder, name), shot.EncodeToPng());
    }

    /// <summary>
    /// Weighted brightness with the Rec. 709 factors, which add up to 1: black gives 0 and white
    /// gives 1.
    /// </summary>
    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [WindowFact]
    public void BigAtomDrawsItsElementWithOrbitingParticlesOnTheRealmBackdrop()
    {
        WithWindow(host =>
        {
            using var data = new ScratchData();
            var canvas = Canvas.Create();
            var holder = new Node("RealmsController", canvas.Node);
            // Kept inactive while the backdrop is bound and the realm chosen, so the controller is
            // enabled only once both are in place.
            holder.SetActive(false);
            var realms = holder.AddComponent<RealmsController>();
            RealmBackdrop.Build(canvas.Node).BindTo(realms);
            realms.ActiveRealm = Realms.Type.Zeroth;
            holder.SetActive(true);

            var view = BigAtomScene.Build(canvas.Node, 560);
            // Elements count from zero, so 0 is hydrogen.
            view.SetElement(0, false);
            Frames(host, 40);
            var shot = host.CaptureNextFrame();
            Keep(shot, "bigatom_hydrogen.png");

            // The main circle's colour fills the middle of the window, the realm's dark colour the corners.
            var main = AtomsDict.Shared.GetAtomInfo(0).aColors.MainCircle;
            // The window is 540 x 960 pixels with y running down, so this point lies 60 left of
            // the centre and 40 below it.
            var centre = shot.GetPixel(270 - 60, 480 + 40);
            Assert.True(MathF.Abs(centre.R - main.R) < 0.25f && MathF.Abs(centre.G - main.G) < 0.25f, $"atom body is {centre}");
            Assert.True(Luma(shot.GetPixel(8, 8)) < 0.08f, $"corner is {shot.GetPixel(8, 8)}");
            Assert.Equal(3, view.SubParticles.Count);

            realms.TransitionToRealm(Realms.Type.Fourth, 0.5f);
            view.SetElement(25, false);
            // 45 frames are 0.75 seconds, longer than the 0.5 second transition, so the shot shows
            // its end.
            Frames(host, 45);
            var later = host.CaptureNextFrame();
            Keep(later, "bigatom_realm4.png");
            var bg = later.GetPixel(8, 480);
            Assert.True(bg.R > bg.B, $"the fourth realm's backdrop should be warm, is {bg}");
            canvas.Node.Destroy();
        });
    }

    [WindowFact]
    public void EveryRealmHasADarkDistinctColourSet()
    {
        WithWindow(host =>
        {
            var table = RealmColorTable.BuiltIn();
            var canvas = Canvas.Create();
            var order = Enum.GetValues<Realms.Type>();
            // Together with the lookups by realm below, this ties the table to the enum: a realm
            // added to only one of them fails here.
            Assert.Equal(order.Length, table.Count);
            for (int i = 0; i < order.Length; i++)
            {
                var cfg = table[order[i]];
                var cell = Node.Ui("Realm" + (int)order[i], canvas.Node);
                // Anchors and pivot at zero make AnchoredPosition the cell's bottom-left corner,
                // measured from that of the canvas.
                cell.Rect!.AnchorMin = cell.Rect.AnchorMax = cell.Rect.Pivot = Vector2.Zero;
                cell.Rect.SizeDelta = new Vector2(360, 480);
                // Three cells to a row, filled from the top while canvas y runs up: cell 4 is in
                // column 1 of row 1 and sits at (360, 960). Four rows fill the height of 1920.
                cell.Rect.AnchoredPosition = new Vector2(i % 3 * 360, 1920 - (i / 3 + 1) * 480);
                RealmBackdrop.Build(cell).Apply(cfg);
                // The discs go from large to small, so each one leaves a ring of the one before it
                // visible.
                Disc(cell, 300, cfg.OuterRing.ToColor());
                Disc(cell, 220, cfg.InnerRing.ToColor());
                Disc(cell, 140, cfg.SolidColor.ToColor());
                Disc(cell, 50, cfg.ButtonColor.ToColor());
            }
            Frames(host, 3);
            var shot = host.CaptureNextFrame();
            Keep(shot, "realm_colours.png");
            // Dark backgrounds: each cell's corner stays dark; distinct moods: no two backgrounds alike.
            var seen = new List<Color>();
            for (int i = 0; i < order.Length; i++)
            {
                // The shot has half as many pixels as the canvas has units, and its y runs down,
                // so a cell is 180 x 240 pixels. Cell 4 is sampled at (200, 360).
                int x = i % 3 * 180 + 20, y = i / 3 * 240 + 120;
                var c = shot.GetPixel(x, y);
                Assert.True(Luma(c) < 0.2f, $"realm {(int)order[i]} background is {c}");
                var solid = table[order[i]].SolidColor.ToColor();
                foreach (var other in seen)
                    Assert.True(MathF.Abs(other.R - solid.R) + MathF.Abs(other.G - solid.G) + MathF.Abs(other.B - solid.B) > 0.015f,
                        $"realm {(int)order[i]} looks like another realm");
                seen.Add(solid);
            }
            canvas.Node.Destroy();
        });
    }

    static void Disc(Node parent, float size, Color c)
    {
        var n = Node.Ui("disc", parent);
        n.Rect!.SizeDelta = new Vector2(size, size);
        var img = n.AddComponent<Image>();
        img.Sprite = BigAtomSprites.Disc;
        img.Color = c;
    }

    [WindowFact]
    public void ShareCardIsComposedWrittenAndHandedToTheShareSheet()
    {
        WithWindow(host =>
        {
            using var data = new ScratchData();
            // Inside the scratch folder, so it is deleted together with it.
            var cache = Path.Combine(data.Path, "cache");
            AppPaths.SetCachePath(cache);
            string? shared = null;
            void OnShared(string path) => shared = path;
            // The event is static and would keep the handler after the test, so the finally block
            // removes it again.
            Platform.ImageShared += OnShared;
            try
            {
                var capture = ShareCapture.Build();
                capture.Share("1.234567k", 7, "Ilvane Dusk", "0.1.0");
                // The picture needs rendered frames, so the path is checked only after these.
                Frames(host, 40);
                Assert.Equal(Path.Combine(cache, "share.png"), shared);
                var png = File.ReadAllBytes(shared!);
                Assert.True(Png.TryReadSize(png, out var w, out var h));
                Assert.Equal((ShareCapture.CardWidth, ShareCapture.CardHeight), (w, h));
                // After sharing, the card and its camera must be switched off again.
                Assert.False(capture.Node.ActiveSelf);
                Assert.False(capture.RenderCamera!.Enabled);
                Directory.CreateDirectory(ShotFolder);
                // The cache goes away with the scratch folder, so a copy is kept with the other
                // shots.
                File.Copy(shared!, Path.Combine(ShotFolder, "share_card.png"), overwrite: true);

                var pixels = TextureFiles.Decode(png)!;
                // Layout heights count from the bottom and image rows from the top, hence the
                // subtraction. The point lies 100 pixels left of the card's middle and 60 below
                // the atom's centre.
                var atom = pixels.GetPixel(540 - 100, ShareCapture.CardHeight - (int)ShareCapture.Layout.Atom.Y + 60);
                var main = AtomsDict.Shared.GetAtomInfo(7).aColors.MainCircle;
                Assert.True(MathF.Abs(atom.R - main.R) < 0.25f && MathF.Abs(atom.B - main.B) < 0.25f, $"the atom on the card is {atom}");
                // The score is drawn in white under the atom.
                bool white = false;
                int scoreRow = ShareCapture.CardHeight - (int)ShareCapture.Layout.Score.Y;
                // The break leaves only the inner loop; the test on white ends the outer one. One
                // bright pixel within 50 rows of the score's line is enough.
                for (int y = scoreRow - 50; y < scoreRow + 50 && !white; y++)
                    for (int x = 300; x < 780; x++)
                        if (Luma(pixels.GetPixel(x, y)) > 0.9f) { white = true; break; }
                Assert.True(white, "no score text under the atom");
            }
            finally
            {
                Platform.ImageShared -= OnShared;
                AppPaths.SetCachePath(null);
            }
        });
    }
}

/// <summary>Points the data folder at a fresh temporary folder for one test.</summary>
sealed class ScratchData : IDisposable
{
    /// <summary>
    /// The property hides System.IO.Path inside this class, so the full name is needed. The Guid
    /// keeps runs at the same time from sharing a folder.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vexora-wtest-" + Guid.NewGuid().ToString("N"));

    public ScratchData()
    {
        Directory.CreateDirectory(Path);
        AppPaths.SetDataPath(Path);
    }

    public void Dispose()
    {
        AppPaths.SetDataPath(null);
        // A file still in use or locked must not fail a test that has passed, so these errors only
        // leave the folder behind.
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
