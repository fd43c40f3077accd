/*
 * Draws the game's custom widgets together in one window and checks a captured frame for signs of
 * them. BuildScene lays out the background, button, tooltip, title and effect labels with the
 * helpers Box and Text, and hands the canvas to the test. The test does all window work on a
 * separate thread, joins it, and only then saves the picture and inspects its pixels. The checks
 * are coarse, one button pixel and counts of bright pixels in two bands, because the animated
 * texts have no fixed shape to compare.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Components;
using Game.Manager;
using Game.Views;
using Xunit.Abstractions;

namespace Tests.Widgets;

public class WidgetWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Adds the node under its parent at once, so the order of calls in BuildScene is also the
    /// order of siblings.
    /// </summary>
    static Node Box(string name, Node parent, Vector2 size, Vector2 position)
    {
        var n = Node.Ui(name, parent);
        n.Rect!.SizeDelta = size;
        n.Rect.AnchoredPosition = position;
        return n;
    }

    static Label Text(Node node, string text, float size, Color color)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>The chemistry background, a round button with a curved two-part tooltip, a waving curved title and the text effects.</summary>
    static Canvas BuildScene()
    {
        var canvas = Canvas.Create("Widgets");
        var back = Node.Ui("Back", canvas.Node);
        back.Rect!.Stretch();
        back.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.1f, 1);

        var chem = Node.Ui("Chemistry", canvas.Node);
        chem.Rect!.Stretch();
        // Kept inactive while the component is added and given its font and material, so that it
        // becomes active with both already set.
        chem.SetActive(false);
        var bg = chem.AddComponent<ChemicalAsciiBackground>();
        bg.fontAsset = Font.Default;
        bg.material = new Material(null, "chemistry") { Color = new Color(0.3f, 0.9f, 0.6f, 0.35f) };
        chem.SetActive(true);

        var button = Box("PlayButton", canvas.Node, new Vector2(260, 260), new Vector2(0, -150));
        button.AddComponent<Image>().Color = new Color(0.95f, 0.55f, 0.15f, 1);
        var face = Box("Face", button, new Vector2(240, 80), Vector2.Zero);
        Text(face, "ui.play".Localized().ToUpperInvariant(), 64, Color.White);
        // Must carry the child name that PixelButton declares for its tooltip. The two labels
        // inside start empty; their words appear only in toolTipText below, with || between the
        // two parts.
        var tip = Box(PixelButton.ToolTipChildName, button, new Vector2(260, 260), Vector2.Zero);
        var upper = Box("Upper", tip, new Vector2(600, 60), Vector2.Zero);
        Text(upper, "", 40, new Color(1, 0.9f, 0.6f, 1));
        upper.AddComponent<CircularTextLabel>().AutoCenter = false;
        var lower = Box("Lower", tip, new Vector2(600, 60), Vector2.Zero);
        // Half a turn sets this label's arc opposite the upper one.
        lower.RotationZ = 180;
        Text(lower, "", 40, new Color(0.6f, 0.9f, 1, 1));
        lower.AddComponent<CircularTextLabel>().AutoCenter = false;
        // Added after the face and tooltip nodes, so they already exist when the button component
        // arrives.
        var pixel = button.AddComponent<PixelButton>();
        pixel.TintTargets.Add(face);
        pixel.Decoration = true;
        pixel.toolTipText = "start a game||neo mode";
        pixel.toolTipType = PixelButton.ToolTipType.ShowAlways;

        var title = Box("Title", canvas.Node, new Vector2(900, 80), new Vector2(0, 480));
        Text(title, "VEXORA * CHEMISTRY OF NUMBERS", 64, new Color(0.75f, 0.45f, 1, 1));
        var curve = title.AddComponent<CircularTextLabel>();
        curve.m_autoCenter = false;
        curve.Radius = 330;
        curve.WaveAmplitude = 12;
        curve.EnableWaveAnimation = true;

        var glitch = Box("Glitch", canvas.Node, new Vector2(900, 80), new Vector2(0, -560));
        Text(glitch, "SIGNAL LOST IN THE NINTH REALM", 56, new Color(0.9f, 0.95f, 1, 1));
        var glitched = glitch.AddComponent<GlitchedText>();
        glitched.glyphChance = 0.3f;
        glitched.colorChance = 0.6f;

        var scrambled = Box("Scrambled", canvas.Node, new Vector2(900, 80), new Vector2(0, -660));
        Text(scrambled, "a locked description", 56, new Color(0.7f, 0.7f, 0.7f, 1));
        scrambled.AddComponent<ScrambledText>();

        var pulse = Box("Pulse", canvas.Node, new Vector2(900, 80), new Vector2(0, -760));
        Text(pulse, "tap to continue", 56, new Color(1, 0.3f, 0.4f, 1));
        pulse.AddComponent<Pulse>();
        // The caller owns the canvas and has to destroy its node.
        return canvas;
    }

    [WindowFact]
    public void WidgetsDrawOverTheChemistryBackground()
    {
        Exception? failure = null;
        Texture? shot = null;
        var t = new Thread(() =>
        {
            try
            {
                using var host = DesktopHost.Open("widgets", 540, 960, audio: false);
                host.TargetFrameRate = 0;
                // Must come before BuildScene, which looks up the text for ui.play while it builds
                // the button.
                LocalizationManager.Shared.LoadShippedTables();
                var canvas = BuildScene();
                // Forty frames are two thirds of a second of game time, enough to get the waving
                // and glitching texts under way before the shot.
                for (int i = 0; i < 40; i++) host.RunFrame(1f / 60f);
                shot = host.CaptureNextFrame();
                canvas.Node.Destroy();
                // One more frame after the destroy, with the window still open, lets an error in
                // tearing down the widgets fail the test as well.
                host.RunFrame(1f / 60f);
            }
            catch (Exception e) { failure = e; }
        });
        t.Start();
        t.Join();
        // Comes before any use of shot: without a failure the thread got past the capture, so shot
        // is set.
        if (failure != null) throw new Exception("window test failed", failure);

        var path = Path.Combine(Path.GetTempPath(), "vexora-widgets.png");
        // Saved before the checks, so there is a picture to look at when one of them fails.
        File.WriteAllBytes(path, shot!.EncodeToPng());
        output.WriteLine($"screenshot: {path}");

        // The button's orange face in the middle, a little below the centre.
        var face = shot.GetPixel(270 - 50, 480 + 75 - 30);
        // The sample is pixel (220, 525), 50 left of the centre and 45 below it. The button's
        // colour (0.95, 0.55, 0.15) meets all three limits, while the dark backdrop already fails
        // on red.
        Assert.True(face.R > 0.8f && face.G > 0.4f && face.B < 0.3f, $"button face is {face}");
        // Something is written left and right of the title circle's top half: the curved letters.
        Assert.True(CountBright(shot, 0, 540, 40, 400) > 200, "the curved title is missing");
        // Covers the bottom 120 rows at full width.
        Assert.True(CountBright(shot, 0, 540, 840, 960) > 200, "the effect labels are missing");
    }

    /// <summary>
    /// Counts pixels whose red, green and blue add up to more than 1.5; x1 and y1 are not included.
    /// The title's colour sums to 2.2 and counts, the backdrop's 0.21 does not. One layer of the
    /// chemistry green at 0.35 alpha comes to about 0.77, so the background pattern alone stays
    /// below the limit.
    /// </summary>
    static int CountBright(Texture shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R + c.G + c.B > 1.5f) n++;
            }
        return n;
    }
}
