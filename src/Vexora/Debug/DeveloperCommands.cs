using Engine.Diagnostics;
using Engine.Hosting;
using Game.Manager;

namespace Game.Debug;

/// <summary>
/// The developer commands behind hidden command-line switches; the game itself never runs them.
/// "--selftest" runs every self-test suite, "--write-reference [path]" writes the reference document,
/// "--debug-command name [path]" runs one of the debug component's commands on the player's save
/// (a path only for "GenerateGameDoc"). Board commands need a game on screen: "--debug" and its keys.
/// </summary>
public static class DeveloperCommands
{
    public const string SelfTestSwitch = "--selftest";
    public const string WriteReferenceSwitch = "--write-reference";
    public const string DebugCommandSwitch = "--debug-command";

    /// <summary>
    /// The debug commands that make sense without a game on screen: they change the save file or
    /// write the reference document. Board set-ups need a running game and stay in-game only.
    /// </summary>
    public static readonly IReadOnlyList<string> BoardCommands =
    [
        nameof(VexoraDebug.SetGameBoard), nameof(VexoraDebug.SetupAchievementBoard), nameof(VexoraDebug.SpawnSpecialInCenter),
        nameof(VexoraDebug.SetOnlyDebugTool), nameof(VexoraDebug.ClearActiveTools), nameof(VexoraDebug.LogTitleBigAtomColorsToAtomsDict),
    ];

    public static readonly IReadOnlyDictionary<string, Func<VexoraDebug, bool>> SaveCommands =
        new Dictionary<string, Func<VexoraDebug, bool>>(StringComparer.Ordinal)
        {
            [nameof(VexoraDebug.FillNeoHighscores)] = d => { d.FillNeoHighscores(); return true; },
            [nameof(VexoraDebug.DeleteSaveFile)] = d => d.DeleteSaveFile(),
            [nameof(VexoraDebug.UnlockAllTools)] = d => { d.UnlockAllTools(); return true; },
            [nameof(VexoraDebug.MarkAllAtomsSeen)] = d => { d.MarkAllAtomsSeen(); return true; },
            [nameof(VexoraDebug.GenerateGameDoc)] = d => d.GenerateGameDoc(),
        };

    /// <summary>Runs the command the arguments name; false when they name none.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        int at = Array.FindIndex(args, a => a is SelfTestSwitch or WriteReferenceSwitch or DebugCommandSwitch);
        if (at < 0) return false;
        if (args[at] == SelfTestSwitch)
        {
            exitCode = RunSelfTests() == 0 ? 0 : 1;
            return true;
        }
        if (args[at] == DebugCommandSwitch)
        {
            exitCode = RunDebugCommand(at + 1 < args.Length ? args[at + 1] : "", Argument(args, at + 2)) ? 0 : 1;
            return true;
        }
        string? outputPath = Argument(args, at + 1);
        try
        {
            LocalizationManager.Shared.LoadShippedTables();
            GameReferenceDocument.Write(outputPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Game doc could not be written: " + e.Message);
            exitCode = 1;
        }
        return true;
    }

    /// <summary>The argument at <paramref name="index"/> when there is one that is not another switch.</summary>
    static string? Argument(string[] args, int index) =>
        index < args.Length && !args[index].StartsWith("--", StringComparison.Ordinal) ? args[index] : null;

    /// <summary>
    /// Every suite, on an app started in a scratch data folder: the achievement suite records and
    /// saves as in play, and the player's own save must never see that. Returns the failed count.
    /// </summary>
    public static int RunSelfTests()
    {
        var scratch = Path.Combine(Path.GetTempPath(), "vexora-selftest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        AppPaths.SetDataPath(scratch);
        try
        {
            new AppManager { Achievements = AchievementSystem.Shared }.Start();
            var runner = new MasterTestRunner();
            runner.RunAllTests();
            return runner.FailedTests;
        }
        finally
        {
            AppPaths.SetDataPath(null);
            try { Directory.Delete(scratch, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Runs one of <see cref="SaveCommands"/> on the player's own save; false for an unknown name or
    /// a failure. <paramref name="path"/> is where "GenerateGameDoc" writes (default: the working directory's file).
    /// </summary>
    public static bool RunDebugCommand(string name, string? path = null)
    {
        if (!SaveCommands.TryGetValue(name, out var command))
        {
            if (BoardCommands.Contains(name))
                Log.Error($"Debug command \"{name}\" needs a game on screen: start the game with --debug and use its keys (see the README).");
            else
                Log.Error($"Unknown debug command \"{name}\"; known: {string.Join(", ", SaveCommands.Keys)}");
            return false;
        }
        new AppManager().Start();
        return command(new VexoraDebug { obsidianOutputPath = path ?? "" });
    }
}
