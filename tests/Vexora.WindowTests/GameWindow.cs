using Engine.Hosting;

namespace Tests;

/// <summary>
/// Runs a game scene in a real 540x960 window on a thread of its own (the window lives on the
/// thread that made it), with a fresh data folder, and keeps screenshots in a folder.
/// </summary>
public static class GameWindow
{
    public static void Run(string title, Action<DesktopHost> body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { Open(title, body); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new Exception($"{title}: the game in the window failed", failure);
    }

    static void Open(string title, Action<DesktopHost> body)
    {
        var data = Path.Combine(Path.GetTempPath(), "vexora-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        AppPaths.SetDataPath(data);
        using var host = DesktopHost.Open(title, 540, 960, audio: false);
        host.TargetFrameRate = 0;
        try { body(host); }
        finally
        {
            AppPaths.SetDataPath(null);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    public static void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }

    public static void Save(DesktopHost host, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, host.CaptureNextFrame().EncodeToPng());
        Console.WriteLine($"screen shot: {path}");
    }
}
