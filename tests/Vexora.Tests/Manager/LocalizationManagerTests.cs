/*
 * Covers loading semicolon-separated text tables, looking texts up by key and choosing the
 * language. Make builds a manager whose system language comes from a delegate, so results don't
 * depend on the machine. Tables loaded one after another add to the same store, and Get reads it
 * in the current language, then in English, then gives back the key. Refused tables and skipped
 * rows show in the captured log and in a counter on OnLocalizationUpdated. The last tests follow
 * locale variables to a locale string, a SystemLanguage and a column code.
 */
using Engine.Diagnostics;
using Game.Manager;
using Engine.Hosting;

namespace Tests.Manager;

public class LocalizationManagerTests
{
    static LocalizationManager Make(SystemLanguage language = SystemLanguage.German) =>
        new() { SystemLanguageSource = () => language };

    [Fact]
    public void LookupFallsBackToEnglishThenToTheKey()
    {
        var loc = Make(SystemLanguage.German);
        loc.LoadCSV("id;en;de\nboth;Hello;Hallo\nonly_en;English only;\n", "t");

        Assert.Equal("Hallo", loc.Get("both"));
        Assert.Equal("English only", loc.Get("only_en"));
        Assert.Equal("missing.key", loc.Get("missing.key"));
    }

    [Fact]
    public void CellsAreTrimmedAndEmptyCellsStoreNothing()
    {
        var loc = Make(SystemLanguage.German);
        // The German cell holds nothing but the carriage return of the line end, which trimming
        // must remove for the cell to count as empty.
        loc.LoadCSV("id;en;de\r\nk; OK ;\r\n", "t");

        Assert.True(loc.TryGetText("k", "en", out var en));
        Assert.Equal("OK", en);
        // TryGetText reports just the language asked for, whereas Get below falls back to English.
        Assert.False(loc.TryGetText("k", "de", out _));
        Assert.Equal("OK", loc.Get("k"));
    }

    [Fact]
    public void LaterRowsReplaceButEmptyCellsKeepEarlierText()
    {
        var loc = Make(SystemLanguage.French);
        loc.LoadCSV("id;en;fr\nk;One;Un\n", "a");
        // The columns are swapped against the first table, so cells must be matched by header
        // name. The empty French cell keeps "Un", while "Two" replaces "One".
        loc.LoadCSV("id;fr;en\nk;;Two\n", "b");

        Assert.Equal("Un", loc.Get("k"));
        loc.ForcedLanguage = "en";
        Assert.Equal("Two", loc.Get("k"));
    }

    [Fact]
    public void KeyColumnMayStandAnywhere()
    {
        var loc = Make(SystemLanguage.English);
        loc.LoadCSV("en;id;de\nText;key;Text DE\n", "t");
        Assert.Equal("Text", loc.Get("key"));
    }

    [Theory]
    [InlineData("ID;en\nk;v\n")]            // the key column is "id", exactly
    [InlineData(" id;en\nk;v\n")]           // compared without trimming
    [InlineData("id;en")]                   // a header alone
    [InlineData("")]
    public void IgnoredTablesRaiseNoEventAndLogWhy(string table)
    {
        // The counter and the missing key show that a refused table changes nothing, and the
        // warning must name the table so that it can be found.
        var loc = Make();
        var raised = 0;
        loc.OnLocalizationUpdated += () => raised++;
        using var capture = Log.StartCapture();

        loc.LoadCSV(table, "broken.csv");

        Assert.Equal(0, raised);
        Assert.False(loc.HasKey("k"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("broken.csv"));
    }

    [Fact]
    public void NullTableDoesNothing()
    {
        var loc = Make();
        var raised = 0;
        loc.OnLocalizationUpdated += () => raised++;
        loc.LoadCSV(null);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void MalformedRowsAreSkippedWithALogLineAndTheRestIsKept()
    {
        var loc = Make(SystemLanguage.English);
        var raised = 0;
        loc.OnLocalizationUpdated += () => raised++;
        using var capture = Log.StartCapture();

        loc.LoadCSV("en;de;id\nshort;row\n  \nGood;Gut;good\nX;Y; \nA;B;long;extra\n", "mixed.csv");

        Assert.Equal(1, raised);
        Assert.Equal("Good", loc.Get("good"));
        Assert.Equal("A", loc.Get("long"));           // extra cells dropped, the row kept
        Assert.False(loc.HasKey(""));
        Assert.True(capture.Contains("mixed.csv': skipped 2 row(s)"));
        Assert.True(capture.Contains("line 2, 5"));
        Assert.True(capture.Contains("more cells than the header"));
    }

    [Fact]
    public void RowWithOnlyAKeyCreatesTheKeyWithoutTexts()
    {
        var loc = Make();
        // The row is shorter than the header, but its key cell is there, so the key is kept. Get
        // then finds no text in either language and returns the key.
        loc.LoadCSV("id;en\nbare\n", "t");
        Assert.True(loc.HasKey("bare"));
        Assert.Equal("bare", loc.Get("bare"));
    }

    [Fact]
    public void LoadAndRefreshRaiseTheUpdateEvent()
    {
        var loc = Make();
        var raised = 0;
        loc.OnLocalizationUpdated += () => raised++;
        // One event comes from the load and one from Refresh, which makes two.
        loc.LoadCSV("id;en\nk;v\n");
        loc.Refresh();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void LanguageIsWorkedOutAtEveryLookup()
    {
        var language = SystemLanguage.English;
        // The lambda captures the variable itself, so assigning to it below changes what the
        // manager sees without a reload.
        var loc = new LocalizationManager { SystemLanguageSource = () => language };
        loc.LoadCSV("id;en;ja\nk;Hello;こんにちは\n");

        Assert.Equal("Hello", loc.Get("k"));
        language = SystemLanguage.Japanese;
        Assert.Equal("こんにちは", loc.Get("k"));
        loc.ForcedLanguage = "en";
        Assert.Equal("Hello", loc.Get("k"));
    }

    /// <summary>
    /// The three Chinese values share one column, and a language without a column of its own, such
    /// as Dutch, gets English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.Italian, "it")]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Dutch, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void SystemLanguagesMapOntoTableColumns(SystemLanguage language, string code) =>
        Assert.Equal(code, LocalizationManager.GetLanguageCode(language));

    /// <summary>
    /// Region and script follow "_" or "-", and an encoding or "@" modifier doesn't affect the
    /// language. Only for Chinese does the rest decide here: CN gives simplified, TW and Hant give
    /// traditional, and a bare "zh" stays neutral. "C" and "POSIX" name no language, with or
    /// without an encoding.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt_BR.utf8", SystemLanguage.Portuguese)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void LocaleStringsParseToSystemLanguages(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLocale.Parse(locale));

    /// <summary>
    /// The order is LANGUAGE, LC_ALL, LC_MESSAGES, LANG, and a blank value is passed over like a
    /// missing one. LANGUAGE may be a list: ":zh_TW:en" skips its empty first part and takes zh_TW.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData(null, null, "it_IT.UTF-8", "ko_KR.UTF-8", SystemLanguage.Italian)]
    [InlineData(null, "ru_RU.UTF-8", "it_IT.UTF-8", "ko_KR.UTF-8", SystemLanguage.Russian)]
    [InlineData(":zh_TW:en", "ru_RU.UTF-8", null, null, SystemLanguage.ChineseTraditional)]
    [InlineData("  ", "", "fr_FR", null, SystemLanguage.French)]
    [InlineData(null, null, null, null, SystemLanguage.Unknown)]
    public void LocaleVariablesAreReadInPrecedenceOrder(string? language, string? all, string? messages, string? lang, SystemLanguage expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang,
        };
        // The variables are read through a delegate, so the test leaves the environment of its
        // process alone.
        Assert.Equal(expected, SystemLocale.Parse(SystemLocale.LocaleString(n => variables.GetValueOrDefault(n))));
    }
}
