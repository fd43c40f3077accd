namespace Engine.Hosting;

/// <summary>
/// Where the app keeps its files. The data folder is VEXORA_DATA_DIR when set, else
/// $XDG_DATA_HOME/vexora, else ~/.local/share/vexora. Tests point it at a temporary folder.
/// </summary>
public static class AppPaths
{
    static string? dataOverride;
    static string? cacheOverride;

    public static string DataPath
    {
        get
        {
            var path = dataOverride ?? ResolveData();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static string CachePath
    {
        get
        {
            var path = cacheOverride ?? ResolveCache();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Folder that holds the shipped assets (beside the executable).</summary>
    public static string AssetsPath => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static void SetDataPath(string? path) => dataOverride = path;
    public static void SetCachePath(string? path) => cacheOverride = path;

    static string ResolveData()
    {
        var env = Environment.GetEnvironmentVariable("VEXORA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vexora");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "vexora");
    }

    static string ResolveCache()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vexora");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "vexora");
    }
}
