using Engine.Diagnostics;
using Engine.Hosting;
using Game.Manager;

namespace Game.Debug;

/// <summary>
/// The developer commands behind hidden command-line switches; the game itself never runs them.
/// "--selftest" runs every self-test suite, "--write-reference [path]" writes the reference document.
/// </summary>
public static class DeveloperCommands
{
    public const string SelfTestSwitch = "--selftest";
    public const string WriteReferenceSwitch = "--write-reference";

    /// <summary>Runs the command the arguments name; false when they name none.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        int at = Array.FindIndex(args, a => a is SelfTestSwitch or WriteReferenceSwitch);
        if (at < 0) return false;
        if (args[at] == SelfTestSwitch)
        {
            exitCode = RunSelfTests() == 0 ? 0 : 1;
            return true;
        }
        string? outputPath = at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : null;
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
}
