namespace Engine.Hosting;

/// <summary>The platform's list of system languages; the text tables cover only some of them.</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English,
    Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian,
    Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian,
    Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified,
    ChineseTraditional, Hindi, Unknown,
}

/// <summary>
/// Works out the player's language from the POSIX locale variables, in the order the C library
/// uses for messages: LANGUAGE (a colon list; its first entry), LC_ALL, LC_MESSAGES, LANG.
/// </summary>
public static class SystemLocale
{
    static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    static readonly HashSet<string> TraditionalChinese = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO", "Hant" };
    static readonly HashSet<string> SimplifiedChinese = new(StringComparer.OrdinalIgnoreCase) { "CN", "SG", "Hans" };

    // Lookups ask for the language every time; remember the last parse so that costs nothing.
    sealed record Parsed(string? Raw, SystemLanguage Language);
    static Parsed last = new(null, SystemLanguage.Unknown);

    /// <summary>The locale string in effect (first non-empty variable), or null.</summary>
    public static string? CurrentLocaleString() => LocaleString(Environment.GetEnvironmentVariable);

    /// <summary>The locale string that the given variables select, or null.</summary>
    public static string? LocaleString(Func<string, string?> getVariable)
    {
        foreach (var name in Variables)
        {
            var value = getVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            if (name == "LANGUAGE")
            {
                var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
                if (first == null) continue;
                value = first;
            }
            return value.Trim();
        }
        return null;
    }

    /// <summary>The system language of the current environment.</summary>
    public static SystemLanguage FromEnvironment()
    {
        var raw = CurrentLocaleString();
        var known = last;
        if (known.Raw == raw) return known.Language;
        var language = Parse(raw);
        last = new Parsed(raw, language);
        return language;
    }

    /// <summary>
    /// Maps a locale such as "de_DE.UTF-8", "pt-BR" or "zh_TW" onto a system language.
    /// "C", "POSIX", empty and unrecognised values are <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage Parse(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var text = locale.Trim();
        var cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        var parts = text.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        var code = parts[0].ToLowerInvariant();
        if (code == "zh")
        {
            foreach (var part in parts.Skip(1))
            {
                if (TraditionalChinese.Contains(part)) return SystemLanguage.ChineseTraditional;
                if (SimplifiedChinese.Contains(part)) return SystemLanguage.ChineseSimplified;
            }
            return SystemLanguage.Chinese;
        }
        return ByIsoCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }
}
