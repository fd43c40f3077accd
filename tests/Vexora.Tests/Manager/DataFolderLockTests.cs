/*
 * Checks that one holder at a time can lock a data folder, first within this process and then
 * against the game and the flock tool run as child processes. Start points each child at the
 * test's temporary folder, so that they compete for the same lock file.
 */
using System.Diagnostics;
using Game.Manager;

namespace Tests.Manager;

public class DataFolderLockTests
{
    static Process Start(string file, string dataFolder, params string[] args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["VEXORA_DATA_DIR"] = dataFolder;
        psi.Environment.Remove("DISPLAY");
        return Process.Start(psi)!;
    }

    [Fact]
    public void OneLockAtATimeUntilItIsLetGo()
    {
        using var data = new TempDataFolder();
        var first = DataFolderLock.TryAcquire();
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire());
        // Disposing must free the lock at once, since the next line takes it again in the same
        // process.
        first!.Dispose();
        using var again = DataFolderLock.TryAcquire();
        Assert.NotNull(again);
    }

    [Fact]
    public void ASecondRunOnTheSameSaveStopsBeforeItTouchesIt()
    {
        using var data = new TempDataFolder();
        var held = DataFolderLock.TryAcquire();
        Assert.NotNull(held);
        try
        {
            // The game itself, started a second time on this save while the lock is held.
            using var game = Start("dotnet", data.Path, Path.Combine(AppContext.BaseDirectory, "Vexora.dll"), "--smoke", "0");
            string output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000));
            Assert.Equal(1, game.ExitCode);
            Assert.Contains("already running on this save", output);
            // The refused run must not even have created a save in the empty folder.
            Assert.False(File.Exists(Path.Combine(data.Path, "ubrix.json")));
        }
        finally { held!.Dispose(); }

        // Let go, the folder is free for the next copy (flock is what the game's lock takes).
        using var probe = Start("flock", data.Path, "-n", Path.Combine(data.Path, DataFolderLock.FileName), "true");
        probe.WaitForExit();
        // With -n flock gives up at once with a non-zero code if the lock is taken, so 0 means
        // that it got the lock.
        Assert.Equal(0, probe.ExitCode);
    }
}
