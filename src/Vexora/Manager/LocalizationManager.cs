using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Manager;

/// <summary>
/// Every text the player reads, by key and language. Tables are semicolon-separated texts:
/// a header with an "id" column and one column per language code, then one row per key.
/// All tables are merged into one map; a later row replaces an earlier text.
/// </summary>
public sealed class LocalizationManager : ITextTables
{
    /// <summary>The language columns that the shipped tables carry.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["en", "fr", "de", "zh", "ru", "es", "pt", "it", "ja", "ko"];

    /// <summary>Folder of the shipped tables, under the assets folder.</summary>
    public const string TablesFolder = "Texts";

    const string FallbackLanguage = "en";
    const string KeyColumn = "id";
    const int MaxReportedLines = 5;

    static LocalizationManager? shared;

    readonly Dictionary<string, Dictionary<string, string>> _localizations = new(StringComparer.Ordinal);

    public static LocalizationManager Shared => shared ??= new LocalizationManager();

    internal LocalizationManager() { }

    /// <summary>When not empty, the language code used instead of the system language.</summary>
    public string ForcedLanguage { get; set; } = "";

    /// <summary>Where the system language comes from; the locale by default, replaceable in tests.</summary>
    public Func<SystemLanguage> SystemLanguageSource { get; set; } = () => AppInfo.SystemLanguage;

    /// <summary>The system language right now.</summary>
    public SystemLanguage SystemLanguage => SystemLanguageSource();

    /// <summary>Raised after a table has been merged and on <see cref="Refresh"/>.</summary>
    public event Action? OnLocalizationUpdated;

    /// <summary>The language code that lookups use right now.</summary>
    public string CurrentLanguageCode =>
        string.IsNullOrEmpty(ForcedLanguage) ? GetLanguageCode(SystemLanguage) : ForcedLanguage;

    /// <summary>
    /// The text of a key in the current language, else in English, else the key itself
    /// (so a missing text shows its key).
    /// </summary>
    public string Get(string id)
    {
        if (id == null) return "";
        if (!_localizations.TryGetValue(id, out var texts)) return id;
        if (texts.TryGetValue(CurrentLanguageCode, out var text)) return text;
        if (texts.TryGetValue(FallbackLanguage, out text)) return text;
        return id;
    }

    /// <summary>Whether any table has a row for the key, whatever its cells hold.</summary>
    public bool HasKey(string id) => id != null && _localizations.ContainsKey(id);

    /// <summary>Tells localized labels to read their texts again.</summary>
    public void Refresh() => OnLocalizationUpdated?.Invoke();

    /// <summary>The table's language code for a system language; everything else reads English.</summary>
    public static string GetLanguageCode(SystemLanguage language) => language switch
    {
        // Every Chinese variant reads the one Chinese column; otherwise no player would ever see it.
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "zh",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Italian => "it",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Spanish => "es",
        _ => FallbackLanguage,
    };

    /// <summary>
    /// Merges one table and raises <see cref="OnLocalizationUpdated"/>. A null text does nothing.
    /// A table with fewer than two lines or without an "id" header cell is ignored with a log line;
    /// rows that cannot be read are skipped with a log line and the rest is kept.
    /// </summary>
    void ITextTables.LoadCSV(string? text) => LoadCSV(text);

    public void LoadCSV(string? text, string name = "text table")
    {
        if (text == null) return;
        var lines = text.Split('\n');
        if (lines.Length < 2)
        {
            Log.Warning($"Text table '{name}' has no rows; ignored.");
            return;
        }

        var header = lines[0].Split(';');
        var keyIndex = Array.IndexOf(header, KeyColumn);
        if (keyIndex < 0)
        {
            Log.Warning($"Text table '{name}' has no \"{KeyColumn}\" column in its header; ignored.");
            return;
        }
        var languages = header.Select(cell => cell.Trim()).ToArray();

        var skipped = new List<int>();
        var overlong = new List<int>();
        for (var lineIndex = 1; lineIndex < lines.Length; lineIndex++)
        {
            var line = lines[lineIndex];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var cells = line.Split(';');
            var key = cells.Length > keyIndex ? cells[keyIndex].Trim() : "";
            if (key.Length == 0)
            {
                skipped.Add(lineIndex + 1);
                continue;
            }
            if (cells.Length > header.Length) overlong.Add(lineIndex + 1);

            if (!_localizations.TryGetValue(key, out var texts))
            {
                texts = new Dictionary<string, string>(StringComparer.Ordinal);
                _localizations[key] = texts;
            }
            var columns = Math.Min(cells.Length, header.Length);
            for (var column = 0; column < columns; column++)
            {
                if (column == keyIndex || languages[column].Length == 0) continue;
                var cell = cells[column].Trim();
                if (cell.Length > 0) texts[languages[column]] = cell;
            }
        }

        if (skipped.Count > 0)
            Log.Warning($"Text table '{name}': skipped {skipped.Count} row(s) without a key (line {JoinLines(skipped)}).");
        if (overlong.Count > 0)
            Log.Warning($"Text table '{name}': {overlong.Count} row(s) have more cells than the header; extra cells ignored (line {JoinLines(overlong)}).");

        OnLocalizationUpdated?.Invoke();
    }

    /// <summary>The shipped tables, in file-name order; empty when the folder is missing.</summary>
    public static IReadOnlyList<string> ShippedTablePaths()
    {
        var folder = Path.Combine(AppPaths.AssetsPath, TablesFolder);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.csv").OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal).ToArray();
    }

    /// <summary>Loads every shipped table in order; returns how many were read.</summary>
    public int LoadShippedTables()
    {
        var paths = ShippedTablePaths();
        if (paths.Count == 0)
        {
            Log.Warning($"No text tables found in {Path.Combine(AppPaths.AssetsPath, TablesFolder)}; texts show their keys.");
            return 0;
        }
        var loaded = 0;
        foreach (var path in paths)
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Text table '{Path.GetFileName(path)}' could not be read: {e.Message}");
                continue;
            }
            LoadCSV(text, Path.GetFileName(path));
            loaded++;
        }
        return loaded;
    }

    /// <summary>All keys held, for checks over the tables.</summary>
    internal IEnumerable<string> Keys => _localizations.Keys;

    /// <summary>The text of a key in one language, without fallback.</summary>
    internal bool TryGetText(string id, string language, out string text)
    {
        text = "";
        return _localizations.TryGetValue(id, out var texts) && texts.TryGetValue(language, out text!);
    }

    static string JoinLines(List<int> lines) =>
        string.Join(", ", lines.Take(MaxReportedLines)) + (lines.Count > MaxReportedLines ? ", ..." : "");
}
