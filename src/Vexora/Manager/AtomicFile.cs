using System.Runtime.InteropServices;

namespace Game.Manager;

/// <summary>
/// Whole-file writes that never leave the target missing or half written: the bytes go to a
/// temporary file beside it, which then replaces the target in one step.
/// </summary>
public static class AtomicFile
{
    public const string TempPrefix = ".w_";

    /// <summary>
    /// Writes <paramref name="data"/> over <paramref name="path"/>. When <paramref name="backup"/> is
    /// given, the previous file is kept under that name. At every moment a complete file stands
    /// under <paramref name="path"/> once one has been written; on failure the previous one stays.
    /// </summary>
    public static void Replace(string path, byte[] data, string? backup)
    {
        string dir = Folder(path);
        string temp = Path.Combine(dir, TempPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fs.Write(data);
            // On disk before the rename, so a power cut cannot leave an empty file under the target name.
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        try
        {
            // File.Replace links the backup to the old file and renames the new one over it: the
            // target name never stands empty, unlike two renames one after the other.
            if (File.Exists(path)) File.Replace(temp, path, backup, ignoreMetadataErrors: true);
            else File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(dir);
    }

    /// <summary>Deletes temporary files an interrupted write left in the folder; they are never needed.</summary>
    public static void RemoveStaleTemps(string folder)
    {
        string[] stale;
        try { stale = Directory.GetFiles(folder, TempPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return; }
        foreach (var file in stale) TryDelete(file);
    }

    public static string Folder(string path) => Path.GetDirectoryName(path) is { Length: > 0 } d ? d : ".";

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Makes the rename itself durable: until the folder's entry reaches the disk, a power cut can
    /// bring back the old name. Best effort; the file is already in place either way.
    /// </summary>
    static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(dir, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
