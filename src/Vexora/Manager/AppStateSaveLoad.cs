using System.Buffers.Binary;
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

    public const string TempPrefix = AtomicFile.TempPrefix;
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

        // A write that was cut off left its temporary file; main or the backup holds what counts.
        AtomicFile.RemoveStaleTemps(AtomicFile.Folder(main));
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

        var output = new MemoryStream();
        int at = HeaderLength;
        // Member by member, each checked against its trailer: the platform's reader takes a stream
        // cut short or followed by stray bytes as good, which hides a damaged file.
        do at = InflateMember(file, at, output);
        while (at < file.Length);
        return output.ToArray();
    }

    /// <summary>Inflates the gzip member at <paramref name="start"/>; returns where the next one starts.</summary>
    static int InflateMember(byte[] file, int start, MemoryStream output)
    {
        int at = SkipGzipHeader(file, start);
        long before = output.Length;
        using (var deflate = new DeflateStream(new MemoryStream(file, at, file.Length - at, writable: false), CompressionMode.Decompress))
        {
            var buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxJsonBytes) throw new InvalidDataException("size");
                output.Write(buffer, 0, n);
            }
        }
        var content = output.GetBuffer().AsSpan((int)before, (int)(output.Length - before));
        Span<byte> trailer = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(trailer, Crc32(content));
        BinaryPrimitives.WriteUInt32LittleEndian(trailer[4..], (uint)content.Length);
        // The reader does not say where the compressed data ended; the trailer it must be followed
        // by is known, so find it (a chance match inside the data is one in 2^64).
        int found = file.AsSpan(at).IndexOf(trailer);
        if (found < 0) throw new InvalidDataException("trailer");
        int next = at + found + trailer.Length;
        if (next < file.Length && (file.Length - next < 2 || file[next] != 0x1F || file[next + 1] != 0x8B))
            throw new InvalidDataException("trailing");
        return next;
    }

    /// <summary>Checks a gzip member header (RFC 1952) and returns where its compressed data starts.</summary>
    static int SkipGzipHeader(byte[] f, int at)
    {
        const int FHCRC = 2, FEXTRA = 4, FNAME = 8, FCOMMENT = 16;
        if (f.Length - at < 10 || f[at] != 0x1F || f[at + 1] != 0x8B || f[at + 2] != 8 || (f[at + 3] & 0xE0) != 0)
            throw new InvalidDataException("gzip");
        int flags = f[at + 3];
        int i = at + 10;
        if ((flags & FEXTRA) != 0)
        {
            if (f.Length - i < 2) throw new InvalidDataException("gzip");
            i += 2 + BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(i));
        }
        if ((flags & FNAME) != 0) i = PastZero(f, i);
        if ((flags & FCOMMENT) != 0) i = PastZero(f, i);
        if ((flags & FHCRC) != 0) i += 2;
        if (i > f.Length) throw new InvalidDataException("gzip");
        return i;
    }

    static int PastZero(byte[] f, int i)
    {
        int zero = i < f.Length ? Array.IndexOf(f, (byte)0, i) : -1;
        if (zero < 0) throw new InvalidDataException("gzip");
        return zero + 1;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 that gzip stores in each member's trailer.</summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Writes to a fresh temporary file beside <paramref name="path"/>, then puts it in place in one
    /// step that keeps the previous main file as the backup. A complete main file exists at every
    /// moment; on failure the previous one stays and no temporary file is left behind.
    /// </summary>
    public static void WriteAtomic(string path, byte[] data) => AtomicFile.Replace(path, data, BackupPath(path));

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
