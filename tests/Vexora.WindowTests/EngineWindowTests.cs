/*
 * Runs the engine in a real window and checks what reaches the screen, a render texture or the
 * audio system. WithWindow opens a 540 x 960 window on a new thread, runs the test's body there
 * and passes a failure back to the calling thread; Frames moves the game on in fixed steps. The
 * canvas is 1080 x 1920 units at that size, so one pixel is two units, and screenshot rows count
 * from the top. Both helpers also serve the window tests of other classes.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Views;

namespace Tests;

/// <summary>Each test opens its own window on its own thread (the GL context belongs to that thread).</summary>
public class EngineWindowTests
{
    /// <summary>
    /// Static, so it is one lock for all callers of WithWindow.
    /// </summary>
    static readonly object WindowGate = new();

    internal static void WithWindow(Action<DesktopHost> body)
    {
        Exception? failure = null;
        // An exception that leaves a plain thread ends the process, so it is caught here and kept.
        // The host is disposed on this same thread, before the catch block runs.
        var t = new Thread(() =>
        {
            try
            {
                using var host = DesktopHost.Open("window test", 540, 960, audio: false);
                host.TargetFrameRate = 0;
                body(host);
            }
            catch (Exception e) { failure = e; }
        });
        // Held until the thread has ended, so the next window opens only after this one is closed.
        lock (WindowGate)
        {
            t.Start();
            t.Join();
        }
        // Wrapped rather than thrown again, so the inner exception keeps the stack trace of the
        // window thread.
        if (failure != null) throw new Exception("window test failed", failure);
    }

    internal static void Frames(DesktopHost host, int n)
    {
        // The step is fixed, so 30 frames are half a second of game time however long they take to
        // draw.
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }

    [WindowFact]
    public void DemoSceneDrawsItsTextRingAndImage()
    {
        WithWindow(host =>
        {
            var demo = DemoScene.Build();
            Frames(host, 30);
            var shot = host.CaptureNextFrame();
            Assert.Equal(540, shot.Width);
            Assert.Equal(960, shot.Height);
            var colours = new HashSet<Color>();
            // Every fourth pixel both ways gives 135 x 240 = 32,400 samples, enough to count
            // colours without reading the whole shot.
            for (int y = 0; y < shot.Height; y += 4)
                for (int x = 0; x < shot.Width; x += 4) colours.Add(shot.GetPixel(x, y));
            Assert.True(colours.Count > 200, $"only {colours.Count} colours drawn");
            // The title's purple part sits near the top, the dark background at the bottom.
            bool purpleTop = false;
            for (int y = 40; y < 120; y++)
                for (int x = 150; x < 280; x++)
                {
                    var c = shot.GetPixel(x, y);
                    // Strong red and blue with little green; one such pixel in the title's area is
                    // enough.
                    if (c.R > 0.5f && c.B > 0.8f && c.G < 0.5f) purpleTop = true;
                }
            Assert.True(purpleTop, "the title's coloured letters are missing from the top of the window");
            demo.Canvas.Node.Destroy();
        });
    }

    [WindowFact]
    public void ImagesLandRightSideUpInTheScreenshot()
    {
        WithWindow(host =>
        {
            var canvas = Canvas.Create();
            var n = Node.Ui("red", canvas.Node);
            n.Rect!.SetAnchors(new Vector2(0, 1));
            n.Rect.Pivot = new Vector2(0, 1);
            // In pixels this is 270 x 240 from the top-left corner, so (20, 20) lies inside and
            // (20, 940) far below. A picture turned upside down would fail both checks.
            n.Rect.SizeDelta = new Vector2(540, 480); // a quarter of the window: its top-left
            n.AddComponent<Image>().Color = Color.Red;
            Frames(host, 2);
            var shot = host.CaptureNextFrame();
            var topLeft = shot.GetPixel(20, 20);
            var bottomLeft = shot.GetPixel(20, 940);
            Assert.True(topLeft.R > 0.9f && topLeft.G < 0.1f, $"top-left is {topLeft}");
            Assert.False(bottomLeft.R > 0.9f && bottomLeft.G < 0.1f, $"bottom-left is {bottomLeft}");
            canvas.Node.Destroy();
        });
    }

    [WindowFact]
    public void CameraDrawsIntoARenderTextureReadBackRightSideUpAsPng()
    {
        WithWindow(host =>
        {
            var camNode = new Node("card");
            var cam = camNode.AddComponent<Camera>();
            cam.Target = new RenderTexture(64, 64);
            cam.ClearColor = Color.Black;
            var top = Node.Ui("top", camNode);
            top.Rect!.Pivot = Vector2.Zero;
            top.Rect.SizeDelta = new Vector2(64, 32);
            // With y running up, the image fills units 32 to 64, the upper half. Read back from
            // the top, row 5 is green and row 60 has the clear colour.
            top.Rect.AnchoredPosition = new Vector2(0, 32);
            top.AddComponent<Image>().Color = Color.Green;
            Frames(host, 2);
            Assert.True(cam.RenderedFrames > 0);
            var pixels = cam.Target.ReadPixels();
            Assert.True(pixels.GetPixel(10, 5).G > 0.9f, $"top row is {pixels.GetPixel(10, 5)}");
            Assert.True(pixels.GetPixel(10, 60).G < 0.1f, $"bottom row is {pixels.GetPixel(10, 60)}");
            var png = pixels.EncodeToPng();
            Assert.True(Png.TryReadSize(png, out var w, out var h));
            Assert.Equal((64, 64), (w, h));
            camNode.Destroy();
        });
    }

    [WindowFact]
    public void MeshWithShaderAndGlobalTextureDraws()
    {
        WithWindow(host =>
        {
            var canvas = Canvas.Create();
            var n = Node.Ui("ring", canvas.Node);
            n.Rect!.SetAnchors(new Vector2(0.5f, 0.5f));
            var r = n.AddComponent<MeshRenderer>();
            r.SetMesh(DemoScene.BuildRing(400, 0.3f, 32));
            var mat = new Material(new Shader("t", null, DemoScene.RingShaderSource)) { Color = new Color(1, 0, 0, 1) };
            mat.SetFloat("_Phase", 0);
            var grad = new Texture(4, 1);
            grad.Fill(new Color(0, 0, 1, 1));
            // The gradient is set globally and not on the material, so blue in the band shows that
            // the shader received the global texture.
            Material.SetGlobalTexture("_AtomGradient", grad);
            r.SetMaterials(mat);
            Frames(host, 2);
            var shot = host.CaptureNextFrame();
            // The outer band crosses the right side of the centre line: red mixed with the blue gradient.
            var c = shot.GetPixel(270 + 170, 480);
            Assert.True(c.R > 0.1f && c.B > 0.1f, $"band pixel is {c}");
            // The middle of the ring is open, so neither the red nor the blue may show here.
            var centre = shot.GetPixel(270, 480);
            Assert.True(centre.R < 0.2f && centre.B < 0.2f, $"centre pixel is {centre}");
            canvas.Node.Destroy();
        });
    }

    [WindowFact]
    public void ResizingTheWindowRefitsTheCanvasAndTellsTheGame()
    {
        WithWindow(host =>
        {
            var canvas = Canvas.Create();
            var sizes = new List<(int, int)>();
            host.Screen.Resized += (w, h) => sizes.Add((w, h));
            Frames(host, 2);
            host.SetWindowSize(720, 960);
            // The resize is reported during a later frame, so frames run until the first report,
            // with 30 as the limit.
            for (int i = 0; i < 30 && sizes.Count == 0; i++) Frames(host, 1);
            Assert.Contains((720, 960), sizes);
            Frames(host, 2);
            // The height stays 1920 units and the width follows the window's shape: 720 / 960 *
            // 1920 = 1440.
            Assert.Equal(new Vector2(1440, 1920), canvas.Size);
            Assert.Equal(720, host.CaptureNextFrame().Width);
            canvas.Node.Destroy();
        });
    }

    [WindowFact]
    public void SoundsPlayOrStaySilentWithoutCrashing()
    {
        WithWindow(host =>
        {
            // The window was opened without audio, so the test creates a system of its own and
            // disposes it at the end.
            var audio = new AudioSystem(Engine.Audio.RaylibAudioProbe.Create());
            var samples = new float[4410];
            for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.1f) * 0.2f;
            var clip = audio.Register("beep", Wave.FromSamples(samples));
            // 4410 samples lasting 0.1 seconds mean 44,100 samples a second.
            Assert.Equal(0.1f, clip.Length, 3);
            // Two overlapping shots and looping music play at once; past the clip's length nothing
            // is asserted, so the test passes if no call throws.
            audio.PlayOneShot("beep", 0.5f, 1.5f);
            audio.PlayOneShot("beep", 0.5f, 0.8f);
            audio.PlayMusic(clip, loop: true);
            Frames(host, 3);
            audio.StopMusic();
            audio.Dispose();
        });
    }
}
