using System.Diagnostics;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Manager;

namespace Tests.Manager;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the save tests start this
/// assembly as a child process with one of the commands below.
/// </summary>
public static class SaveChildProgram
{
    public const string LoopCommand = "save-loop";
    public const string OnceCommand = "save-once";

    public static int Main(string[] args)
    {
        if (args.Length != 2) return 2;
        AppPaths.SetDataPath(args[1]);
        Log.WriteToConsole = false;
        return args[0] switch
        {
            LoopCommand => SaveLoop(),
            OnceCommand => SaveOnce(),
            _ => 2,
        };
    }

    /// <summary>Loads, then saves an ever-growing counter until killed; prints each one that completed.</summary>
    static int SaveLoop()
    {
        var state = new AppState();
        state.LoadFromDisk();
        long n = Counter(state);
        Console.WriteLine($"loaded {n}");
        while (true)
        {
            n++;
            SetCounter(state, n);
            Console.WriteLine(state.SaveToDisk() ? $"saved {n}" : "failed");
        }
    }

    /// <summary>Loads, changes the name and saves once; prints the result and the log.</summary>
    static int SaveOnce()
    {
        var state = new AppState();
        state.LoadFromDisk();
        using var log = Log.StartCapture();
        state.UserName = "changed";
        Console.WriteLine($"result {state.SaveToDisk()}");
        foreach (var line in log.Lines) Console.WriteLine($"log {line.Level} {line.Message}");
        return 0;
    }

    /// <summary>The counter lives in three places, so a half-mixed state would show.</summary>
    public static long Counter(AppState s)
    {
        if (!s.SaveGames.TryGetValue("neo", out var game)) return 0;
        long n = (long)game.Score;
        if (s.UserName != $"n{n}" || s.HighscoreLists["neo"].Entries[0].Score != n)
            throw new InvalidDataException($"inconsistent state: {s.UserName} / {game.Score} / {s.HighscoreLists["neo"].Entries[0].Score}");
        return n;
    }

    public static void SetCounter(AppState s, long n)
    {
        if (!s.SaveGames.ContainsKey("neo")) s.SaveGames["neo"] = SaveSamples.Game(19, 0);
        s.SaveGames["neo"].Score = n;
        s.UserName = $"n{n}";
        if (!s.HighscoreLists.ContainsKey("neo")) s.HighscoreLists["neo"] = new AppState.HighScoreList();
        s.HighscoreLists["neo"].Entries[0].Score = new BigInteger(n);
    }

    /// <summary>Starts this assembly as a child with a command and a data folder.</summary>
    public static Process Start(string command, string dataFolder, string? shellPrefix = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        string assembly = typeof(SaveChildProgram).Assembly.Location;
        var psi = shellPrefix == null
            ? new ProcessStartInfo(dotnet) { ArgumentList = { "exec", assembly, command, dataFolder } }
            : new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", $"{shellPrefix} exec \"$0\" exec \"$1\" \"$2\" \"$3\"", dotnet, assembly, command, dataFolder } };
        // Without the runtime's double-mapped code memory, which a file-size limit would break.
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        return Process.Start(psi) ?? throw new InvalidOperationException("child did not start");
    }
}
