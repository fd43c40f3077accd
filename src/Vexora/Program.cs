/*
 * Starts the desktop game and turns the way it ends into an exit code: 0 after a normal run, 1
 * when the save is locked or the window fails to open, 2 for bad arguments. Developer commands are
 * tried first and return before the save is locked. Otherwise the arguments are read, the lock is
 * taken, and the host is opened, filled by VexoraApp.Compose and run.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Debug;

namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (DeveloperCommands.TryRun(args, out int exitCode)) return exitCode;
        double? smokeSeconds = null;
        string? screenshot = null;
        bool debug = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--smoke")
            {
                // Written as !(s >= 0) because "NaN" parses as a number and s < 0 would let it
                // through.
                if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0))
                {
                    Log.Error("--smoke needs a number of seconds.");
                    return 2;
                }
                smokeSeconds = s;
                i++;
            }
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--debug") debug = true;
            else
            {
                Log.Error($"Unknown argument: {args[i]} (use --debug, --smoke SECONDS [--screenshot PATH])");
                return 2;
            }
        }

        // One running copy per save: a second one would write its state over the first one's.
        using var folderLock = Game.Manager.DataFolderLock.TryAcquire();
        if (folderLock == null)
        {
            Log.Error($"Vexora is already running on this save ({AppPaths.DataPath}); close that copy first.");
            return 1;
        }

        DesktopHost host;
        try { host = DesktopHost.Open("Vexora", 540, 960, audio: smokeSeconds == null); }
        catch (Exception e)
        {
            Log.Error($"The game could not open its window: {e.Message}");
            return 1;
        }
        // This inner block closes the host before the lock is released at the end of Main.
        using (host)
        {
            VexoraApp.Compose(host, new VexoraApp.Options { Debug = debug });
            bool drawn = false;
            host.Run(smokeSeconds, () =>
            {
                // The callback can come more than once, so the flag limits the timing line to one,
                // and only in a smoke run.
                if (drawn || smokeSeconds == null) return;
                drawn = true;
                using var self = System.Diagnostics.Process.GetCurrentProcess();
                var since = DateTime.Now - self.StartTime;
                Log.Info($"first frame drawn {since.TotalMilliseconds:0} ms after the process started, {self.TotalProcessorTime.TotalMilliseconds:0} ms of CPU");
            });
            // Taken after Run returns but inside the using block, because the capture needs the
            // host still open.
            if (screenshot != null)
            {
                var png = host.CaptureNextFrame().EncodeToPng();
                // The full path gives a bare file name a folder too, namely the current directory.
                var dir = Path.GetDirectoryName(Path.GetFullPath(screenshot));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(screenshot, png);
                Log.Info($"Screenshot written to {screenshot}");
            }
        }
        return 0;
    }
}
