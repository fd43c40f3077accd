/*
 * Measures by launching child processes and reading the figures they print. Run is the parent
 * side: it starts the children, gathers their figures by key into one dictionary for the game and
 * one for the bare window, and Print turns both into a table judged against Goals. RunChild is the
 * child side: it picks a workload by name, and Report writes each result as a tagged line that the
 * parent parses. Time leaves its CPU figure in the static LastCpuPerFrame, which ReportFrames and
 * BareServe read, so they must run before anything else is timed. MemoryWatch supplies the figures
 * for the long runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using Game;
using Game.Model;

namespace Bench.Compare;

/// <summary>
/// The game beside a bare Raylib window of the same size, in one run (run it under Xvfb):
/// <c>dotnet run -c Release --project bench/Vexora.Bench -- --compare [rounds] [play seconds]</c>.
/// Every measure runs in a fresh process, the bare window's right before the game's, so both see the
/// same load on a shared machine; each round gives a ratio, and the table shows their median and range.
/// </summary>
public static class WindowComparison
{
    const int Width = 540, Height = 960;
    /// <summary>
    /// Marks the lines that carry a figure; Report writes it, while Collect and PairedFrames parse
    /// only lines that start with it, so a child may print other text freely. The trailing space
    /// belongs to the match.
    /// </summary>
    const string Tag = "RESULT ";
    /// <summary>
    /// Numbers cross the pipes as text, so writer and reader both use this culture; a decimal comma
    /// from the system's locale would break the parsing.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Text that is not a number falls back to the default, while a number that is too small is
    /// raised: "0" rounds gives 1, "abc" gives 5, and 3 play seconds become 10.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], Inv, out var r) ? Math.Max(1, r) : 5;
        int playSeconds = args.Length > 1 && int.TryParse(args[1], Inv, out var s) ? Math.Max(10, s) : 60;
        var game = new Dictionary<string, List<double>>();
        var bare = new Dictionary<string, List<double>>();
        // Appends, so position i in a list is round i as long as every round yields that key.
        // Print relies on this when it divides the two lists element by element.
        void Keep(Dictionary<string, List<double>> into, Dictionary<string, double> figures)
        {
            foreach (var (k, v) in figures)
            {
                if (!into.TryGetValue(k, out var list)) into[k] = list = new();
                list.Add(v);
            }
        }

        for (int i = 1; i <= rounds; i++)
        {
            Console.WriteLine($"round {i} of {rounds}");
            var (g, b) = PairedFrames();
            Keep(bare, b);
            Keep(game, g);
            Keep(bare, Child("bare-start"));
            Keep(game, GameStart());
        }
        Console.WriteLine($"{playSeconds} s of play with sound, beside a bare window open as long");
        // Both tasks are started before either result is awaited, so the two plays overlap in
        // time. They run once, not per round, so the memory lists hold one value and Spread prints
        // no range for them.
        var bareMemory = Task.Run(() => Child("bare-memory", playSeconds.ToString(Inv)));
        var gameMemory = Task.Run(() => Child("game-memory", playSeconds.ToString(Inv)));
        Keep(bare, bareMemory.Result);
        Keep(game, gameMemory.Result);

        Print(rounds, game, bare);
        return 0;
    }

    // ---- the table ----------------------------------------------------------------------------

    sealed record Goal(string Label, string Key, string Unit, double? AtMost, double? RatioAtMost, string? Over = null, double? OverAtMost = null);

    /// <summary>
    /// Key must equal a key that a child reports, or the row shows as not measured. A null limit
    /// sets no goal, and Over names another figure of the game itself to compare with: chain.median
    /// must be at most 3 ms and also at most twice drawn.median.
    /// </summary>
    static readonly Goal[] Goals =
    [
        new("chain fusion frame, median", "chain.median", "ms", 3, null, "drawn.median", 2),
        new("chain fusion frame, p99", "chain.p99", "ms", 8, null),
        new("chain fusion frame, CPU of all threads", "chain.cpu", "ms", null, null),
        new("board at rest, median", "rest.median", "ms", null, 2),
        new("board at rest, p99", "rest.p99", "ms", null, null),
        new("board at rest, drawn anyway, median", "drawn.median", "ms", null, null),
        new("board drawn anyway, CPU of all threads", "drawn.cpu", "ms", null, null),
        new("title page, median", "title.median", "ms", null, 2),
        new("title page, CPU of all threads", "title.cpu", "ms", null, null),
        new("game mode page, median", "mode.median", "ms", null, 2),
        new("tools page, median", "tools.median", "ms", null, 2),
        new("settings page, median", "settings.median", "ms", null, 2),
        new("start to first frame, wall", "start.wall", "ms", null, 2),
        new("start to first frame, CPU", "start.cpu", "ms", null, 2),
        new("longest frame in the first 3 s", "early.max", "ms", 16, null),
        new("peak memory over the play", "memory.peak", "MiB", null, 1.6),
        new("memory growth, last two thirds", "memory.growth", "MiB/min", 2, null),
    ];

    static void Print(int rounds, Dictionary<string, List<double>> game, Dictionary<string, List<double>> bare)
    {
        var sb = new StringBuilder();
        sb.AppendLine();
        sb.AppendLine($"Vexora beside a bare {Width}x{Height} Raylib window (clear + one text, unthrottled); {rounds} rounds, load {Load()}");
        sb.AppendLine("Each figure: median of the rounds [lowest..highest]; the ratio is taken round by round against the bare window's figure of the same round.");
        sb.AppendLine();
        sb.AppendLine($"{"measure",-40} {"Vexora",-26} {"bare window",-26} {"ratio",-22} {"goal",-26} met");
        int missed = 0;
        foreach (var g in Goals)
        {
            // A figure the game never reported counts as missed, even in a row that has no limit
            // of its own.
            if (!game.TryGetValue(g.Key, out var v) || v.Count == 0) { sb.AppendLine($"{g.Label,-40} (not measured)"); missed++; continue; }
            bare.TryGetValue(g.Key, out var b);
            // Pairs by round, and reuses the last bare value when that list is shorter: three game
            // values against one bare value are all divided by that one. The tiny floor keeps a
            // zero bare figure from dividing by zero.
            var ratios = b is { Count: > 0 } ? v.Select((x, i) => x / Math.Max(1e-9, b[Math.Min(i, b.Count - 1)])).ToList() : null;
            var goals = new List<string>();
            bool met = true;
            double mid = Median(v);
            if (g.AtMost is { } most) { goals.Add($"<= {most:0.##} {g.Unit}"); met &= mid <= most; }
            // Without a bare figure the ratio goal is not added at all. If it was the row's only
            // goal, the row shows "-" and is not counted as missed.
            if (g.RatioAtMost is { } rm && ratios != null) { goals.Add($"<= {rm:0.##}x bare"); met &= Median(ratios) <= rm; }
            string overText = "";
            if (g.Over is { } over && game.TryGetValue(over, out var o) && o.Count > 0)
            {
                // Here the divisor is the game's own figure from the same round, so this ratio
                // does not involve the bare window.
                var rel = v.Select((x, i) => x / Math.Max(1e-9, o[Math.Min(i, o.Count - 1)])).ToList();
                overText = $"; {Median(rel):0.00}x {(over == "drawn.median" ? "rest, drawn" : over)}";
                goals.Add($"<= {g.OverAtMost:0.##}x {(over == "drawn.median" ? "rest, drawn" : over)}");
                met &= Median(rel) <= g.OverAtMost;
            }
            string ratio = ratios != null ? $"{Median(ratios):0.00}x [{ratios.Min():0.00}..{ratios.Max():0.00}]" : "-";
            string metText = goals.Count == 0 ? "-" : met ? "yes" : "NO";
            if (goals.Count > 0 && !met) missed++;
            sb.AppendLine($"{g.Label,-40} {Spread(v, g.Unit),-26} {(b is { Count: > 0 } ? Spread(b, g.Unit) : "-"),-26} {ratio + overText,-22} {string.Join(", ", goals),-26} {metText}");
        }
        sb.AppendLine();
        sb.AppendLine(missed == 0 ? "every goal met" : $"{missed} goal(s) not met");
        Console.Write(sb.ToString());
    }

    static string Spread(List<double> v, string unit) => v.Count == 1
        ? $"{v[0]:0.00} {unit}"
        : $"{Median(v):0.00} {unit} [{v.Min():0.00}..{v.Max():0.00}]";

    /// <summary>
    /// An even count averages the two middle values: 2, 4, 10, 20 gives 7. An empty sequence gives
    /// 0 instead of throwing.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(x => x).ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    static string Load()
    {
        // The first field is the load average over one minute. A missing file raises a kind of
        // IOException, so the table then shows "?".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    // ---- processes ----------------------------------------------------------------------------

    static Dictionary<string, double> Child(params string[] args)
    {
        // Starts the benchmark's own executable again; the first argument after --child must be
        // one of the names RunChild knows.
        var exe = Path.Combine(AppContext.BaseDirectory, "Vexora.Bench");
        return Collect(exe, ["--child", .. args], null);
    }

    /// <summary>
    /// The game's pages and board with the bare window open beside it: before each block of game
    /// frames the bare window draws a block of its own, so each pair sees the same load.
    /// </summary>
    static (Dictionary<string, double> Game, Dictionary<string, double> Bare) PairedFrames()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Vexora.Bench");
        using var bareWindow = Start(exe, ["--child", "bare-serve"]);
        using var gameWindow = Start(exe, ["--child", "game-frames-paired"]);
        // Both error streams are drained in the background. If nobody read them, a child that
        // filled the pipe would block on writing while this method waits for its standard output.
        var gameErrors = gameWindow.StandardError.ReadToEndAsync();
        var bareErrors = bareWindow.StandardError.ReadToEndAsync();
        var bareFrames = new Dictionary<string, List<double>>();
        var bareCpu = new Dictionary<string, List<double>>();
        var figures = new Dictionary<string, double>();
        var log = new StringBuilder();
        for (string? line; (line = gameWindow.StandardOutput.ReadLine()) != null;)
        {
            log.AppendLine(line);
            if (line.StartsWith("WAIT ", StringComparison.Ordinal))
            {
                string name = line[5..].Trim();
                // One request covers one block: 900 / 3 = 300 frames. The game sits in
                // GamePlay.Sync meanwhile, waiting for a line on its input.
                bareWindow.StandardInput.WriteLine($"frames {GamePlay.MeasuredFrames / GamePlay.Blocks}");
                bareWindow.StandardInput.Flush();
                // Blocks until the bare window has drawn its whole block, so the two windows take
                // turns instead of drawing at once. A null means its output has closed.
                var answer = bareWindow.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the bare window stopped");
                // The answer is the word FRAMES, then the CPU per frame, then one time per frame;
                // Skip(1) drops the word, which leaves the CPU figure at index 0.
                var numbers = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(x => double.Parse(x, Inv)).ToList();
                // The same name arrives once per block, so later blocks add to the same lists.
                // Both dictionaries gain a name together, which is why checking one is enough.
                if (!bareCpu.TryGetValue(name, out var cpuList)) { bareCpu[name] = cpuList = new(); bareFrames[name] = new(); }
                cpuList.Add(numbers[0]);
                bareFrames[name].AddRange(numbers.Skip(1));
                // Releases the game; Sync reads a line and ignores its text, so only the line's
                // arrival matters.
                gameWindow.StandardInput.WriteLine("go");
                gameWindow.StandardInput.Flush();
            }
            else if (line.StartsWith(Tag, StringComparison.Ordinal))
            {
                var parts = line[Tag.Length..].Trim().Split(' ');
                figures[parts[0]] = double.Parse(parts[1], Inv);
            }
        }
        // The loop above ends when the game closes its output. Only then is the bare window told
        // to quit, since any earlier WAIT still needs it.
        gameWindow.WaitForExit();
        bareWindow.StandardInput.WriteLine("quit");
        bareWindow.StandardInput.Flush();
        bareWindow.WaitForExit();
        if (gameWindow.ExitCode != 0 || figures.Count == 0)
            throw new InvalidOperationException($"the game's frames failed ({gameWindow.ExitCode}):\n{log}{gameErrors.Result}{bareErrors.Result}");
        var bare = new Dictionary<string, double>();
        foreach (var (name, frames) in bareFrames)
        {
            // The frames of all blocks are pooled before the percentiles are taken, under the same
            // key suffixes as ReportFrames, so Print can match them with the game's. CPU is
            // already a mean per block, so those values are averaged.
            var sorted = frames.OrderBy(x => x).ToArray();
            bare[name + ".median"] = Percentile(sorted, 0.5);
            bare[name + ".p99"] = Percentile(sorted, 0.99);
            bare[name + ".cpu"] = bareCpu[name].Average();
        }
        return (figures, bare);
    }

    static Process Start(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe, args)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        return Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start");
    }

    /// <summary>The bare window on call: "frames N" draws N frames and answers with their CPU per frame and times.</summary>
    static void BareServe()
    {
        BareWindow.Open(Width, Height);
        // Warms the window up before the first request; these times are thrown away, and the next
        // Time call overwrites their CPU figure.
        Time(120, BareWindow.Frame);
        // Ends on "quit" and also when the input closes, so the window does not outlive a parent
        // that has gone.
        for (string? line; (line = Console.ReadLine()) != null && line != "quit";)
        {
            if (!line.StartsWith("frames ", StringComparison.Ordinal)) continue;
            var ms = Time(int.Parse(line[7..], Inv), BareWindow.Frame);
            Console.WriteLine("FRAMES " + string.Join(' ', ms.Prepend(LastCpuPerFrame).Select(x => x.ToString("0.####", Inv))));
            Console.Out.Flush();
        }
        BareWindow.Close();
    }

    /// <summary>The game itself draws its first frame and quits, and says when that was.</summary>
    static Dictionary<string, double> GameStart()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Vexora");
        // A new, uniquely named data folder for each start, so nothing saved by an earlier run is
        // carried into this one; it is deleted afterwards even if the start fails.
        var data = Path.Combine(Path.GetTempPath(), "vexora-compare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var output = RunProcess(exe, ["--smoke", "0"], data);
            var line = output.Split('\n').FirstOrDefault(l => l.Contains("first frame drawn", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("the game did not say when it drew its first frame:\n" + output);
            // Takes every whole number followed by " ms" on that line, in order: the first is wall
            // time, the second CPU time. The line must hold at least two, so its wording in the
            // game is tied to this parser.
            var numbers = System.Text.RegularExpressions.Regex.Matches(line, @"(\d+) ms").Select(m => double.Parse(m.Groups[1].Value, Inv)).ToArray();
            return new() { ["start.wall"] = numbers[0], ["start.cpu"] = numbers[1] };
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Keeps the last value if a key is printed twice, and throws when there is none, so a silent
    /// child is not mistaken for a measured one.
    /// </summary>
    static Dictionary<string, double> Collect(string exe, string[] args, string? data)
    {
        var output = RunProcess(exe, args, data);
        var figures = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(Tag, StringComparison.Ordinal)) continue;
            var parts = line[Tag.Length..].Trim().Split(' ');
            figures[parts[0]] = double.Parse(parts[1], Inv);
        }
        if (figures.Count == 0) throw new InvalidOperationException($"{string.Join(' ', args)} gave no figures:\n{output}");
        return figures;
    }

    static string RunProcess(string exe, string[] args, string? data)
    {
        var info = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Changes the environment of the child only, not of this process.
        if (data != null) info.Environment["VEXORA_DATA_DIR"] = data;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start");
        // Read in the background for the same reason as in PairedFrames. The text is appended
        // after standard output, so callers can find a line whichever stream it was written to.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output += err.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} {string.Join(' ', args)} failed ({p.ExitCode}):\n{output}");
        return output;
    }

    // ---- the child processes ------------------------------------------------------------------

    public static int RunChild(string[] args)
    {
        // Returns 2 for an unknown name and 0 otherwise; the parent treats any exit code but 0 as
        // a failure. Paired has to be set before GamePlay.Frames starts, because Sync checks it at
        // each block.
        switch (args[0])
        {
            case "bare-start": BareStart(); break;
            case "bare-memory": BareMemory(int.Parse(args[1], Inv)); break;
            case "game-frames": GamePlay.Frames(only: args.Length > 1 ? args[1] : null); break;
            case "game-frames-paired": GamePlay.Paired = true; GamePlay.Frames(); break;
            case "bare-serve": BareServe(); break;
            case "shots": GamePlay.Frames(args[1]); break;
            case "game-memory": GamePlay.Memory(int.Parse(args[1], Inv)); break;
            default: Console.Error.WriteLine($"unknown child {args[0]}"); return 2;
        }
        return 0;
    }

    /// <summary>
    /// Writes for example "RESULT rest.median 1.2346", with at most four decimals. The key must
    /// contain no space, as the parsers split there.
    /// </summary>
    internal static void Report(string key, double value) => Console.WriteLine(FormattableString.Invariant($"{Tag}{key} {value:0.####}"));

    internal static void ReportFrames(string name, double[] ms)
    {
        // Sorts a copy, so the caller's array keeps its frame order.
        var s = (double[])ms.Clone();
        Array.Sort(s);
        Report(name + ".median", Percentile(s, 0.5));
        Report(name + ".p99", Percentile(s, 0.99));
        Report(name + ".max", s[^1]);
        // A measure that GamePlay skips returns a single 0, and no timing has then refreshed
        // LastCpuPerFrame, so its CPU figure is left out.
        if (s.Length > 1) Report(name + ".cpu", LastCpuPerFrame);
    }

    /// <summary>
    /// Nearest rank, without interpolation: for 900 values p99 is ceil(891) - 1 = index 890,
    /// leaving nine values above it. The array must be sorted ascending and not empty.
    /// </summary>
    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>CPU time of the whole process (every thread, the software rasteriser's too) per frame of the last <see cref="Time"/>.</summary>
    internal static double LastCpuPerFrame;

    internal static double[] Time(int frames, Action frame)
    {
        var ms = new double[frames];
        // Read once before and once after the loop, so the cost of asking for it stays out of the
        // single frame times. As all threads count, CPU per frame can exceed the wall time per
        // frame.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        LastCpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        return ms;
    }

    static void BareStart()
    {
        BareWindow.Open(Width, Height);
        BareWindow.Frame();
        ReportStart();
        BareWindow.Close();
    }

    /// <summary>
    /// Counts from the moment the system started the process, so loading the runtime is included.
    /// Call it right after the first frame, since later work would be added to both figures.
    /// </summary>
    internal static void ReportStart()
    {
        using var self = Process.GetCurrentProcess();
        Report("start.wall", (DateTime.Now - self.StartTime).TotalMilliseconds);
        Report("start.cpu", self.TotalProcessorTime.TotalMilliseconds);
    }

    static void BareMemory(int seconds)
    {
        BareWindow.Open(Width, Height);
        var memory = new MemoryWatch(seconds);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            BareWindow.Frame();
            memory.Sample(clock.Elapsed.TotalSeconds);
            // Holds the window to at most about 66 frames a second (1000 / 15), where the frame
            // measurements run without a pause.
            Thread.Sleep(15);
        }
        memory.Report();
        BareWindow.Close();
    }
}

/// <summary>Resident memory of this process, sampled once a second: the peak and how it grows.</summary>
sealed class MemoryWatch(int seconds)
{
    readonly List<(double T, double MiB)> samples = new();
    double next;

    public void Sample(double t)
    {
        if (t < next) return;
        // Counts from the actual sample, not from a fixed grid: a sample at 0.4 s puts the next at
        // 1.4 s or later, and a long stall is not followed by a burst of catch-up samples.
        next = t + 1;
        samples.Add((t, Status("VmRSS")));
    }

    /// <summary>The peak, and the slope of a line through the samples after the first third (the start-up's own growth left out).</summary>
    public void Report()
    {
        // The kernel keeps this high-water mark itself, so it also catches peaks that fall between
        // two samples.
        WindowComparison.Report("memory.peak", Status("VmHWM"));
        var tail = samples.Where(s => s.T >= seconds / 3.0).ToList();
        // Too few points for a trend: only the peak is reported, and the table then shows the
        // growth as not measured.
        if (tail.Count < 3) return;
        double mt = tail.Average(s => s.T), mm = tail.Average(s => s.MiB);
        // Least-squares slope in MiB per second, turned into minutes below. Samples of 100, 101
        // and 102 MiB at 20, 21 and 22 s give 2 / 2 = 1, reported as 60 MiB/min.
        double slope = tail.Sum(s => (s.T - mt) * (s.MiB - mm)) / Math.Max(1e-9, tail.Sum(s => (s.T - mt) * (s.T - mt)));
        WindowComparison.Report("memory.growth", slope * 60);
        WindowComparison.Report("memory.end", samples[^1].MiB);
        var gc = GC.GetGCMemoryInfo();
        WindowComparison.Report("memory.gc-heap", gc.HeapSizeBytes / 1048576.0);
        WindowComparison.Report("memory.gc-committed", gc.TotalCommittedBytes / 1048576.0);
        // Comes after the other figures because it changes the heap they describe. Waiting for
        // finalizers and then collecting again inside GetTotalMemory(true) lets finalized objects
        // go too, so what remains is close to the live data.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        WindowComparison.Report("memory.gc-live", GC.GetTotalMemory(true) / 1048576.0);
    }

    /// <summary>
    /// Finds a line such as "VmRSS: 2048 kB" and divides by 1024, giving 2 MiB here. A field that
    /// is not listed gives 0.
    /// </summary>
    static double Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return double.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
