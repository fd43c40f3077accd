/*
 * Checks the text tables that ship with the game for wrong headers, empty cells, repeated or
 * missing keys and placeholders lost in translation. Two tests split the raw files themselves,
 * because repeated rows and surplus cells can no longer be seen once a manager has loaded them.
 * The others that look at texts go through LoadShipped, which loads all tables into one manager
 * set to English. RequiredKeys builds the keys to look for from the id lists below, so a new id is
 * checked only after it is added there. The longer checks collect their problems and assert at the
 * end, so that one run names them all.
 */
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Manager;

namespace Tests.Manager;

/// <summary>Checks over the shipped text tables: complete, well-formed, and holding every key the game asks for.</summary>
public partial class LocalizationTablesTests
{
    // Keys looked up by name, in the interface, dialogs, realms and the title screen.
    static readonly string[] FixedKeys =
    [
        "ui.atom_molecules", "ui.atompedia", "ui.audio_settings", "ui.cancel", "ui.hidden", "ui.here", "ui.menu",
        "ui.multiplier", "ui.music", "ui.new_discovery", "ui.new_game", "ui.new_highscore", "ui.new_operator", "ui.no",
        "ui.nothingness", "ui.passive", "ui.passive_tool", "ui.realm_extra_effect", "ui.remove", "ui.restart_game_desc",
        "ui.restart_game_title", "ui.restart_tutorial", "ui.review_desc", "ui.review_title", "ui.select", "ui.sfx",
        "ui.skip", "ui.tap", "ui.tool_unlocked", "ui.tools_changed_desc", "ui.tools_changed_title", "ui.tutorial",
        "ui.tutorial_prompt", "ui.two", "ui.yes",
        // The tutorial's tool-bar buttons: "ui." + the lower-cased button id.
        "ui.next", "ui.retry", "ui.play",
        "ok", "restart", "play", "space_to_start", "operators", "alchemy_terminal",
        "timemachine_overheated", "timemachine_overheated_msg", "omnium.intro.title", "omnium.intro.desc",
        "realm.big_bang", "realm.info.no_effect", "realm.info.unknown_realm", "realm.info.unlock_at_element",
        // "realm." + every realm's lower-case name.
        "realm.intro", "realm.pretime", "realm.zeroth", "realm.first", "realm.second", "realm.third", "realm.fourth",
        "realm.fifth", "realm.sixth", "realm.seventh", "realm.eighth", "realm.ninth",
        "tutorial_intro0", "tutorial_intro1", "tutorial_intro2", "tutorial_guide_intro", "tutorial_insert_atom",
        "tutorial_insert_plus", "tutorial_chain_reactions_1", "tutorial_chain_reactions_2", "tutorial_minus",
        "tutorial_minus_convert", "tutorial_tool", "tutorial_tool_select", "tutorial_gameover", "tutorial_complete",
    ];

    // Texts used as format strings, with the number of arguments they are given.
    static readonly Dictionary<string, int> FormatKeys = new()
    {
        ["ui.multiplier"] = 1, ["ui.atom_molecules"] = 1, ["ui.realm_extra_effect"] = 1,
        ["realm.info.unlock_at_element"] = 1, ["timemachine_overheated_msg"] = 1,
    };

    /// <summary>
    /// Each id stands for two keys, so "atom.plus" requires "atom.plus.name" and "atom.plus.desc".
    /// </summary>
    static readonly string[] AtomTypeIds =
    [
        "atom.action", "atom.unknown", "atom.normal", "atom.plus", "atom.minus", "atom.swap", "atom.amplify",
        "atom.decay", "atom.copy", "atom.delete", "atom.splitter", "atom.mimic", "atom.equalizer", "atom.dark_plus",
        "atom.glitch", "atom.realm",
    ];

    /// <summary>
    /// Expanded like the atom ids, with ".name" and ".desc" put behind the id.
    /// </summary>
    static readonly string[] ToolIds =
    [
        "tool.swap_two_atoms", "tool.rearrange_all_atoms_random", "tool.remove_one_atom", "tool.reduce_atom_number_by_1",
        "tool.respawn_center_atom", "tool.spawn_rainbow_atom", "tool.fuse_all_lowest_value_atoms",
        "tool.spawn_3_plus_atoms", "tool.add_6_molecules_to_atom", "tool.store_retrieve_atom",
        "tool.equalize_all_atom_values", "tool.copy_atom_molecules", "tool.sort_atoms_by_value", "tool.start_at_realm_2",
    ];

    /// <summary>
    /// An id ending in ".ii" is an id of its own, and the suffix goes behind it:
    /// "effect.excitation.ii" requires "effect.excitation.ii.name" and "effect.excitation.ii.desc".
    /// </summary>
    static readonly string[] EffectIds =
    [
        "effect.increase_plus_spawn_rate_by_2", "effect.reduce_plus_spawn_rate_by_2", "effect.decrease_minus_spawn_rate_by_1",
        "effect.multiply_fusion_molecules_1_5x", "effect.multiply_all_fusion_score_1_5x",
        "effect.increase_board_atom_copy_rate_by_1", "effect.spawn_plus_at_19_atoms_33_percent",
        "effect.increase_max_atoms_to_21", "effect.reset_all_tool_cooldowns", "effect.2_equal_fusions_2x_score_multiplier",
        "effect.first_fusion_50_percent_add_2_molecules", "effect.copy_atoms_include_molecules",
        "effect.converted_atom_value_to_molecules", "effect.molecule_attach_add_1_bonus",
        "effect.3_plus_fusions_2x_global_multiplier", "effect.glitch_fusion_10x_global_multiplier",
        "effect.escalating_fusion_2x_multiplier", "effect.plus_without_fusion_add_2_molecules", "effect.excitation",
        "effect.decreaser_destroys_adjacent_plus", "effect.fusion_adds_1_molecule_per_step",
        "effect.fusion_chain_3plus_outcome_plus_2", "effect.increaser_adds_5_molecules",
        "effect.three_step_fusion_spawns_adjacent_minus", "effect.reduce_spawn_range_by_1",
        "effect.increase_mimic_spawn_rate", "effect.increase_amplifier_spawn_rate", "effect.score_2x_when_5_or_less_atoms",
        "effect.chain_3_plus_molecules_to_neighbours", "effect.every_50_smallest_element_delete",
        "effect.realm3_dying_mark", "effect.realm2_every_15th_atom_glitch", "effect.realm5_normal_sleep_one_move",
        "effect.realm7_normal_sleep", "effect.realm6_plus_spawns_dark", "effect.realm1_no_spawning_minus",
        "effect.fusion_adds_1_molecule_per_step.ii", "effect.plus_without_fusion_add_2_molecules.ii",
        "effect.excitation.ii", "effect.increaser_adds_5_molecules.ii", "effect.multiply_fusion_molecules_1_5x.ii",
        "effect.score_2x_when_5_or_less_atoms.ii", "effect.escalating_fusion_2x_multiplier.ii",
    ];

    /// <summary>
    /// These take an underscore where the other lists take a dot: "score_1k" requires
    /// "score_1k_name" and "score_1k_desc".
    /// </summary>
    static readonly string[] AchievementIds =
    [
        "score_1k", "score_5k", "score_10k", "score_20k", "score_40k", "score_70k", "score_100k", "score_200k",
        "score_500k", "score_1m", "element_16", "element_24", "element_48", "element_60", "create_omnium", "chain_5",
        "chain_8", "chain_10", "multiplier_50", "multiplier_100", "toxic_positivity", "bounding_experience",
        "atomic_feng_shui", "weird_flex", "amplifier_fusion", "feature_not_bug",
    ];

    /// <summary>Every key that the game looks up.</summary>
    public static IEnumerable<string> RequiredKeys() =>
        FixedKeys
            .Concat(AtomTypeIds.Concat(ToolIds).Concat(EffectIds).SelectMany(id => new[] { id + ".name", id + ".desc" }))
            .Concat(AchievementIds.SelectMany(id => new[] { id + "_name", id + "_desc" }));

    static string TablesFolder => Path.Combine(AppPaths.AssetsPath, LocalizationManager.TablesFolder);

    /// <summary>
    /// Hands back the loaded manager together with the lines logged during the load. Log lines of
    /// tests running at the same time can be among them, so callers have to filter.
    /// </summary>
    static LocalizationManager LoadShipped(out IReadOnlyList<(LogLevel Level, string Message)> log)
    {
        var loc = new LocalizationManager { SystemLanguageSource = () => SystemLanguage.English };
        using var capture = Log.StartCapture();
        // A table that is shipped but not loaded fails every test that comes through here. With no
        // tables at all both sides would be 0, which is why another test asserts that the list
        // isn't empty.
        Assert.Equal(LocalizationManager.ShippedTablePaths().Count, loc.LoadShippedTables());
        log = capture.Lines;
        return loc;
    }

    /// <summary>
    /// Matches braces around digits alone, such as {0} or {12}. The regex is generated at compile
    /// time, which needs both this method and the class to be partial.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void TablesShipWithTheGameAndLoadWithoutComplaint()
    {
        Assert.NotEmpty(LocalizationManager.ShippedTablePaths());
        LoadShipped(out var log);
        // Other tests log too while this runs; only complaints about the shipped files count.
        var names = LocalizationManager.ShippedTablePaths().Select(Path.GetFileName).ToArray();
        // An entry counts as a complaint if its level is not Info and its message holds the name
        // of a shipped file.
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info && names.Any(n => l.Message.Contains(n!)));
    }

    [Fact]
    public void EveryTableHasTheIdColumnAndTheTenLanguages()
    {
        // SequenceEqual compares order as well, so the columns must stand in the order of
        // LanguageCodes after "id".
        var expected = new[] { "id" }.Concat(LocalizationManager.LanguageCodes).ToArray();
        foreach (var path in LocalizationManager.ShippedTablePaths())
        {
            // The cells are not trimmed, so a carriage return before the line feed would stay on
            // the last one and fail the comparison.
            var header = File.ReadAllText(path).Split('\n')[0].Split(';');
            Assert.True(expected.SequenceEqual(header), $"{Path.GetFileName(path)}: header is {string.Join(";", header)}");
        }
    }

    [Fact]
    public void EveryKeyHasAllTenLanguagesAndNoKeyIsListedTwice()
    {
        // Maps each key to the table that listed it first. It is shared by all files, so a repeat
        // in another table is found too, and the message can name both.
        var seen = new Dictionary<string, string>();
        var problems = new List<string>();
        foreach (var path in LocalizationManager.ShippedTablePaths())
        {
            var name = Path.GetFileName(path);
            var lines = File.ReadAllText(path).Split('\n');
            // Index 0 is the header. The messages use i + 1, which is the line number an editor
            // shows.
            for (var i = 1; i < lines.Length; i++)
            {
                if (string.IsNullOrWhiteSpace(lines[i])) continue;
                var cells = lines[i].Split(';');
                // Eleven cells are the id and the ten languages.
                if (cells.Length != 11) problems.Add($"{name}:{i + 1} has {cells.Length} cells");
                if (cells.Any(c => c.Trim().Length == 0)) problems.Add($"{name}:{i + 1} has an empty cell");
                // The lookup in the message is evaluated only after TryAdd has failed, so the key
                // is sure to be in the dictionary.
                if (!seen.TryAdd(cells[0], name)) problems.Add($"{name}:{i + 1} repeats {cells[0]} from {seen[cells[0]]}");
            }
        }
        var loc = LoadShipped(out _);
        // Goes over the loaded texts as well. TryGetText doesn't fall back to English, so a gap in
        // one language shows up here.
        foreach (var key in loc.Keys)
            foreach (var language in LocalizationManager.LanguageCodes)
                if (!loc.TryGetText(key, language, out _)) problems.Add($"{key} has no {language} text");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryKeyTheGameLooksUpIsPresent()
    {
        var loc = LoadShipped(out _);
        var missing = RequiredKeys().Where(k => !loc.HasKey(k)).ToList();
        Assert.True(missing.Count == 0, "Missing keys:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void TranslationsKeepThePlaceholdersOfTheEnglishText()
    {
        var loc = LoadShipped(out _);
        var problems = new List<string>();
        foreach (var key in loc.Keys)
        {
            loc.TryGetText(key, "en", out var english);
            // Sorting lets a translation change the order of its placeholders but not their
            // number: "{1} {0}" agrees with "{0} {1}", while a text that uses {0} twice doesn't
            // agree with one that uses it once.
            var expected = Placeholder().Matches(english).Select(m => m.Value).Order().ToArray();
            foreach (var language in LocalizationManager.LanguageCodes)
            {
                // A missing text is reported by the test for complete languages, so it is passed
                // over here.
                if (!loc.TryGetText(key, language, out var text)) continue;
                var actual = Placeholder().Matches(text).Select(m => m.Value).Order().ToArray();
                if (!expected.SequenceEqual(actual)) problems.Add($"{key} ({language}): {text}");
                // A key that isn't listed gives 0 and so counts as plain text, in which a
                // placeholder is a problem. A new format text therefore has to be added to
                // FormatKeys with its argument count.
                var arguments = FormatKeys.GetValueOrDefault(key);
                if (arguments > 0)
                {
                    // Formats the text with as many arguments as the game gives, each of them 12.
                    // A text with {1} but one argument throws, and so does a stray brace, which
                    // the comparison of placeholders can't see.
                    try { _ = string.Format(text, Enumerable.Repeat((object)12, arguments).ToArray()); }
                    catch (FormatException) { problems.Add($"{key} ({language}) is not a valid format text: {text}"); }
                }
                else if (expected.Length > 0) problems.Add($"{key} has placeholders but is not a known format text");
                // "||" splits tooltips into parts; no text may contain it by accident.
                if (text.Contains("||")) problems.Add($"{key} ({language}) contains the tooltip separator");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Both Chinese variants read the same column, Dutch has none and gets English, and an unknown
    /// key comes back as it is.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "ui.new_game", "Neues Spiel")]
    [InlineData(SystemLanguage.ChineseSimplified, "ui.new_game", "新游戏")]
    [InlineData(SystemLanguage.ChineseTraditional, "ui.new_game", "新游戏")]
    [InlineData(SystemLanguage.Dutch, "ui.new_game", "New game")]
    [InlineData(SystemLanguage.Japanese, "no.such.key", "no.such.key")]
    public void ShippedTextsFollowTheSystemLanguage(SystemLanguage language, string key, string expected)
    {
        var loc = LoadShipped(out _);
        // Swapped after loading, which works because the manager asks for the language at each
        // lookup.
        loc.SystemLanguageSource = () => language;
        Assert.Equal(expected, loc.Get(key));
    }

    [Fact]
    public void ShippedFolderIsTheOneTheGameReads() =>
        Assert.True(Directory.Exists(TablesFolder), TablesFolder);
}
