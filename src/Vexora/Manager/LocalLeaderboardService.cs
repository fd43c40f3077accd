using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Manager;

/// <summary>
/// The desktop's stand-in for the platform service: always signed in, it keeps what it receives
/// in a JSON file in the data folder, rewritten whole on every change.
/// </summary>
public sealed class LocalLeaderboardService : ILeaderboardService
{
    public const string FileName = "leaderboard.json";
    public const string DamagedSuffix = ".damaged";

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    readonly string? path;
    /// <summary>Records that the file does not hold yet, after a failed write.</summary>
    bool unsaved;

    public LeaderboardRecords Records { get; }

    /// <summary>Reads the file in the data folder (or at the path given); a missing or damaged file starts empty.</summary>
    public LocalLeaderboardService(string? filePath = null)
    {
        try
        {
            path = filePath ?? Path.Combine(AppPaths.DataPath, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Leaderboard: no data folder ({e.Message}); reports are kept for this run only.");
        }
        Records = path != null ? Load(path) : new LeaderboardRecords();
    }

    public bool IsAuthenticated => true;

    public void Authenticate(Action<bool> onResult) => onResult(true);

    public void ReportScore(long score, string leaderboardID, Action<bool> onResult) =>
        onResult(Keep(Records.RecordScore(leaderboardID, score)));

    public void ReportProgress(string achievementID, double progress, Action<bool> onResult) =>
        onResult(Keep(Records.RecordProgress(achievementID, progress)));

    /// <summary>Writes when something changed or an earlier write failed; true when the file holds everything.</summary>
    bool Keep(bool changed)
    {
        if (changed) unsaved = true;
        if (unsaved) unsaved = !Save();
        return !unsaved;
    }

    static LeaderboardRecords Load(string path)
    {
        var records = new LeaderboardRecords();
        if (!File.Exists(path)) return records;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            root = null;
            Log.Warning($"Leaderboard: {path} cannot be read ({e.Message}).");
        }
        if (root == null)
        {
            KeepAside(path);
            return records;
        }
        ReadSection(root, nameof(LeaderboardRecords.Scores), (id, value) =>
        {
            if (value.TryGetValue(out long score)) records.Scores[id] = score;
            else return false;
            return true;
        });
        ReadSection(root, nameof(LeaderboardRecords.Achievements), (id, value) =>
        {
            if (value.TryGetValue(out double progress) && double.IsFinite(progress)) records.Achievements[id] = progress;
            else return false;
            return true;
        });
        return records;
    }

    /// <summary>Takes every entry it can; a bad one is logged and skipped.</summary>
    static void ReadSection(JsonObject root, string name, Func<string, JsonValue, bool> take)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (id, node) in section)
        {
            bool taken;
            try { taken = node is JsonValue value && take(id, value); }
            catch (Exception e) when (e is FormatException or InvalidOperationException) { taken = false; }
            if (!taken) Log.Warning($"Leaderboard: skipped the unreadable {name} entry \"{id}\".");
        }
    }

    /// <summary>A file that cannot be read is moved aside rather than overwritten by the next report.</summary>
    static void KeepAside(string path)
    {
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
            Log.Warning($"Leaderboard: starting empty; the unreadable file was kept as {path + DamagedSuffix}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leaderboard: starting empty; the unreadable file could not be moved aside ({e.Message}).");
        }
    }

    /// <summary>Writes the whole file beside itself first, then puts it in place in one step; false when that failed.</summary>
    bool Save()
    {
        if (path == null) return false;
        try
        {
            AtomicFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(Records, WriteOptions), backup: null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Leaderboard save failed: {e.Message}");
            return false;
        }
    }
}
