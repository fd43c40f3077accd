/*
 * Plays twenty moves by sending real pointer events to the X server and checks the game model
 * after each one. The test runs Play on a thread of its own, which opens the pointer and the
 * window, starts the game on a temporary data folder and then loops over the moves. For each move
 * ClickGap turns a gap between two ring atoms into a screen position and clicks it, and Settle
 * runs frames until the model waits for input again. Only then are the move count, the ring and
 * the visuals compared with what was noted before the click.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Game.Manager;
using Game.Model;
using Game.Views;
using static Game.Model.Vexora;

namespace Tests.Screen;

/// <summary>Plays the game in a real window with real mouse clicks sent through the X server.</summary>
public class PlayByMouseTests
{
    /// <summary>
    /// Lies outside the data folder that Play deletes, so the shots outlast the run; the fixed
    /// names mean the next run overwrites them.
    /// </summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "vexora-screen-shots");

    [WindowFact]
    public void TwentyMovesByClickingGaps()
    {
        // An exception that escaped the thread would end the whole test process, so it is kept
        // here and rethrown after Join with the first one as its inner exception.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { Play(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new Exception("the game in the window failed", failure);
    }

    static void Play()
    {
        // A new folder for each run keeps saved progress from one run out of the next. The path
        // must be set before AppManager starts.
        var data = Path.Combine(Path.GetTempPath(), "vexora-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        AppPaths.SetDataPath(data);
        Directory.CreateDirectory(ShotFolder);
        using var mouse = XMouse.Open();
        using var host = DesktopHost.Open("Vexora window test", 540, 960, audio: false);
        host.TargetFrameRate = 0;
        try
        {
            var app = new AppManager();
            app.Start();
            // Introductions would take the centre first; these moves are about the board.
            foreach (var type in Atom.SpecialAtoms) app.SetAtomSeen(type.GetID());
            var screen = GameScreen.Build();
            host.RunFrame(1f / 60f);
            screen.View.Init();
            screen.Controller.OnEnterFromMenu(1);
            var model = Vexora.Shared;
            // Ninety frames of 1/60 make 1.5 seconds of game time for the opening to play out
            // before the first checks.
            Frames(host, 90);
            Assert.Equal(GamePhase.WaitForInput, model.Phase);
            Assert.Equal(6, model.gs.Atoms.Count);

            for (int move = 1; move <= 20; move++)
            {
                if (move == 11)
                {
                    // A staged fusion: a plus between two equal atoms, shot before and after.
                    model.SetStateFromString(Ring(3, 5, 5, 8, 2), "{i:40,t:p}");
                    // The staged atoms use ids 0 to 4 and 40, so the counter is put past them to
                    // keep new atoms from sharing an id.
                    model.gs.IDCounter = 41;
                    screen.View.RebuildFromModel(false);
                    Frames(host, 30);
                    Save(host, "before-fusion.png");
                }
                if (model.gs.CenterAtom is not { type: Atom.Type.Normal or Atom.Type.Plus })
                {
                    // Atoms that pick an atom instead of a gap make way for a plain one.
                    var plain = model.CreateAtom();
                    plain.number = 1;
                    model.gs.CenterAtom = plain;
                    model.AtomEvent(EventType.AtomSpawnedInCenter, plain.id, 0f);
                    Frames(host, 20);
                }
                // Ids are copied out before the click, because the move changes the model's own
                // list.
                var ring = model.gs.Atoms.Select(a => a.id).ToList();
                var centre = model.gs.CenterAtom!;
                // In the staged ring 3, 5, 5, 8, 2, gap 1 lies between the two fives. Other moves
                // go round the ring: with six atoms, move 7 clicks gap 1. Max keeps the remainder
                // from dividing by zero.
                int gap = move == 11 ? 1 : move % Math.Max(1, ring.Count);
                int moves = model.gs.MoveCount;
                ClickGap(host, mouse, screen, gap);
                Settle(host, model);
                Assert.Equal(moves + 1, model.gs.MoveCount);

                if (centre.type == Atom.Type.Normal && model.gs.Atoms.Count == ring.Count + 1)
                {
                    // The centre atom now sits in the gap that was clicked.
                    int at = model.gs.Atoms.FindIndex(a => a.id == centre.id);
                    // The atom before the new one must be the one that opened the gap. Adding
                    // Count first handles index 0: with seven atoms, (0 - 1 + 7) % 7 gives 6, the
                    // last atom.
                    Assert.Equal(ring[gap], model.gs.Atoms[(at - 1 + model.gs.Atoms.Count) % model.gs.Atoms.Count].id);
                }
                else if (centre.type == Atom.Type.Normal)
                {
                    // It landed next to a waiting plus: the reaction took atoms off the ring.
                    Assert.True(model.gs.Atoms.Count < ring.Count + 1, "the ring did not change as the move says");
                }
                // The ring 3, 5, 5, 8, 2 becomes 3, 6, 8, 2, so its count goes from 5 to 4.
                if (move == 11)
                {
                    // 5 + plus + 5 fused into one 6: the ring lost two atoms.
                    Assert.Equal(ring.Count - 1, model.gs.Atoms.Count);
                    Assert.Contains(model.gs.Atoms, a => a.number == 6);
                    Save(host, "after-fusion.png");
                }
                // Every ring atom has its visual on the ring.
                foreach (var a in model.gs.Atoms)
                    Assert.Equal(1f, screen.View.GetAtomObject(a.id)!.distance, 2);
            }
            Save(host, "after-twenty-moves.png");
        }
        finally
        {
            // Runs on failure too, so the path does not leak into other tests. An IOException
            // while deleting is swallowed, so that leftover files do not decide the result.
            AppPaths.SetDataPath(null);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes atoms in the model's state text, with the position as id: Ring(3, 5) gives
    /// {i:0,t:n,n:3},{i:1,t:n,n:5}.
    /// </summary>
    static string Ring(params int[] numbers) => string.Join(",", numbers.Select((n, i) => $"{{i:{i},t:n,n:{n}}}"));

    static void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Runs at least 20 frames, so a phase that still reads WaitForInput just after the click does
    /// not end the wait early. It gives up after 600 without failing, leaving the verdict to the
    /// caller's checks, and then adds 20 more frames.
    /// </summary>
    static void Settle(DesktopHost host, Vexora model)
    {
        int frames = 0;
        do { host.RunFrame(1f / 60f); frames++; }
        while (frames < 600 && (frames < 20 || model.Phase != GamePhase.WaitForInput || host.Scheduler.PendingCalls > 0));
        Frames(host, 20);
    }

    static void ClickGap(DesktopHost host, XMouse mouse, GameScreen.Handles screen, int gap)
    {
        var view = screen.View;
        var ring = Vexora.Shared.gs.Atoms;
        float a0 = ring[gap].angle, a1 = ring[(gap + 1) % ring.Count].angle;
        // Half the turn from one atom to the next gives the middle of the gap: from 350 degrees
        // with a turn of 20, mid is 360. The last gap wraps round to atom 0. A lone atom is its
        // own neighbour, so the click goes to the opposite side instead.
        float mid = a0 + GameView.ShortestTurn(a0, a1) / 2f;
        if (ring.Count == 1) mid = a0 + 180f;
        float rad = mid * MathF.PI / 180f;
        var world = view.GameBoard!.TransformPoint(new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * view.GetCircleRadius());
        var pixels = screen.Canvas.CanvasToPixels(world);
        // The X pointer is placed in screen coordinates, so the window's position is added to the
        // pixel inside it.
        var window = Raylib_cs.Raylib.GetWindowPosition();
        mouse.MoveTo((int)(window.X + pixels.X), (int)(window.Y + pixels.Y));
        Frames(host, 3);
        // Frames run between press and release so that the game sees them as separate input
        // states; both at once could be missed.
        mouse.Button(true);
        Frames(host, 3);
        mouse.Button(false);
        Frames(host, 2);
    }

    static void Save(DesktopHost host, string name)
    {
        var path = Path.Combine(ShotFolder, name);
        File.WriteAllBytes(path, host.CaptureNextFrame().EncodeToPng());
        Console.WriteLine($"screen shot: {path}");
    }

    /// <summary>The pointer of the X server, moved and clicked through its test extension.</summary>
    sealed class XMouse : IDisposable
    {
        readonly IntPtr display;
        XMouse(IntPtr d) => display = d;

        public static XMouse Open()
        {
            // With a null name, Xlib takes the display from the DISPLAY variable. The handle
            // returned belongs to this object until Dispose closes it.
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) throw new InvalidOperationException("no X display");
            return new XMouse(d);
        }

        public void MoveTo(int x, int y)
        {
            // Screen -1 means the screen the pointer is on. Xlib buffers requests, so without the
            // flush the event might not leave this process before the next frames run.
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XFlush(display);
            Thread.Sleep(20);
        }

        public void Button(bool down)
        {
            XTestFakeButtonEvent(display, 1, down, 0);
            XFlush(display);
            Thread.Sleep(20);
        }

        public void Dispose() => XCloseDisplay(display);

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
        /// <summary>
        /// The default marshalling of bool is a four-byte integer, which matches Xlib's Bool.
        /// </summary>
        [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    }
}
