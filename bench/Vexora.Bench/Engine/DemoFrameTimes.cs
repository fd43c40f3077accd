using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Views;

namespace Bench.Engine;

/// <summary>
/// Frame time of the demo scene in a real 540 x 960 window (run under Xvfb):
/// <c>dotnet run -c Release --project bench/Vexora.Bench -- --demo-frames [frames]</c>.
/// Frames are not throttled, so the figures are the work of one frame (update, layout, draw, swap).
/// </summary>
public static class DemoFrameTimes
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? Math.Max(600, f) : 1200;
        using var host = DesktopHost.Open("Vexora bench", 540, 960, audio: false);
        host.TargetFrameRate = 0;
        DemoScene.Build();
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f); // warm-up: glyph atlases, shaders, JIT
        var wall = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.RunFrame(1f / 60f);
            wall[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(wall);
        double P(double p) => wall[Math.Clamp((int)Math.Ceiling(p * wall.Length) - 1, 0, wall.Length - 1)];
        Console.WriteLine(FormattableString.Invariant($"demo scene, 540x960, {frames} frames: median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {wall[^1]:F3} ms"));
        return 0;
    }
}

/// <summary>The CPU side of one demo frame on the headless host (scene, tweens, layout, draw lists).</summary>
[MemoryDiagnoser]
public class HeadlessDemoFrame
{
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        DemoScene.Build();
        for (int i = 0; i < 60; i++) host.Step();
    }

    [Benchmark]
    public void Frame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
