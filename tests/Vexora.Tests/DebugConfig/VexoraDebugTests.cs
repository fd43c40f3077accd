/*
 * Runs the debug presets and commands against the shared model and a started AppManager, then
 * compares the board, the tools, the event stream and the save file with fixed expectations. The
 * constructor starts the app over a temporary folder and resets the game state, because the model
 * is static and would otherwise carry one test's board into the next. Tests set a field on
 * VexoraDebug and call its command, or pass a preset to ApplyConfig. Where saving matters,
 * Reloaded reads the file into a separate AppState, so memory and disk can be told apart.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Diagnostics;
using Game.Debug;
using Game.Manager;
using Game.Model;
using Game.Model.Effects;
using Tests.Model;
using static Game.Debug.VexoraDebug;

namespace Tests.DebugConfig;

/// <summary>The debug set-ups on the shared model and a started app manager over a temporary data folder.</summary>
[Collection(ModelCollection.Name)]
public sealed class VexoraDebugTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order before the constructor body, so the temporary folder
    /// exists before the app manager is created and started.
    /// </summary>
    readonly TempDataFolder folder = new();
    readonly AppManager app = new();
    readonly VexoraDebug debug = new();
    static Vexora Model => Vexora.Shared;
    static GameState Gs => Model.gs;

    public VexoraDebugTests()
    {
        app.Start();
        TestUtils.ResetGameState(Model);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Numbers in ring order, without the centre atom; a plus shows up here as 0.
    /// </summary>
    static int[] RingNumbers() => Gs.Atoms.Select(a => a.number).ToArray();

    /// <summary>
    /// Loads a new AppState from the file, so a change made only in memory does not appear in it.
    /// </summary>
    static AppState Reloaded()
    {
        var state = new AppState();
        state.LoadFromDisk();
        return state;
    }

    /// <summary>Counts the audio settings the save reset applies.</summary>
    sealed class RecordingAudio : IAudioSettings
    {
        public float? Music, Sound;
        public void SetMusicVolume(float volume) => Music = volume;
        public void SetSoundVolume(float volume) => Sound = volume;
    }

    /// <summary>
    /// Notes the bounds of each draw and returns the largest value allowed, so a test can check
    /// both the range asked for and the use of the result: Range(2, 6) gives 5.
    /// </summary>
    sealed class RecordingRandom : IRandomSource
    {
        public readonly List<(int Min, int Max)> Calls = new();
        public int Range(int minInclusive, int maxExclusive)
        {
            Calls.Add((minInclusive, maxExclusive));
            return maxExclusive - 1;
        }
        public float Value() => 0f;
    }

    /// <summary>
    /// In each row b is the lowest ring number and the queued atom is b + 3. For b = 8 the ring is
    /// 8, 9, 10, 9, the centre is 10 and 11 waits in the queue.
    /// </summary>
    [Theory]
    [InlineData(Config.OneMove_Realm1, new int[0], 0, 8, 1000, 11)]
    [InlineData(Config.OneMove_Realm5, new[] { 1, 2, 3, 4 }, 4, 48, 100000, 51)]
    [InlineData(Config.OneMove_Realm9, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 8, 110, 500000, 113)]
    public void One_move_realm_presets_set_the_realm_just_below_and_keep_the_rest_of_the_game(
        Config preset, int[] opened, int realm, int b, int score, int queued)
    {
        // These values differ from those of a reset game, so finding them again at the end proves
        // that the preset left them alone.
        Gs.MoveCount = 7;
        Gs.ActiveTools["tool.sort_atoms_by_value"] = 3;
        Gs.SpawnQueue.Clear();

        debug.config = preset;
        debug.SetGameBoard();

        Assert.Equal([b, b + 1, b + 2, b + 1], RingNumbers());
        Assert.Equal(b + 2, Gs.CenterAtom!.number);
        Assert.Equal(opened, Gs.openedRealms);
        Assert.Equal(realm, Gs.Realm);
        Assert.Equal((b, b, 3), (Gs.HighestElement, Gs.ValueMin, Gs.ValueRange));
        Assert.Equal(new BigInteger(score), Gs.Score);
        var next = Assert.Single(Gs.SpawnQueue);
        // Id 5 follows the five atoms on the board, four in the ring and one in the centre, and
        // leaves the counter at 6.
        Assert.Equal((Atom.Type.Normal, queued, 5), (next.type, next.number, next.id));
        Assert.Equal(6, Gs.IDCounter);
        Assert.Equal(7, Gs.MoveCount);
        Assert.Equal(3, Gs.ActiveTools["tool.sort_atoms_by_value"]);
    }

    [Fact]
    public void Second_and_third_realm_presets_and_the_swap_board()
    {
        // The values 50 and 1 must survive the first preset, which opens realms and sets ValueMin
        // but leaves the highest element and the current realm as they were. The second preset
        // does overwrite both, with 24 and 2.
        Gs.HighestElement = 50;
        Gs.Realm = 1;
        debug.ApplyConfig(Config.Realm3_DimensionalSuitcase);
        Assert.Equal([24, 25, 26, 25], RingNumbers());
        Assert.Equal([1, 2, 3], Gs.openedRealms);
        Assert.Equal((50, 1, 24), (Gs.HighestElement, Gs.Realm, Gs.ValueMin));
        Assert.Equal(new BigInteger(30000), Gs.Score);
        // Only the last queue entry is checked, because this test does not empty the queue
        // beforehand.
        Assert.Equal(24, Gs.SpawnQueue[^1].number);

        debug.ApplyConfig(Config.QuantumLeap_QuantumDice);
        Assert.Equal([16, 17, 18, 17], RingNumbers());
        Assert.Equal([1, 2], Gs.openedRealms);
        Assert.Equal((24, 2, 16), (Gs.HighestElement, Gs.Realm, Gs.ValueMin));
        Assert.Equal(new BigInteger(8000), Gs.Score);

        Gs.ActiveTools["tool.sort_atoms_by_value"] = 3;
        debug.ApplyConfig(Config.SwapFusion_PolarizedGlasses);
        Assert.Equal([1, 0, 3, 3, 2], RingNumbers());
        Assert.Equal(Atom.Type.Plus, Gs.Atoms[1].type);
        Assert.Equal(4, Gs.CenterAtom!.number);
        // The preset adds its own tool with the value 0 next to the tool already active, instead
        // of replacing the set.
        Assert.Equal(0, Gs.ActiveTools[PolarizedGlassesTool.ID]);
        Assert.Equal(3, Gs.ActiveTools["tool.sort_atoms_by_value"]);
    }

    [Theory]
    [InlineData("12345678901234567890123", "12345678901234567890123")]
    [InlineData("-5", "-5")]
    [InlineData("12k", "0")]
    [InlineData("", "0")]
    public void Custom_score_preset_takes_the_score_text_only_when_it_is_a_number(string text, string expected)
    {
        // Starting from 99 tells a score set to zero from one left untouched: text such as "12k"
        // must give 0, not keep the 99.
        Gs.Score = 99;
        debug.debugScoreValue = text;
        debug.ApplyConfig(Config.ScoreDisplay_Custom);
        Assert.Equal(BigInteger.Parse(expected), Gs.Score);
        Assert.Equal([1, 0, 1, 3], RingNumbers());
    }

    [Fact]
    public void Sleeping_and_dying_presets_start_a_fresh_game_with_their_realm_effect()
    {
        // A non-zero move count shows that the preset starts a new game, unlike the realm presets,
        // which keep the count.
        Gs.MoveCount = 9;
        debug.ApplyConfig(Config.AtomState_Sleeping);
        Assert.Equal(0, Gs.MoveCount);
        Assert.Equal(5, Gs.Realm);
        Assert.Equal([true, false, true, false], Gs.Atoms.Select(a => a.hasState(Atom.AtomState.Sleeping)));
        Assert.Equal(Atom.Type.Plus, Gs.CenterAtom!.type);
        Assert.True(Gs.RegisteredEffects.ContainsKey(EF_Realm_NormalOneMoveSleep.ID));

        debug.ApplyConfig(Config.AtomState_Dying);
        Assert.Equal(3, Gs.Realm);
        // The second preset must drop the effect that the first one registered, or both realms'
        // rules would act on the same board.
        Assert.False(Gs.RegisteredEffects.ContainsKey(EF_Realm_NormalOneMoveSleep.ID));
        Assert.True(Gs.RegisteredEffects.ContainsKey(EF_Realm_DyingMark.ID));
        Assert.Equal([5, 0, 5, 0], Gs.Atoms.Select(a => a.counter));
    }

    [Fact]
    public void Omnium_preset_forgets_the_seen_omnium_in_memory_only()
    {
        // SetAtomSeen also writes the unlock to disk. The preset then removes it from memory
        // alone, so the running app has forgotten it while a reload still finds it.
        app.SetAtomSeen("omnium");
        debug.ApplyConfig(Config.BeforeOmnium_n117PlusFusion);
        Assert.Equal([117, 0, 117, 3], RingNumbers());
        Assert.Equal(117, Gs.HighestElement);
        Assert.False(app.HasSeenAtom("omnium"));
        Assert.Contains("seenatoms.omnium", Reloaded().Unlocks);
    }

    [Fact]
    public void Every_achievement_preset_names_its_own_achievement()
    {
        AchievementSystem.Shared.Initialize();
        // The loop walks the enum by value, so a preset added between these two is tested too and
        // must map to a registered achievement.
        for (var preset = Config.AC_Score_1K; preset <= Config.AC_FeatureNotBug; preset++)
        {
            var id = AchievementIdOf(preset);
            Assert.NotNull(AchievementSystem.Shared.GetAchievementById(id));
            // Both names are reduced to lower case without underscores before comparing:
            // AC_Chain_5 becomes "chain5", and so does the id "chain_5".
            Assert.Equal(preset.ToString()["AC_".Length..].Replace("_", "").ToLowerInvariant(), id.Replace("_", ""));
        }
    }

    [Theory]
    [InlineData(Config.AC_Chain_5, "chain_5")]
    [InlineData(Config.AC_FeatureNotBug, "feature_not_bug")]
    public void Achievement_preset_puts_that_achievements_board_on_a_fresh_game(Config preset, string id)
    {
        AchievementSystem.Shared.Initialize();
        TestUtils.ResetGameState(Model);
        // The expected board comes from the achievement's own SetupBoard on a reset game. The
        // state is then reset again, so the preset has to build the same board by itself.
        AchievementSystem.Shared.GetAchievementById(id)!.SetupBoard();
        var expected = Gs.Atoms.Select(a => (a.type, a.number)).ToArray();

        TestUtils.ResetGameState(Model);
        Gs.MoveCount = 12;
        debug.ApplyConfig(preset);
        Assert.Equal(expected, Gs.Atoms.Select(a => (a.type, a.number)));
        Assert.Equal(0, Gs.MoveCount);
    }

    [Fact]
    public void Unknown_achievement_id_warns_and_keeps_the_board()
    {
        Gs.MoveCount = 4;
        var before = RingNumbers();
        debug.achievementId = "no_such_thing";
        // Capture starts before the call, so the warning can be compared with its exact level and
        // text.
        using var log = Log.StartCapture();
        debug.SetupAchievementBoard();
        Assert.Contains((LogLevel.Warning, "Unknown achievement id: no_such_thing"), log.Lines);
        Assert.Equal(before, RingNumbers());
        Assert.Equal(4, Gs.MoveCount);
    }

    [Fact]
    public void Bad_board_text_is_logged_and_changes_nothing()
    {
        var ring = Gs.Atoms.Select(a => (a.id, a.number)).ToArray();
        var center = Gs.CenterAtom;
        int idCounter = Gs.IDCounter;
        var events = new List<Vexora.Event>();
        Model.OnEvent += events.Add;
        using var log = Log.StartCapture();
        try
        {
            // The first ring atom is valid and the second is not, so a parser that applied atoms
            // as it read them would leave a changed ring, id counter or event behind.
            Assert.False(SetBoard("{i:0,t:n,n:1,m:0,s:0},{i:1,t:n,n:two,m:0,s:0}", "{i:2,t:n,n:3,m:0,s:0}"));
        }
        finally { Model.OnEvent -= events.Add; }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"two\"", StringComparison.Ordinal));
        Assert.Empty(events);
        Assert.Equal(ring, Gs.Atoms.Select(a => (a.id, a.number)));
        // The same centre object must remain, not merely an equal one.
        Assert.Same(center, Gs.CenterAtom);
        Assert.Equal(idCounter, Gs.IDCounter);
    }

    [Fact]
    public void Special_centre_replaces_the_centre_and_a_dark_plus_draws_its_counter_from_2_to_5()
    {
        var old = Gs.CenterAtom!;
        int nextId = Gs.IDCounter;
        var events = new List<Vexora.Event>();
        var random = new RecordingRandom();
        Model.OnEvent += events.Add;
        try
        {
            // The override ends with this block, so only the dark plus draws from the recorder.
            using (RandomSource.Override(random))
            {
                debug.specialCenterPick = DebugSpecialAtom.DarkPlus;
                debug.SpawnSpecialInCenter();
            }
        }
        finally { Model.OnEvent -= events.Add; }

        var centre = Gs.CenterAtom!;
        Assert.Equal((Atom.Type.DarkPlus, 4, nextId, 5), (centre.type, centre.number, centre.id, centre.counter));
        // The upper bound is exclusive, so (2, 6) means 2 to 5, and the recorder's answer of 5
        // becomes the counter checked above.
        Assert.Equal([(2, 6)], random.Calls);
        // Order matters here: the old atom's destruction is reported before the new one's arrival,
        // each under its own id.
        Assert.Equal([(Vexora.EventType.AtomDestroyed, old.id), (Vexora.EventType.AtomSpawnedInCenter, centre.id)],
            events.Select(e => (e.Type, e.Id)));

        debug.specialCenterPick = DebugSpecialAtom.Glitch;
        debug.SpawnSpecialInCenter();
        Assert.Equal((Atom.Type.Glitch, 0), (Gs.CenterAtom!.type, Gs.CenterAtom.counter));

        // The cast picks the raw value 12; the call must not throw, and the centre stays the
        // glitch from the step before.
        debug.specialCenterPick = (DebugSpecialAtom)12;
        debug.SpawnSpecialInCenter();
        Assert.Equal(Atom.Type.Glitch, Gs.CenterAtom!.type);
    }

    [Fact]
    public void Single_tool_replaces_the_active_tools_and_an_invalid_pick_throws()
    {
        Gs.ActiveTools["tool.sort_atoms_by_value"] = 3;
        debug.debugToolPick = DebugTool.ZappingRemote;
        debug.SetOnlyDebugTool();
        // Comparing the whole dictionary proves that the sorting tool is gone, not just that the
        // new one was added.
        Assert.Equal([new KeyValuePair<string, int>(ZappingRemoteTool.ID, 0)], Gs.ActiveTools);

        debug.ClearActiveTools();
        Assert.Empty(Gs.ActiveTools);

        // Goes through the declared enum values, so a new DebugTool without a registered tool
        // behind it fails here.
        Assert.All(Enum.GetValues<DebugTool>(), t => Assert.NotNull(Game.Manager.Tools.Shared.GetToolById(DebugToolId(t))));
        debug.debugToolPick = (DebugTool)14;
        // A switch expression throws this exception when no arm matches, so a bad pick fails
        // loudly instead of choosing some tool.
        Assert.Throws<SwitchExpressionException>(debug.SetOnlyDebugTool);
    }

    [Fact]
    public void High_scores_unlocks_and_seen_atoms_reach_the_save()
    {
        debug.FillNeoHighscores();
        debug.UnlockAllTools();
        // The second call is deliberate: unlocking again must not add duplicates, which the
        // Distinct comparison below checks.
        debug.UnlockAllTools();
        debug.MarkAllAtomsSeen();

        var saved = Reloaded();
        var list = saved.HighscoreLists[AtomsDict.ModeID(AtomsDict.GameMode.Neo)];
        Assert.Equal(118, list.HighestElememt);
        Assert.Equal((BigInteger.Parse("1234567890123"), "Debug 1", 1000UL), (list.Entries[0].Score, list.Entries[0].Name, list.Entries[0].GameID));
        // Game ids count up with the entries, from 1000 for "Debug 1" to 1009 for "Debug 10".
        Assert.Equal((new BigInteger(999), "Debug 10", 1009UL), (list.Entries[9].Score, list.Entries[9].Name, list.Entries[9].GameID));

        var tools = Game.Manager.Tools.Shared.GetAllTools().Select(t => t.Id).ToList();
        // Filtering the saved unlocks down to tool ids and comparing sequences checks that they
        // are complete and in the tools' own order.
        Assert.Equal(tools, saved.Unlocks.Where(tools.Contains));
        Assert.Equal(saved.Unlocks.Distinct(), saved.Unlocks);
        Assert.All(Atom.SpecialAtoms, t => Assert.Contains("seenatoms." + t.GetID(), saved.Unlocks));
    }

    [Fact]
    public void Save_reset_deletes_the_file_and_its_backup_and_starts_the_app_state_fresh()
    {
        var audio = new RecordingAudio();
        app.Audio = audio;
        debug.UnlockAllTools();
        // Music is switched off first, so the volume of 1 seen later must come from the fresh
        // state and not from the old setting.
        app.Appstate.MusicOn = false;
        app.Appstate.SaveToDisk();
        var main = AppStateSaveLoad.DiskPath();
        // The backup is made by hand so that there is certainly one to delete; without it the
        // later check could pass for nothing.
        File.Copy(main, AppStateSaveLoad.BackupPath(main), overwrite: true);
        var old = app.Appstate;

        Assert.True(debug.DeleteSaveFile());

        Assert.NotSame(old, app.Appstate);
        Assert.False(app.isToolUnlocked(ZappingRemoteTool.ID));
        Assert.False(File.Exists(AppStateSaveLoad.BackupPath(main)));
        Assert.Equal((1f, 1f), (audio.Music, audio.Sound));
        // The fresh state is written back as a first start writes it, without the old unlocks.
        Assert.DoesNotContain(ZappingRemoteTool.ID, Reloaded().Unlocks);
    }

    [Fact]
    public void Command_line_runs_only_the_save_commands()
    {
        using var log = Log.StartCapture();
        // TryRun returns true when it has handled the arguments, even if the command failed;
        // success or failure is in the exit code, 0 or 1.
        Assert.True(DeveloperCommands.TryRun(["--debug-command", "SetGameBoard"], out int code));
        Assert.Equal(1, code);
        // The capture keeps growing over the test, so the last message is the one belonging to the
        // latest command.
        Assert.Contains("\"SetGameBoard\" needs a game on screen: start the game with --debug", log.Lines.Select(l => l.Message).Last(), StringComparison.Ordinal);
        Assert.True(DeveloperCommands.TryRun(["--debug-command", "NoSuchCommand"], out code));
        Assert.Equal(1, code);
        Assert.Contains("Unknown debug command \"NoSuchCommand\"", log.Lines.Select(l => l.Message).Last(), StringComparison.Ordinal);

        Assert.True(DeveloperCommands.TryRun(["--debug-command", "UnlockAllTools"], out code));
        Assert.Equal(0, code);
        Assert.Contains(ZappingRemoteTool.ID, Reloaded().Unlocks);
    }
}
