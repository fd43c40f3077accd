using Engine.Hosting;
using Game;
using Game.Controller;
using Game.Model;
using Game.Views;
using static Bench.Compare.WindowComparison;

namespace Bench.Compare;

/// <summary>The game as the player gets it (<see cref="VexoraApp.Compose"/> in a window), walked through its pages and board.</summary>
static class GamePlay
{
    public const int MeasuredFrames = 900;
    /// <summary>Each figure is measured in this many blocks, each right after a block of the bare window (see <see cref="Paired"/>).</summary>
    public const int Blocks = 3;

    /// <summary>
    /// Set when the comparison runs the bare window beside this process: before each block of frames,
    /// it says so on the standard output and waits for the bare window to have drawn its own block.
    /// </summary>
    public static bool Paired;

    static void Sync(string name)
    {
        if (!Paired) return;
        Console.WriteLine($"WAIT {name}");
        Console.Out.Flush();
        Console.ReadLine();
    }

    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;
    // A plus between the two 5s fuses five pairs outwards; ten more atoms keep the ring at nineteen.
    static readonly int[] Ring = [1, 2, 3, 4, 5, 5, 4, 3, 2, 1, 7, 8, 9, 10, 11, 12, 13, 14, 15];
    const float Dt = 1f / 60f;

    static T WithData<T>(Func<T> body)
    {
        var data = Path.Combine(Path.GetTempPath(), "vexora-compare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        AppPaths.SetDataPath(data);
        try { return body(); }
        finally
        {
            AppPaths.SetDataPath(null);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Frames(DesktopHost host, float seconds)
    {
        for (float t = 0; t < seconds; t += Dt) host.RunFrame(Dt);
    }

    /// <summary>
    /// Times the pages and the board. With <paramref name="shots"/> it times nothing but walks the same
    /// way on fixed frames and a fixed random seed, and keeps the pictures there (for before/after checks).
    /// </summary>
    public static void Frames(string? shots = null, string? only = null) => WithData(() =>
    {
        if (shots != null) global::Engine.RandomSource.SetShared(new global::Engine.SystemRandomSource(15));
        using var host = DesktopHost.Open("Vexora compare", 540, 960, audio: false);
        var app = VexoraApp.Compose(host);
        // After composing: the app manager sets the player's 60 frames a second when it starts.
        host.TargetFrameRate = 0;
        app.App.MarkTutorialCompleted();
        void Shot(string name)
        {
            if (shots == null) return;
            Directory.CreateDirectory(shots);
            File.WriteAllBytes(Path.Combine(shots, name + ".png"), host.CaptureNextFrame().EncodeToPng());
        }
        double[] Measure(string name)
        {
            if (only != null && !only.Split(',').Contains(name)) return [0];
            if (shots != null) { Shot(name); return [0]; }
            var all = new List<double>();
            double cpuSum = 0;
            for (int b = 0; b < Blocks; b++)
            {
                Sync(name);
                all.AddRange(Time(MeasuredFrames / Blocks, () => host.RunFrame(Dt)));
                cpuSum += LastCpuPerFrame;
            }
            LastCpuPerFrame = cpuSum / Blocks;
            return all.ToArray();
        }

        // The first seconds in real time: whatever start-up work was left for later happens now.
        if (shots == null)
        {
            host.Run(3.0);
            Report("early.max", host.FrameTimes.Samples.Skip(1).Select(s => s * 1000).DefaultIfEmpty(0).Max());
        }

        while (host.Clock.Now < 8) host.RunFrame(Dt); // the title's intro
        ReportFrames("title", Measure("title"));
        app.Pages.Navigator.SetState(HorizontalNavigator.MainMenuState.Tools, false);
        Frames(host, 1);
        ReportFrames("tools", Measure("tools"));
        app.Pages.Navigator.SetState(HorizontalNavigator.MainMenuState.Settings, false);
        Frames(host, 1);
        ReportFrames("settings", Measure("settings"));
        app.Pages.Navigator.SetState(HorizontalNavigator.MainMenuState.Main, false);
        Frames(host, 1);
        // What the confirm key does (the window's input is the real keyboard, so none is simulated).
        app.Menu.TransitionToState(MenuController.MenuState.GameMode);
        Frames(host, 1);
        ReportFrames("mode", Measure("mode"));

        app.Menu.TransitionToState(MenuController.MenuState.Game);
        for (float t = 0; t < 15 && !(app.Menu.GetState() == MenuController.MenuState.Game && Idle(host)); t += Dt) host.RunFrame(Dt);
        var model = Vexora.Shared;
        foreach (var type in Atom.SpecialAtoms) app.App.SetAtomSeen(type.GetID());
        Stage(app, model);
        Frames(host, 2);
        long notRedrawn = host.FramesNotRedrawn;
        ReportFrames("rest", Measure("rest"));
        if (shots == null) Report("rest.skipped", (host.FramesNotRedrawn - notRedrawn) / (double)MeasuredFrames);
        // The same board drawn in full every frame: what a frame of the board itself costs.
        host.AlwaysRedraw = true;
        if (shots == null) ReportFrames("drawn", Measure("drawn"));
        host.AlwaysRedraw = false;

        var chain = new double[MeasuredFrames];
        var cpu = TimeSpan.Zero;
        var blockStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < chain.Length; i++)
        {
            if (i % (MeasuredFrames / Blocks) == 0 && shots == null)
            {
                if (i > 0) cpu += System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - blockStart;
                Sync("chain");
                blockStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            }
            if (model.Phase == Vexora.GamePhase.WaitForInput)
            {
                Stage(app, model);
                host.RunFrame(Dt);
                model.ExecuteAction(Insert, new AtomAction.Selection(-1, -1, 4, model.gs.Atoms[4].angle + 9f, false));
            }
            if (shots != null && i == 40) { Shot("chain"); break; }
            chain[i] = Time(1, () => host.RunFrame(Dt))[0];
        }
        cpu += System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - blockStart;
        LastCpuPerFrame = cpu.TotalMilliseconds / chain.Length;
        ReportFrames("chain", chain);
        return 0;
    });

    static bool Idle(Host host) => Vexora.Shared.Phase == Vexora.GamePhase.WaitForInput && host.Scheduler.PendingCalls == 0;

    static void Stage(VexoraApp app, Vexora model)
    {
        model.SetStateFromString(string.Join(",", Ring.Select((n, i) => $"{{i:{i},t:n,n:{n}}}")), "{i:40,t:p}");
        model.gs.IDCounter = 41;
        app.Screen.View.RebuildFromModel(false);
    }

    /// <summary>Plays with sound on at 60 frames a second: a move whenever the board waits, a new game after each end.</summary>
    public static void Memory(int seconds) => WithData(() =>
    {
        using var host = DesktopHost.Open("Vexora compare", 540, 960, audio: true);
        var app = VexoraApp.Compose(host);
        app.App.MarkTutorialCompleted();
        var memory = new MemoryWatch(seconds);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var random = new Random(15);
        int stage = 0, moves = 0, games = 1;
        double nextMove = 0;
        host.Run(seconds, () =>
        {
            double t = clock.Elapsed.TotalSeconds;
            memory.Sample(t);
            if (stage == 0 && t > 7.5) { app.Menu.TransitionToState(MenuController.MenuState.GameMode); stage = 1; }
            else if (stage == 1 && t > 8.5) { app.Menu.TransitionToState(MenuController.MenuState.Game); stage = 2; nextMove = t + 3; }
            else if (stage == 2 && t >= nextMove)
            {
                var model = Vexora.Shared;
                if (model.Phase == Vexora.GamePhase.GameOver) { app.Screen.Controller.Restart(); games++; nextMove = t + 2; }
                else if (Idle(host) && model.gs.CenterAtom is { } centre && AtomTypeActions.GetActionAtom(centre) is { } action)
                {
                    model.ExecuteAction(action, Pick(model, action.type, random));
                    moves++;
                    nextMove = t + 0.5;
                }
            }
        });
        memory.Report();
        Report("memory.moves", moves);
        Report("memory.games", games);
        return 0;
    });

    static AtomAction.Selection Pick(Vexora model, AtomAction.ActionType type, Random random)
    {
        var ring = model.gs.Atoms;
        int n = ring.Count;
        int gap = n == 0 ? 0 : random.Next(n);
        float angle = n == 0 ? 0 : (ring[gap].angle + 180f / n) % 360f;
        return type switch
        {
            AtomAction.ActionType.InsertAtom => new(-1, -1, gap, angle, false),
            AtomAction.ActionType.SelectAtomInCircle when n > 0 => new(ring[random.Next(n)].id, -1, -1, 0, false),
            AtomAction.ActionType.SelectTwoAtoms when n >= 2 => new(ring[0].id, ring[n / 2].id, -1, 0, false),
            AtomAction.ActionType.InsertOrTapCenter or AtomAction.ActionType.TapCenter => new(-1, -1, -1, 0, true),
            _ => AtomAction.Selection.None,
        };
    }
}
