/*
 * Drives the achievement system through the shared game model and checks what it completes,
 * unlocks, announces, saves and reports. Most tests build an AchievementWorld, which subscribes a
 * new system to Vexora.Shared, then set a score or board and raise an event. Events raised through
 * the model also cover the subscription, while direct calls to OnGameEvent present one chosen
 * event to a prepared state. The model and the tutorial hook are static, so a world must be
 * disposed before another test uses them. The shared collection keeps these tests from running in
 * parallel with its other classes.
 */
using Game.Debug;
using Game.Manager;
using Game.Model;
using Tests.Model;
using static Game.Model.Vexora;

namespace Tests.Achievements;

[Collection(ModelCollection.Name)]
public class AchievementSystemTests
{
    /// <summary>
    /// The order matters here: the catalogue test compares sequences, so a new achievement goes in
    /// at its catalogue position. The list also supplies the ids for the own-test theory, and the
    /// literal 26 further down has to change with it.
    /// </summary>
    static readonly string[] CatalogueOrder =
    [
        "score_1k", "score_5k", "score_10k", "score_20k", "score_40k", "score_70k", "score_100k", "score_200k",
        "score_500k", "score_1m", "element_16", "element_24", "element_48", "element_60", "create_omnium",
        "chain_5", "chain_8", "chain_10", "multiplier_50", "multiplier_100", "toxic_positivity",
        "bounding_experience", "atomic_feng_shui", "weird_flex", "amplifier_fusion", "feature_not_bug",
    ];

    public static TheoryData<string> AllIds => new(CatalogueOrder);

    /// <summary>What the in-game suite does before each achievement: nothing completed, nothing unlocked, a fresh game.</summary>
    static void SetupTest(AchievementWorld w)
    {
        // The world's constructor has already initialized this system, so this is a repeated call
        // on the same instance.
        w.System.Initialize();
        w.State.CompletedAchievements.Clear();
        // A reward left from earlier would satisfy the reward check even if completion failed to
        // grant it.
        w.State.Unlocks.Clear();
        TestUtils.ResetGameState(Vexora.Shared);
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Each_achievements_own_test_passes_and_its_completion_is_saved(string id)
    {
        using var w = new AchievementWorld();
        var achievement = w.System.GetAchievementById(id)!;
        SetupTest(w);

        // Test reports a failure by throwing TestFailedException, whose message names what was
        // missing, so the failure tells more than a false result would.
        Assert.True(achievement.Test(w.System));

        // Loading into a separate AppState proves the completion reached the disk, since w.State
        // would contain it even without a save.
        var saved = new AppState();
        Assert.True(AppStateSaveLoad.LoadFromDisk(saved));
        Assert.Contains(id, saved.CompletedAchievements);
        if (achievement.data.unlockReward is { } reward) Assert.Contains(reward, saved.Unlocks);
        // Guards the user's real save: the path written to must lie inside the world's temporary
        // folder.
        Assert.StartsWith(w.Folder.Path, AppStateSaveLoad.DiskPath());
    }

    /// <summary>Its trigger does nothing.</summary>
    sealed class NeverReached() : Achievement("never", null, false, "");

    /// <summary>Completes, but its reward goes missing.</summary>
    sealed class LosesItsReward() : Achievement("loses", "tool.lost", false, "")
    {
        public override void TriggerAction(AchievementSystem system)
        {
            // Completion comes first so that the goal check passes and the grant has happened.
            // Removing the reward afterwards leaves the reward check as the one that can fail.
            system.CompleteAchievement(this);
            AppManager.Shared!.Appstate.Unlocks.Remove("tool.lost");
        }
    }

    [Fact]
    public void An_own_test_fails_when_the_goal_or_its_reward_is_missing()
    {
        using var w = new AchievementWorld();
        SetupTest(w);
        // The two messages tell the checks apart: the first names the achievement id, the second
        // the reward id.
        Assert.Equal("never should unlock", Assert.Throws<TestFailedException>(() => new NeverReached().Test(w.System)).Message);
        Assert.Equal("tool.lost should unlock", Assert.Throws<TestFailedException>(() => new LosesItsReward().Test(w.System)).Message);
    }

    [Fact]
    public void The_catalogue_is_the_26_in_order_and_every_reward_is_a_real_tool()
    {
        using var w = new AchievementWorld();
        Assert.Equal(CatalogueOrder, w.System.GetAllAchievements().Select(d => d.id));
        Assert.Equal(CatalogueOrder, w.System.GetAllAchievementHandlers().Select(a => a.data.id));
        foreach (var data in w.System.GetAllAchievements().Where(d => d.unlockReward != null))
            Assert.NotNull(Game.Manager.Tools.Shared.GetToolById(data.unlockReward!));
        Assert.Equal(["weird_flex"], w.System.GetAllAchievements().Where(d => d.hideDescription).Select(d => d.id));

        // The world has initialized the system once, so this second call must leave 26 entries
        // instead of adding another 26.
        w.System.Initialize();
        Assert.Equal(26, w.System.achievements.Count);
    }

    [Fact]
    public void One_score_change_to_12000_completes_three_in_order_unlocks_announces_and_reports_the_synced_one()
    {
        using var w = new AchievementWorld();
        // The unlock list is compared as a whole below, so it has to start empty.
        w.State.Unlocks.Clear();

        // The event carries just zeros, so the system has to read the score from the shared state,
        // which must be set before the event is raised. 12000 passes 1000, 5000 and 10000 but not
        // 20000, hence three completions from one event.
        Vexora.Shared.gs.Score = 12000;
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);

        string[] expected = ["score_1k", "score_5k", "score_10k"];
        Assert.Equal(expected, w.State.CompletedAchievements);
        Assert.Equal([QuantumDiceTool.ID, AdecayScissorsTool.ID, BlackholeBinTool.ID], w.State.Unlocks);
        Assert.Equal(expected, w.Announced.Select(d => d.id));
        // Of the three completed ids, score_10k alone is on the Game Center list, so one report is
        // expected although three were announced.
        Assert.Equal([new InMemoryLeaderboardService.Report(InMemoryLeaderboardService.ProgressReport, "score_10k", 100)], w.Service.Reports);
    }

    /// <summary>
    /// The thresholds are inclusive: 999 completes nothing and 1000 completes score_1k, while 4999
    /// still lacks score_5k and 5000 gains it.
    /// </summary>
    [Theory]
    [InlineData(999, new string[0])]
    [InlineData(1000, new[] { "score_1k" })]
    [InlineData(4999, new[] { "score_1k" })]
    [InlineData(5000, new[] { "score_1k", "score_5k" })]
    public void A_score_completes_exactly_the_thresholds_it_reaches(long score, string[] completed)
    {
        using var w = new AchievementWorld();
        Vexora.Shared.gs.Score = score;
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);
        Assert.Equal(completed, w.State.CompletedAchievements);
    }

    [Fact]
    public void Nothing_is_achieved_while_the_tutorial_is_the_current_mode()
    {
        using var w = new AchievementWorld();
        bool tutorial = true;
        // The lambda captures the local variable, so changing it later changes the hook's answer
        // without assigning the hook again. Disposing the world resets the hook to null.
        AchievementSystem.IsTutorialCurrent = () => tutorial;
        Vexora.Shared.gs.Score = 12000;
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);
        Assert.Empty(w.State.CompletedAchievements);
        Assert.Empty(w.Announced);

        // The score is still 12000, so a repeated event is enough to complete the three. Progress
        // made under the tutorial is held back, not lost.
        tutorial = false;
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);
        Assert.Equal(3, w.State.CompletedAchievements.Count);
    }

    [Fact]
    public void The_app_manager_starts_the_system_and_subscribes_it_to_the_model()
    {
        // This test does without AchievementWorld because that would subscribe a second system
        // itself, and the subscription made by AppManager.Start is what is being checked.
        using var folder = new TempDataFolder();
        var system = new AchievementSystem();
        var app = new AppManager { Achievements = system };
        try
        {
            app.Start();
            Assert.True(system.initialized);
            TestUtils.ResetGameState(Vexora.Shared);
            Vexora.Shared.gs.Score = 1000;
            Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);
            Assert.Contains("score_1k", app.Appstate.CompletedAchievements);
        }
        finally
        {
            // The shared model outlives the test, so a handler left behind would go on reacting to
            // events from later tests. The finally block removes it even when an assertion fails.
            Vexora.Shared.OnEvent -= system.OnGameEvent;
        }
    }

    [Fact]
    public void Events_before_initialize_complete_nothing()
    {
        using var w = new AchievementWorld();
        var fresh = new AchievementSystem();
        Assert.False(fresh.initialized);
        Vexora.Shared.gs.Score = 12000;
        // The new system is not subscribed to the model, so the event is handed to it directly.
        // The world's own system sees no event after the score is set, so it cannot fill the list
        // either.
        fresh.OnGameEvent(new Event(EventType.GameScoreChanged, 0, null, 0f));
        Assert.Empty(w.State.CompletedAchievements);
        Assert.Empty(fresh.achievements);
    }

    [Fact]
    public void A_completed_achievement_is_not_asked_again_and_completing_twice_does_nothing()
    {
        using var w = new AchievementWorld();
        w.State.Unlocks.Clear();
        Vexora.Shared.gs.Score = 1000;
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);
        // The second event tests the event path, while this direct call skips it and tests that
        // CompleteAchievement itself ignores an id already completed. The single announcement
        // covers both.
        w.System.CompleteAchievement(w.System.GetAchievementById("score_1k")!);

        Assert.Equal(["score_1k"], w.State.CompletedAchievements);
        Assert.Equal([QuantumDiceTool.ID], w.State.Unlocks);
        Assert.Single(w.Announced);
    }

    [Fact]
    public void Signed_out_completion_is_saved_and_announced_but_sends_nothing()
    {
        using var w = new AchievementWorld();
        w.Service.IsAuthenticated = false;
        using var log = Engine.Diagnostics.Log.StartCapture();
        // 10000 just reaches score_10k, which would be reported when signed in, so the empty
        // report list comes from being signed out.
        Vexora.Shared.gs.Score = 10000;
        Vexora.Shared.GameEvent(EventType.GameScoreChanged, 0, 0f);

        Assert.Equal(3, w.Announced.Count);
        Assert.Empty(w.Service.Reports);
        Assert.False(log.Contains("GameCenter"));
    }

    [Fact]
    public void Atomic_feng_shui_completes_in_a_played_swap_move_that_fuses()
    {
        using var w = new AchievementWorld();
        // 1, +, 3, 3, 2 with the swap between + and the first 3: the swap brings + between the two 3s.
        w.Board("{i:0,t:n,n:1},{i:1,t:p},{i:2,t:n,n:3},{i:3,t:n,n:3},{i:4,t:n,n:2}", "{i:5,t:s}");
        // Recording starts after the board is set up, because setup raises an insert for each atom
        // and Single below would then find too many.
        using var events = new EventRecorder();

        w.PlayCenterInto(1);

        var insert = events.Of(EventType.AtomInsertedToCircle).Single();
        // The insert event carries the id of the swap atom, 5, and no atom state.
        Assert.Equal(5, insert.Id);
        Assert.Null(insert.AtomState);
        Assert.NotEmpty(events.Of(EventType.AtomFusioned));
        Assert.Contains("atomic_feng_shui", w.State.CompletedAchievements);
        Assert.Contains(w.Service.Reports, r => r.Id == "atomic_feng_shui");
    }

    [Fact]
    public void Atomic_feng_shui_is_cleared_by_another_insert_before_the_fusion()
    {
        using var w = new AchievementWorld();
        // The swap exchanges 4 and 5, and nothing fuses; the next atom, a 5, makes the + fuse.
        w.Board("{i:0,t:n,n:1},{i:1,t:p},{i:2,t:n,n:4},{i:3,t:n,n:5},{i:4,t:n,n:7}", "{i:5,t:s}");
        // Gap 2 lies between the atoms at indexes 2 and 3, so the ring goes from 1, +, 4, 5, 7 to
        // 1, +, 5, 4, 7. The next line confirms the exchange by finding the 5, with its id 3, at
        // index 2.
        w.PlayCenterInto(2);
        Assert.Equal(TestUtils.AtomToString(new Atom { id = 3, number = 5 }), TestUtils.AtomToString(Vexora.Shared.gs.Atoms[2]));

        var five = Achievement.MakeAtom(Atom.Type.Normal, 5, 0);
        // The centre atom is replaced by hand so the second move does not depend on what the model
        // supplied after the first. Played into gap 0, it gives 1, 5, +, 5, 4, 7, and the plus has
        // equal neighbours.
        Vexora.Shared.gs.CenterAtom = five;
        using var events = new EventRecorder();
        w.PlayCenterInto(0);

        Assert.NotEmpty(events.Of(EventType.AtomFusioned));
        Assert.DoesNotContain("atomic_feng_shui", w.State.CompletedAchievements);
    }

    [Theory]
    [InlineData("{i:1,t:p}", true)]
    [InlineData("{i:1,t:n,n:2}", false)]
    public void Weird_flex_completes_when_an_absorbed_plus_is_turned_back_into_a_plus(string taken, bool completes)
    {
        using var w = new AchievementWorld();
        w.Board("{i:0,t:n,n:1}," + taken + ",{i:2,t:n,n:3}", "{i:3,t:m}");
        // The first selection value is the ring index to absorb, and -1 marks the places not used.
        // The id check below shows that the absorbed atom became the centre atom.
        Vexora.Shared.ExecuteAction(AtomAction.GetActionById(AbsorbAtomAction.ID)!, new AtomAction.Selection(1, -1, -1, 0, false));
        TestUtils.SimulateUntilWaiting(Vexora.Shared);
        Assert.Equal(1, Vexora.Shared.gs.CenterAtom!.id);

        // Both cases run this same conversion, so the result depends on what was absorbed: a plus
        // completes the achievement and a 2 does not.
        Vexora.Shared.ExecuteAction(AtomAction.GetActionById(ConvertOrInsertCenterAction.ID)!, new AtomAction.Selection(-1, -1, -1, 0, true));
        TestUtils.SimulateUntilWaiting(Vexora.Shared);

        Assert.Equal(completes, w.System.IsCompleted("weird_flex"));
    }

    /// <summary>
    /// On a ring of five, these positions include both ends, where the neighbours one and two steps
    /// away wrap round.
    /// </summary>
    public static TheoryData<int> RingIndexes => new(0, 1, 2, 3, 4);

    /// <summary>X, +, X, +, X read around the inserted X, wherever on the ring it sits.</summary>
    [Theory]
    [MemberData(nameof(RingIndexes))]
    public void Feature_not_bug_reads_its_neighbours_around_the_rings_end(int insertedIndex)
    {
        using var w = new AchievementWorld();
        // The remainder of a negative number is negative in C#, so the rotation adds 5 and takes
        // it again. With insertedIndex 4 and k 0, the sum is -2, which becomes 3 and picks a plus.
        // The ring is then +, 6, 6, +, 6, with the middle 6 at index 4.
        string[] pattern = ["n6", "p", "n6", "p", "n6"];
        // Rotate so the middle 6 of the pattern lands at insertedIndex.
        var ring = Enumerable.Range(0, 5).Select(k => pattern[((k - insertedIndex + 2) % 5 + 5) % 5]).ToArray();
        // The atom ids equal the ring positions, which lets insertedIndex serve as the event's
        // atom id below. The centre atom takes id 9 to stay clear of them.
        w.Board(string.Join(",", ring.Select((t, k) => t == "p" ? $"{{i:{k},t:p}}" : $"{{i:{k},t:n,n:6}}")), "{i:9,t:n,n:1}");
        // Setting up the board raises an insert for each atom, and the last one may already match.
        w.State.CompletedAchievements.Clear();

        w.System.OnGameEvent(new Event(EventType.AtomInsertedToCircle, insertedIndex, null, 0f));

        Assert.Equal(["feature_not_bug"], w.State.CompletedAchievements);
    }

    /// <summary>
    /// The row with four atoms matters because of wrapping: two steps either way from index 2 both
    /// land on index 0, so one 6 would count as both far neighbours and the pattern would seem
    /// complete.
    /// </summary>
    [Theory]
    [InlineData("{i:0,t:n,n:6},{i:1,t:p},{i:2,t:n,n:6},{i:3,t:p},{i:4,t:n,n:7}", 2)] // a far neighbour differs
    [InlineData("{i:0,t:n,n:6},{i:1,t:p},{i:2,t:n,n:6},{i:3,t:n,n:6},{i:4,t:n,n:6}", 2)] // one side has no plus
    [InlineData("{i:0,t:p},{i:1,t:n,n:6},{i:2,t:p},{i:3,t:n,n:6},{i:4,t:p}", 2)] // the inserted atom is a plus
    [InlineData("{i:0,t:n,n:6},{i:1,t:p},{i:2,t:n,n:6},{i:3,t:p}", 2)] // fewer than five atoms
    [InlineData("{i:0,t:n,n:6},{i:1,t:p},{i:2,t:n,n:6},{i:3,t:p},{i:4,t:n,n:6}", 7)] // no ring atom has the id
    public void Feature_not_bug_needs_the_whole_pattern(string ring, int insertedId)
    {
        using var w = new AchievementWorld();
        w.Board(ring, "{i:9,t:n,n:1}");
        w.System.OnGameEvent(new Event(EventType.AtomInsertedToCircle, insertedId, null, 0f));
        Assert.DoesNotContain("feature_not_bug", w.State.CompletedAchievements);
    }

    [Fact]
    public void Feature_not_bug_completes_when_a_6_is_played_between_two_pluses()
    {
        using var w = new AchievementWorld();
        // Playing the 6 into gap 1 makes the ring 6, +, 6, +, 6, 1. Here the match comes from a
        // real move and its own insert event, not from one built by the test.
        w.Board("{i:0,t:n,n:6},{i:1,t:p},{i:2,t:p},{i:3,t:n,n:6},{i:4,t:n,n:1}", "{i:5,t:n,n:6}");
        w.PlayCenterInto(1);
        Assert.Contains("feature_not_bug", w.State.CompletedAchievements);
    }

    [Theory]
    [InlineData(8, 5000, false)]
    [InlineData(8, 5001, true)]
    [InlineData(7, 100000, false)]
    public void Chain_8_needs_eight_fusions_and_more_than_5000_points(int chain, long score, bool completes)
    {
        using var w = new AchievementWorld();
        // The chain length is set directly instead of playing out a chain, so each case fixes the
        // exact count the handler reads.
        Vexora.Shared.globalFusionCount = chain;
        Vexora.Shared.gs.Score = score;
        w.System.OnGameEvent(new Event(EventType.AtomFusioned, 0, null, 0f));
        Assert.Equal(completes, w.System.IsCompleted("chain_8"));
        // This holds in all three rows and proves the event was handled, so a false chain_8 comes
        // from its own condition. That condition includes 8 but excludes exactly 5000 points.
        Assert.True(w.System.IsCompleted("chain_5"));
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    public void Amplifier_fusion_needs_a_chain_of_three_and_an_amplify_atom(int chain, bool amplifyOnRing, bool completes)
    {
        using var w = new AchievementWorld();
        // Both variants have three ring atoms, with a 9 in place of the amplify atom, so ring size
        // cannot explain the difference.
        w.Board("{i:0,t:n,n:3},{i:1,t:n,n:2}" + (amplifyOnRing ? ",{i:2,t:a}" : ",{i:2,t:n,n:9}"), "{i:3,t:n,n:1}");
        Vexora.Shared.globalFusionCount = chain;
        w.System.OnGameEvent(new Event(EventType.AtomFusioned, 0, null, 0f));
        Assert.Equal(completes, w.System.IsCompleted("amplifier_fusion"));
    }

    [Fact]
    public void Unlock_look_ups_report_the_first_rewarding_achievement()
    {
        using var w = new AchievementWorld();
        var s = w.System;
        Assert.Equal("multiplier_50_name".Localized(), s.GetUnlockNameForTool(ZappingRemoteTool.ID));
        // An achievement without a symbol of its own gives the same "?" as an unknown tool, so the
        // symbol alone does not show whether a tool has an unlock. Score achievements give their
        // shortened threshold instead.
        Assert.Equal("?", s.GetUnlockSymbolForTool(ZappingRemoteTool.ID));
        Assert.Equal("multiplier_50_desc".Localized(), s.GetUnlockDescriptionForTool(ZappingRemoteTool.ID));
        Assert.Equal("atomic_feng_shui_name".Localized(), s.GetUnlockNameForTool(PolarizedGlassesTool.ID));
        Assert.Equal("1k", s.GetUnlockSymbolForTool(QuantumDiceTool.ID));
        Assert.Equal("score_1k_desc".Localized(), s.GetUnlockHintForTool(QuantumDiceTool.ID));

        // A tool that no achievement rewards yields placeholders or empty text, not null or an
        // exception.
        Assert.Equal("??????", s.GetUnlockNameForTool("tool.unknown"));
        Assert.Equal("?", s.GetUnlockSymbolForTool("tool.unknown"));
        Assert.Equal("", s.GetUnlockDescriptionForTool("tool.unknown"));
        Assert.Equal("", s.GetUnlockHintForTool("tool.unknown"));
    }

    /// <summary>
    /// The division drops the remainder instead of rounding: 999999 gives 999k, not 1000k, and
    /// 2500000 gives 2m. Values below 1000 are shown without a suffix.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(999999, "999k")]
    [InlineData(1000000, "1m")]
    [InlineData(2500000, "2m")]
    public void Score_thresholds_show_in_whole_thousands_or_millions(long value, string expected) =>
        Assert.Equal(expected, ScoreAchievement.FormatScoreThreshold(value));

    [Fact]
    public void Trigger_descriptions_read_the_parameters_in_plain_decimal()
    {
        using var w = new AchievementWorld();
        string Trigger(string id) => w.System.GetAchievementById(id)!.data.triggerDescription;
        // The number must come out without group separators.
        Assert.Equal("Score >= 1000000", Trigger("score_1m"));
        Assert.Equal("Highest element >= 118", Trigger("create_omnium"));
        Assert.Equal("Fusion chain >= 5", Trigger("chain_5"));
        // The score part uses > where the chain part uses >=, matching the limits checked in the
        // chain_8 theory.
        Assert.Equal("Fusion chain >= 8, score > 5000", Trigger("chain_8"));
        Assert.Equal("Multiplier >= 100", Trigger("multiplier_100"));
    }

    [Fact]
    public void Syncs_to_game_center_only_for_the_ten_ids()
    {
        Assert.Equal(10, AchievementSystem.GameCenterAchievements.Count);
        Assert.True(AchievementSystem.SyncsToGameCenter("score_10k"));
        Assert.False(AchievementSystem.SyncsToGameCenter("score_1k"));
        // The first argument is the allowed superset, so a synced id that is missing from the
        // catalogue fails here.
        Assert.Subset(CatalogueOrder.ToHashSet(), AchievementSystem.GameCenterAchievements.ToHashSet());
    }
}
