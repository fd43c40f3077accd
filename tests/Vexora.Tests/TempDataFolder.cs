using Engine.Hosting;

namespace Tests;

/// <summary>Points the app's data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; }

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vexora-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        AppPaths.SetDataPath(Path);
    }

    public void Dispose()
    {
        AppPaths.SetDataPath(null);
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
