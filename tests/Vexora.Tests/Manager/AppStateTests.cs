/*
 * Checks the app manager and the state it saves: unlocks, options, game numbers, saved games, high
 * scores, and the start and per-frame work. Tests that touch the disk first open a temporary data
 * folder, then start a manager on it. To find out whether a call writes, they delete the save
 * file, make the call and look whether the file is back. The last tests replace the manager's
 * surroundings with small fakes that record what it asks of them.
 */
using System.Numerics;
using Game.Manager;
using Game.Model;

namespace Tests.Manager;

/// <summary>
/// Tests of this collection do not run in parallel with each other, as they share the save location
/// and the manager's static instance.
/// </summary>
[Collection(SaveFileCollection.Name)]
public class AppStateTests
{
    /// <summary>
    /// Worked out on each use rather than stored, so it is asked for after the test has opened its
    /// own folder.
    /// </summary>
    static string Main => AppStateSaveLoad.DiskPath();

    /// <summary>A started app manager on a fresh data folder.</summary>
    static AppManager Started()
    {
        // The temporary folder has to be open before this runs, because Start loads the save from
        // disk and can also write one.
        var m = new AppManager();
        m.Start();
        return m;
    }

    /// <summary>Deletes the save so the next write shows whether one happened.</summary>
    static void Forget() => File.Delete(Main);

    [Fact]
    public void A_fresh_install_has_the_two_seen_atoms_and_the_first_tool()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        // The order matters here as well: the sequences are compared element by element. The
        // selection has three slots, with empty strings for the free ones.
        Assert.Equal(["seenatoms.atom.plus", "seenatoms.atom.minus", "tool.swap_two_atoms"], m.Appstate.Unlocks);
        Assert.Equal(["tool.swap_two_atoms", "", ""], m.Appstate.SelectedTools);
        Assert.True(m.HasSeenAtom("atom.plus"));
        Assert.True(m.isToolUnlocked("tool.swap_two_atoms"));
        Assert.False(m.IsTutorialCompleted());
        Assert.Same(m, AppManager.Shared);
    }

    [Fact]
    public void Options_read_their_defaults_when_absent_even_without_a_map()
    {
        // A state without an options map must still answer with defaults: sound and music on, the
        // others off.
        var s = new AppState { Options = null! };
        Assert.True(s.SoundOn43);
        Assert.True(s.MusicOn);
        Assert.False(s.UseGameCenter);
        Assert.False(s.GetOpt(AppState.OptToolsMismatchShown, false));
        // Writing one option creates the missing map and stores that key alone; defaults that were
        // merely read are not added.
        s.MusicOn = false;
        Assert.False(s.MusicOn);
        Assert.Equal(["musicOn"], s.Options.Keys);
    }

    [Fact]
    public void Game_numbers_go_on_after_the_highest_number_in_the_saved_data()
    {
        var s = new AppState();
        Assert.Equal(1u, s.GetAndIncreaseGameCount());
        Assert.Equal(2u, s.GetAndIncreaseGameCount());
        // The counter is left out of the saved JSON, so a later run has to derive it from the
        // data, as the second half shows.
        Assert.DoesNotContain("GameCount", System.Text.Encoding.UTF8.GetString(AppStateSaveLoad.ToJsonBytes(s)));

        // A later run: the numbers in the file, repeated ones included, are never given again.
        var next = new AppState();
        var list = new AppState.HighScoreList();
        // The highest number among the lists and saved games is 9, from the saved game, so the
        // next is 10. The repeated 7 does no harm, and the untouched default entries do not raise
        // the result.
        list.Entries[0].GameID = 7;
        list.Entries[1].GameID = 7;
        next.HighscoreLists["neo"] = list;
        next.SaveGames["neo"] = new GameState { GameID = 9 };
        Assert.Equal(10u, next.GetAndIncreaseGameCount());
        Assert.Equal(11u, next.GetAndIncreaseGameCount());
    }

    [Fact]
    public void Seen_atoms_and_realms_are_recorded_once_and_written_only_when_added()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        // Start has already written a save, so it must be deleted before the file's presence can
        // prove anything about the next call.
        Forget();
        m.SetAtomSeen("atom.swap");
        Assert.True(File.Exists(Main));
        Forget();
        // The second call finds the atom recorded: no new entry and no write.
        m.SetAtomSeen("atom.swap");
        Assert.False(File.Exists(Main));
        Assert.Single(m.Appstate.Unlocks, "seenatoms.atom.swap");

        Assert.False(m.HasSeenRealm(3));
        m.SetRealmSeen(3);
        Assert.True(File.Exists(Main));
        Forget();
        m.SetRealmSeen(3);
        Assert.False(File.Exists(Main));
        Assert.Contains("seen.realm3", m.Appstate.Unlocks);
        Assert.True(m.HasSeenRealm(3));
        // A negative realm number is a plain no, even when its positive counterpart has been seen.
        Assert.False(m.HasSeenRealm(-3));
    }

    [Fact]
    public void Tutorial_and_tool_unlocks_write_every_time_but_record_once()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        m.MarkTutorialCompleted();
        // Deleted after the first completion so that the file can only come from the repeated
        // call, which adds no second entry but still writes.
        Forget();
        m.MarkTutorialCompleted();
        Assert.True(File.Exists(Main));
        Assert.True(m.IsTutorialCompleted());

        Forget();
        m.UnlockTool("tool.swap_two_atoms");
        Assert.True(File.Exists(Main));
        Assert.Single(m.Appstate.Unlocks, "tool.swap_two_atoms");
        Assert.Single(m.Appstate.Unlocks, "tutorial.completed");
    }

    [Fact]
    public void A_saved_game_is_a_copy_and_clearing_removes_it()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        var game = SaveSamples.Game(5, 77);
        m.SaveGameState(game, "neo");
        // Changes the caller's object after saving. If the manager kept a reference, this 99 would
        // show up in the stored game.
        game.Atoms[0].number = 99;
        Assert.NotSame(game, m.GetSaveGame("neo"));
        Assert.NotEqual(99, m.GetSaveGame("neo")!.Atoms[0].number);
        Assert.Null(m.GetSaveGame("tutorial"));

        Forget();
        m.ClearSaveGame("neo");
        Assert.Null(m.GetSaveGame("neo"));
        Assert.True(File.Exists(Main));
        Forget();
        m.ClearSaveGame("neo");
        Assert.True(File.Exists(Main), "clearing writes even when nothing was saved");
    }

    static BigInteger[] Scores(AppManager m, string mode = "neo") =>
        m.GetHighscoreList(mode).Entries.Select(e => e.Score).ToArray();

    [Fact]
    public void Equal_scores_go_below_earlier_ones_and_an_eleventh_equal_one_is_not_entered()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        // Fills all ten places with the same score. The ids must stay in order of arrival, so an
        // equal score goes below those already there.
        for (ulong id = 1; id <= 10; id++) m.InsertHighscore(50, 3, "neo", id, $"p{id}");
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (ulong)i), m.GetHighscoreList("neo").Entries.Select(e => e.GameID));

        Forget();
        // Equal to the last place is not enough to enter a full list. The highest element is
        // tracked separately and still rises from 3 to 4.
        m.InsertHighscore(50, 4, "neo", 11, "p11");
        Assert.DoesNotContain(m.GetHighscoreList("neo").Entries, e => e.GameID == 11);
        Assert.Equal(4, m.GetHighscoreList("neo").HighestElememt);
        Assert.True(File.Exists(Main), "the file is written even when nothing was entered");
    }

    /// <summary>
    /// In the first row the two nines keep their order, so index 1 comes before index 3. A score of
    /// 0 only ties with the default entries and -4 is below them, so neither gets in. In the last
    /// row eleven scores compete for ten places and the 1 falls out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 9, 1, 9, 7 }, new[] { 9, 9, 7, 5, 1, 0, 0, 0, 0, 0 }, new[] { 1, 3, 4, 0, 2 })]
    [InlineData(new[] { 0, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new int[0])]
    [InlineData(new[] { -4, 3 }, new[] { 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 1 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, new[] { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2 }, new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 })]
    public void High_scores_are_kept_best_first(int[] inserted, int[] expectedScores, int[] expectedIndexOfInsert)
    {
        using var folder = new TempDataFolder();
        var m = Started();
        for (int i = 0; i < inserted.Length; i++) m.InsertHighscore(inserted[i], 0, "neo", (ulong)(i + 1), $"p{i}");
        Assert.Equal(expectedScores.Select(s => new BigInteger(s)), Scores(m));
        // Entries that came in carry their game id (index + 1); default entries keep id 0.
        Assert.Equal(expectedIndexOfInsert.Select(i => (ulong)(i + 1)), m.GetHighscoreList("neo").Entries.Where(e => e.GameID != 0).Select(e => e.GameID));
    }

    [Fact]
    public void An_entered_score_keeps_the_score_data_of_its_slot_and_the_default_names_shift_down()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        m.InsertHighscore(1, 0, "neo", 1, "first");
        var list = m.GetHighscoreList("neo");
        // This edit reaches the stored list, because a known mode returns the list itself and not
        // a copy.
        list.Entries[0].ScoreData = "kept";
        // Inserting moves the first entry down together with its score data, while the new entry
        // takes over what its slot held, so both end up with the same data.
        m.InsertHighscore(2, 0, "neo", 2, "second");
        Assert.Equal(("second", "kept"), (list.Entries[0].Name, list.Entries[0].ScoreData));
        Assert.Equal(("first", "kept"), (list.Entries[1].Name, list.Entries[1].ScoreData));
        // Two inserts push the default names down by two: name 0 lands in place 2 and name 7 in
        // place 9, and the last two drop off.
        Assert.Equal(AtomsDict.AlchemistNames[0], list.Entries[2].Name);
        Assert.Equal(AtomsDict.AlchemistNames[7], list.Entries[9].Name);
    }

    [Fact]
    public void Unknown_modes_give_a_new_default_list_that_is_not_stored()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        var a = m.GetHighscoreList("nowhere");
        var b = m.GetHighscoreList("nowhere");
        // Two separate lists with equal entries: asking for an unknown mode must not create it,
        // which the empty dictionary below confirms.
        Assert.NotSame(a, b);
        Assert.Equal(a.Entries, b.Entries);
        Assert.Equal(10, a.Entries.Length);
        Assert.Equal(AtomsDict.AlchemistNames, a.Entries.Select(e => e.Name));
        Assert.Empty(m.Appstate.HighscoreLists);
        Assert.Equal(BigInteger.Zero, m.GetAppHighscore(AtomsDict.GameMode.Neo));
        Assert.Equal(0, m.GetAppHighestElement(AtomsDict.GameMode.Neo));

        m.InsertHighscore(500, 21, "neo", 1, "x");
        Assert.Equal(new BigInteger(500), m.GetAppHighscore(AtomsDict.GameMode.Neo));
        Assert.Equal(21, m.GetAppHighestElement(AtomsDict.GameMode.Neo));
        // A score entered for one mode must not leak into another.
        Assert.Equal(BigInteger.Zero, m.GetAppHighscore(AtomsDict.GameMode.Tutorial));
    }

    [Fact]
    public void Renaming_touches_only_the_entries_of_that_game_and_does_not_write()
    {
        using var folder = new TempDataFolder();
        var m = Started();
        // One game id appears twice with another between them, so the rename has to reach both and
        // skip the middle one.
        m.InsertHighscore(30, 0, "neo", 7, "old");
        m.InsertHighscore(20, 0, "neo", 8, "other");
        m.InsertHighscore(10, 0, "neo", 7, "old");
        Forget();
        m.ChangeHighscoreName("neo", 7, "new");
        // Renaming in a mode without a list does nothing and must not create that list.
        m.ChangeHighscoreName("tutorial", 7, "nothing");
        Assert.Equal(["new", "other", "new"], m.GetHighscoreList("neo").Entries.Take(3).Select(e => e.Name));
        Assert.False(File.Exists(Main));
        Assert.False(m.Appstate.HighscoreLists.ContainsKey("tutorial"));
    }

    sealed class FakeHost : IAppHost
    {
        public int FrameRate;
        public int ScreenWidth { get; set; } = 1080;
        public int ScreenHeight { get; set; } = 1920;
        public string SystemLanguage { get; set; } = "English";
        public void SetTargetFrameRate(int framesPerSecond) => FrameRate = framesPerSecond;
    }

    /// <summary>
    /// Plays three roles and writes to one list, so the order of calls across audio, texts and
    /// achievements can be compared in a single assertion.
    /// </summary>
    sealed class Recorder : IAudioSettings, ITextTables, IAchievements
    {
        public readonly List<string> Calls = new();
        public void SetMusicVolume(float volume) => Calls.Add($"music {volume}");
        public void SetSoundVolume(float volume) => Calls.Add($"sound {volume}");
        public void LoadCSV(string? text) => Calls.Add($"table {text}");
        public int LoadShippedTables() { Calls.Add("shipped tables"); return 0; }
        public void Refresh() => Calls.Add("refresh");
        public void Init() => Calls.Add("achievements");
        public void OnGameEvent(Vexora.Event evt) => Calls.Add($"event {evt.Type}");
    }

    [Fact]
    public void Start_sets_the_frame_rate_loads_applies_audio_loads_tables_and_hooks_achievements()
    {
        using var folder = new TempDataFolder();
        // Puts a save with the music off on disk first; a volume of 0 then proves that loading
        // happens before the audio settings are applied.
        var saved = new AppState();
        saved.InitAppState();
        saved.MusicOn = false;
        saved.SaveToDisk();

        var host = new FakeHost();
        var calls = new Recorder();
        var m = new AppManager { Host = host, Audio = calls, Texts = calls, Achievements = calls, LocalizationCSVs = { "a", "b" } };
        m.Start();
        // Starting twice must have the effect of starting once, so the expected list holds each
        // call a single time. The shipped tables do not appear because the manager was given its
        // own.
        m.Start();
        try
        {
            Assert.Equal(60, host.FrameRate);
            Assert.False(m.Appstate.MusicOn);
            Assert.Equal(["music 0", "sound 1", "table a", "table b", "achievements"], calls.Calls);
            Vexora.Shared.Publish(new Vexora.Event { Type = Vexora.EventType.SoundSpawn });
            Assert.Equal("event SoundSpawn", calls.Calls[^1]);
        }
        finally
        {
            // The hook sits on a shared object that outlives the test, so it is removed even when
            // an assertion fails; otherwise later events would still reach this recorder.
            Vexora.Shared.OnEvent -= calls.OnGameEvent;
        }
    }

    [Fact]
    public void The_frame_check_follows_the_language_and_the_screen_size()
    {
        using var folder = new TempDataFolder();
        var host = new FakeHost();
        var calls = new Recorder();
        var m = new AppManager { Host = host, Texts = calls };
        var sizes = new List<(int, int)>();
        m.OnScreenSizeChanged += (w, h) => sizes.Add((w, h));
        m.Start();
        // The first check after starting has nothing to report: the size and language at start are
        // the baseline.
        m.Update();
        Assert.Empty(sizes);
        Assert.DoesNotContain("refresh", calls.Calls);

        host.ScreenHeight = 2400;
        m.Update();
        // The second check sees the same size again, so one change must give one notification. The
        // language below follows the same rule.
        m.Update();
        Assert.Equal([(1080, 2400)], sizes);

        host.SystemLanguage = "German";
        m.Update();
        m.Update();
        Assert.Single(calls.Calls, "refresh");
    }

    [Fact]
    public void Without_a_host_or_neighbours_the_app_manager_still_starts_and_ticks()
    {
        // No host, audio, texts or achievements are set here, so each of those steps must be
        // skipped without stopping the start or the first save.
        using var folder = new TempDataFolder();
        var m = Started();
        m.Update();
        Assert.True(File.Exists(Main));
    }
}
