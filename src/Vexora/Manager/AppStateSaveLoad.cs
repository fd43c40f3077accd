using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// The save file: "VXRA", format byte 3, then a gzip stream of the app state's UTF-8 JSON.
/// Written to a temporary file and moved into place, the previous file becoming the backup;
/// read from the main file, then the backup, then fresh.
/// </summary>
public static class AppStateSaveLoad
{
    public static ReadOnlySpan<byte> Magic => "VXRA"u8;
    public const byte FileFormatGzip = 3;
    const int HeaderLength = 5;

    /// <summary>
    /// A real save is a few hundred kilobytes at most; anything that expands beyond this is
    /// treated as damaged so that a crafted file cannot exhaust memory.
    /// </summary>
    public const int MaxJsonBytes = 64 << 20;

    public const string TempPrefix = ".w_";
    public const string BackupSuffix = ".bak";
    public const string SaveFailed = "Save failed: ";
    public const string RestoredFromBackup = "Main save failed to load; restored from backup.";
    public const string StartingFresh = "Save missing or corrupt; starting fresh.";

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string DiskPath() => AppPaths.DataPath.TrimEnd('/', '\\') + AppState.Path;

    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>Writes the whole state; a failure is logged and leaves the previous file in place.</summary>
    public static bool SaveToDisk(AppState state) => SaveTo(state, DiskPath);

    /// <summary>Loads main, else backup, else fresh values; writes the file back after a fallback. Always true.</summary>
    public static bool LoadFromDisk(AppState state) => LoadFrom(state, DiskPath);

    internal static bool SaveTo(AppState state, Func<string> path)
    {
        try
        {
            Save(path(), state);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(SaveFailed + e.Message);
            return false;
        }
    }

    internal static bool LoadFrom(AppState state, Func<string> mainPath)
    {
        string main;
        try { main = mainPath(); }
        catch (Exception e)
        {
            // No usable data folder: play on fresh values; every save will report its failure.
            Log.Warning($"{StartingFresh} ({e.Message})");
            state.InitAppState();
            state.FirstStart = false;
            return true;
        }

        if (TryLoadInto(state, main)) return true;

        string backup = BackupPath(main);
        if (File.Exists(backup) && TryLoadInto(state, backup))
        {
            Log.Warning(RestoredFromBackup);
        }
        else
        {
            if (File.Exists(main)) Log.Warning(StartingFresh);
            state.InitAppState();
            state.FirstStart = false;
        }
        SaveTo(state, () => main);
        return true;
    }

    /// <summary>Serialises, packs and writes the state atomically; throws on failure.</summary>
    public static void Save(string path, AppState state)
    {
        state.SaveVersion = AppState.CurrentSaveVersion;
        WriteAtomic(path, Pack(ToJsonBytes(state)));
    }

    public static byte[] ToJsonBytes(AppState state) => JsonSerializer.SerializeToUtf8Bytes(state, Json.Options);

    public static byte[] Pack(ReadOnlySpan<byte> json)
    {
        using var ms = new MemoryStream(json.Length / 4 + 64);
        ms.Write(Magic);
        ms.WriteByte(FileFormatGzip);
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
            gz.Write(json);
        return ms.ToArray();
    }

    /// <summary>The JSON bytes of a save file; throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static byte[] Unpack(byte[] file)
    {
        if (file.Length < HeaderLength) throw new InvalidDataException("short");
        if (!file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException("magic");
        if (file[4] != FileFormatGzip) throw new InvalidDataException("ver");

        using var input = new MemoryStream(file, HeaderLength, file.Length - HeaderLength, writable: false);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = gz.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + n > MaxJsonBytes) throw new InvalidDataException("size");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Writes to a fresh temporary file beside <paramref name="path"/>, then moves it into place;
    /// the previous main file becomes the backup. On failure the previous main file stays (or is
    /// put back) and no temporary file is left behind.
    /// </summary>
    public static void WriteAtomic(string path, byte[] data)
    {
        string dir = System.IO.Path.GetDirectoryName(path) is { Length: > 0 } d ? d : ".";
        string temp = System.IO.Path.Combine(dir, TempPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fs.Write(data);
            // On disk before the rename, so a power cut cannot leave an empty file under the main name.
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        bool mainExisted = File.Exists(path);
        string backup = BackupPath(path);
        try
        {
            // One rename that replaces the old backup: there is never a moment without one.
            if (mainExisted) File.Move(path, backup, overwrite: true);
            File.Move(temp, path);
        }
        catch
        {
            try
            {
                TryDelete(temp);
                if (mainExisted && !File.Exists(path) && File.Exists(backup)) File.Move(backup, path);
            }
            catch { /* the write already failed; report that one */ }
            throw;
        }
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The JSON text of a save file, or null when it is missing or unreadable.</summary>
    public static string? TryReadSaveJson(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > MaxJsonBytes) throw new InvalidDataException("size");
            return StrictUtf8.GetString(Unpack(File.ReadAllBytes(path)));
        }
        catch (Exception e)
        {
            Log.Info($"Save file {System.IO.Path.GetFileName(path)} unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the file into a new state and, only when that read succeeds and the result could be
    /// made sound, merges it into <paramref name="into"/>: a half-read file leaves nothing behind.
    /// </summary>
    public static bool TryLoadInto(AppState into, string path)
    {
        var json = TryReadSaveJson(path);
        if (json == null) return false;
        AppState? read;
        try
        {
            read = JsonSerializer.Deserialize<AppState>(json, Json.Options);
        }
        catch (Exception e)
        {
            Log.Info($"Save file {System.IO.Path.GetFileName(path)} unreadable: {e.Message}");
            return false;
        }
        if (read == null) return false;
        MakeSound(read);
        Adopt(into, read);
        return true;
    }

    /// <summary>The file's JSON as a node tree, or null.</summary>
    public static JsonNode? TryParseFile(string path)
    {
        var json = TryReadSaveJson(path);
        if (json == null) return null;
        try { return JsonNode.Parse(json); }
        catch (Exception) { return null; }
    }

    /// <summary>Gives a state read from a file the shape the rest of the game relies on.</summary>
    internal static void MakeSound(AppState s)
    {
        s.UserName ??= AppState.DefaultUserName;

        var tools = new string[AppState.ToolSlots];
        for (int i = 0; i < tools.Length; i++)
            tools[i] = s.SelectedTools != null && i < s.SelectedTools.Length ? s.SelectedTools[i] ?? "" : "";
        s.SelectedTools = tools;

        s.HighscoreLists ??= new();
        foreach (var key in s.HighscoreLists.Keys.ToList())
            s.HighscoreLists[key] = SoundList(s.HighscoreLists[key]);

        s.SaveGames ??= new();
        foreach (var key in s.SaveGames.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
            s.SaveGames.Remove(key);

        s.Options ??= new();
        s.OtherData ??= new();
        s.Unlocks = s.Unlocks == null ? new() : s.Unlocks.Where(u => u != null).Distinct().ToList();
        s.CompletedAchievements ??= new();
        s.CompletedAchievements.RemoveAll(a => a == null);
    }

    static AppState.HighScoreList SoundList(AppState.HighScoreList? list)
    {
        if (list == null) return new();
        var entries = new AppState.HighScoreList.Entry[AppState.HighScoreList.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (list.Entries != null && i < list.Entries.Length)
            {
                entries[i] = list.Entries[i];
                entries[i].Name ??= AppState.HighScoreList.DefaultEntry(i).Name;
            }
            else entries[i] = AppState.HighScoreList.DefaultEntry(i);
        }
        list.Entries = entries;
        return list;
    }

    /// <summary>
    /// Merges a state read from a file into one as constructed: values and arrays are replaced,
    /// lists get the file's items appended (unlocks without repeats), maps get the file's keys.
    /// </summary>
    static void Adopt(AppState into, AppState read)
    {
        into.SaveVersion = read.SaveVersion;
        into.UserName = read.UserName;
        into.SelectedTools = read.SelectedTools;
        into.HighscoreLists = Merge(into.HighscoreLists, read.HighscoreLists);
        into.SaveGames = Merge(into.SaveGames, read.SaveGames);
        into.Options = Merge(into.Options, read.Options);
        into.OtherData = Merge(into.OtherData, read.OtherData);
        into.Unlocks ??= new();
        foreach (var u in read.Unlocks)
            if (!into.Unlocks.Contains(u)) into.Unlocks.Add(u);
        into.CompletedAchievements ??= new();
        into.CompletedAchievements.AddRange(read.CompletedAchievements);
    }

    static OrderedDictionary<string, T> Merge<T>(OrderedDictionary<string, T>? into, OrderedDictionary<string, T> read)
    {
        if (into == null || into.Count == 0) return read;
        foreach (var (key, value) in read) into[key] = value;
        return into;
    }
}
