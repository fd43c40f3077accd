using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine.Hosting;
using Game.Manager;
using Game.Model;
using Game.Views;

namespace Bench.Screen;

/// <summary>The 99th percentile of the measured iterations, in milliseconds.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the iterations";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var s = summary[benchmarkCase]?.ResultStatistics;
        return s == null ? "-" : (s.Percentiles.Percentile(99) / 1e6).ToString("0.000 ms", System.Globalization.CultureInfo.InvariantCulture);
    }
}

public sealed class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
    }
}

/// <summary>
/// One frame of the game screen in a 540 x 960 window (run it under Xvfb) while a chain fusion plays
/// on a ring of nineteen atoms: every iteration is one frame; a new chain is staged whenever the last
/// one has ended.
/// </summary>
[Config(typeof(FrameConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 60, iterationCount: 1200, invocationCount: 1)]
public class ChainFusionFrameBench
{
    static readonly AtomAction Insert = AtomAction.GetActionById("insert_atom")!;
    // A plus between the two 5s fuses five pairs outwards; ten more atoms keep the ring at nineteen.
    static readonly int[] Ring = [1, 2, 3, 4, 5, 5, 4, 3, 2, 1, 7, 8, 9, 10, 11, 12, 13, 14, 15];

    DesktopHost host = null!;
    GameScreen.Handles screen = null!;
    string data = "";
    public int Chains;

    [GlobalSetup]
    public void Setup()
    {
        data = Path.Combine(Path.GetTempPath(), "vexora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        AppPaths.SetDataPath(data);
        host = DesktopHost.Open("Vexora frame bench", 540, 960, audio: false);
        var composed = Game.VexoraApp.Compose(host);
        // After composing: the app manager sets the game's 60 frames per second when it starts.
        host.TargetFrameRate = 0;
        foreach (var type in Atom.SpecialAtoms) composed.App.SetAtomSeen(type.GetID());
        screen = composed.Screen;
        host.RunFrame(1f / 60f);
        composed.Menu.TransitionToState(Game.Controller.MenuController.MenuState.Game, animated: false);
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
    }

    [IterationSetup]
    public void StageWhenIdle()
    {
        var model = Vexora.Shared;
        if (model.Phase != Vexora.GamePhase.WaitForInput) return;
        model.SetStateFromString(string.Join(",", Ring.Select((n, i) => $"{{i:{i},t:n,n:{n}}}")), "{i:40,t:p}");
        model.gs.IDCounter = 41;
        screen.View.RebuildFromModel(false);
        host.RunFrame(1f / 60f);
        model.ExecuteAction(Insert, new AtomAction.Selection(-1, -1, 4, model.gs.Atoms[4].angle + 9f, false));
        Chains++;
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        AppPaths.SetDataPath(null);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

/// <summary>Process start to the first drawn frame of the board: the game's smoke mode, run once per iteration.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[Config(typeof(FrameConfig))]
public class StartUpBench
{
    string exe = "", shot = "", data = "";

    [GlobalSetup]
    public void Setup()
    {
        // The game next to this assembly (the bench references it, so it is built alongside).
        exe = Path.Combine(AppContext.BaseDirectory, "Vexora");
        shot = Path.Combine(Path.GetTempPath(), "vexora-start-" + Guid.NewGuid().ToString("N") + ".png");
        data = Path.Combine(Path.GetTempPath(), "vexora-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
    }

    /// <summary>Starts the game, which draws its first board frame and quits; returns its own start-to-frame figure in ms.</summary>
    [Benchmark]
    public double StartToFirstBoardFrame()
    {
        var info = new ProcessStartInfo(exe, ["--smoke", "0", "--screenshot", shot])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["VEXORA_DATA_DIR"] = data;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("the game failed: " + output);
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("first frame", StringComparison.Ordinal)) ?? "";
        Console.WriteLine(line.Trim());
        return line.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { File.Delete(shot); Directory.Delete(data, true); } catch (IOException) { }
    }
}
