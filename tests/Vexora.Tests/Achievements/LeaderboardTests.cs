/*
 * Checks how GameCenterManager passes scores, achievements and sign-ins to an ILeaderboardService,
 * and how LocalLeaderboardService keeps such reports in a file. The manager tests set the switches
 * of an InMemoryLeaderboardService, call the manager, then compare the recorded reports, the
 * captured log and the flags in Appstate. The manager is not handed an AppManager: it works on the
 * shared one, so tests that need app state open a TempDataFolder first and then create the
 * AppManager. The file tests open a second service on the same path to prove that a value reached
 * the disk.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Manager;
using Game.Model;
using Tests.Model;

namespace Tests.Achievements;

[Collection(ModelCollection.Name)]
public class LeaderboardTests
{
    /// <summary>
    /// Expected records for the two kinds of report. An achievement is expected at 100 because the
    /// manager sends completed ones only.
    /// </summary>
    internal static InMemoryLeaderboardService.Report Progress(string id) => new(InMemoryLeaderboardService.ProgressReport, id, 100);
    internal static InMemoryLeaderboardService.Report Score(long score) => new(InMemoryLeaderboardService.ScoreReport, GameCenterManager.LeaderboardNeo, score);

    /// <summary>
    /// The limit is 2^63 - 1 = 9223372036854775807. The second row sits exactly on it, the third is
    /// one above it and the last is 10^30; the scores are strings because an attribute cannot hold
    /// a BigInteger.
    /// </summary>
    [Theory]
    [InlineData("12345", 12345)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", long.MaxValue)]
    [InlineData("1000000000000000000000000000000", long.MaxValue)]
    public void A_score_beyond_64_bits_reports_the_largest_64_bit_value(string score, long reported) =>
        Assert.Equal(reported, GameCenterManager.ToReportedScore(BigInteger.Parse(score)));

    [Fact]
    public void A_huge_neo_score_is_posted_as_the_largest_64_bit_value()
    {
        var service = new InMemoryLeaderboardService();
        using var log = Log.StartCapture();
        new GameCenterManager(service).TryReportNeoScore(BigInteger.Pow(10, 40));
        Assert.Equal([Score(long.MaxValue)], service.Reports);
        // The log must show the capped number that was sent, not the 41-digit score that came in.
        Assert.True(log.Contains("Score posted: 9223372036854775807"));
    }

    [Fact]
    public void Signed_out_nothing_is_sent_and_nothing_logged()
    {
        var service = new InMemoryLeaderboardService { IsAuthenticated = false };
        var gc = new GameCenterManager(service);
        using var log = Log.StartCapture();
        // The score and "score_10k" would both be reported if the service were signed in, so the
        // empty lists below come from the sign-in check alone.
        gc.TryReportNeoScore(500);
        gc.TryReportAchievement("score_10k");
        gc.PostScore(500, "other");
        Assert.Empty(service.Reports);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("score_10k", true)]
    [InlineData("score_1k", false)]
    [InlineData("no_such_id", false)]
    public void Only_synced_achievements_are_reported(string id, bool reported)
    {
        var service = new InMemoryLeaderboardService();
        using var log = Log.StartCapture();
        new GameCenterManager(service).TryReportAchievement(id);
        Assert.Equal(reported ? [Progress(id)] : [], service.Reports);
        // Comparing the two booleans checks both directions: a reported id leaves its log line,
        // and a skipped one leaves none.
        Assert.Equal(reported, log.Contains("GameCenter achievement: " + id));
    }

    [Fact]
    public void Failed_reports_are_logged_as_failures()
    {
        var service = new InMemoryLeaderboardService { ReportsSucceed = false };
        var gc = new GameCenterManager(service);
        using var log = Log.StartCapture();
        // The service is signed in here, so both reports do go out; it is the callback's negative
        // answer that has to end up in the log.
        gc.TryReportNeoScore(10);
        gc.TryReportAchievement("score_1m");
        Assert.True(log.Contains("Score post failed"));
        Assert.True(log.Contains("GameCenter achievement failed: score_1m"));
        Assert.False(log.Contains("Score posted"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4200, true)]
    public void Sync_posts_the_best_score_when_there_is_one_and_every_synced_completion(long best, bool posted)
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        // With best at 0 no highscore is inserted, so the sync has no score to post and only the
        // achievements remain.
        if (best > 0) app.InsertHighscore(best, 12, AtomsDict.ModeID(AtomsDict.GameMode.Neo), 1, "x");
        // "score_1k" is completed but is not a synced achievement, so it must be missing from the
        // expected reports. The other two are expected in the order of this list, after the score.
        app.Appstate.CompletedAchievements.AddRange(["score_1k", "score_10k", "weird_flex"]);
        var service = new InMemoryLeaderboardService();
        using var log = Log.StartCapture();

        new GameCenterManager(service).SyncFromAppState();

        InMemoryLeaderboardService.Report[] achievements = [Progress("score_10k"), Progress("weird_flex")];
        Assert.Equal(posted ? [Score(best), .. achievements] : achievements, service.Reports);
        Assert.True(log.Contains("GameCenter sync achievement: weird_flex"));
    }

    [Fact]
    public void A_failed_sign_in_is_logged_and_syncs_nothing()
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        app.Appstate.CompletedAchievements.Add("score_10k");
        // Both switches are needed: the first makes the manager ask for a sign-in, the second
        // makes the answer a refusal.
        var service = new InMemoryLeaderboardService { IsAuthenticated = false, AuthenticateSucceeds = false };
        var gc = new GameCenterManager(service);
        int raised = 0, succeeded = 0;
        gc.OnAuthenticated += () => raised++;
        using var log = Log.StartCapture();

        gc.Authenticate(() => succeeded++, true);

        Assert.True(log.Contains("GameCenter: Auth failed"));
        Assert.Equal((0, 0), (raised, succeeded));
        Assert.Empty(service.Reports);
        Assert.False(app.Appstate.UseGameCenter);
    }

    [Fact]
    public void A_sign_in_turns_the_service_on_raises_syncs_then_calls_back()
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        app.Appstate.CompletedAchievements.Add("score_10k");
        var service = new InMemoryLeaderboardService { IsAuthenticated = false };
        var gc = new GameCenterManager(service);
        var order = new List<string>();
        // Each entry records how many reports had been sent at that moment, which fixes the
        // sequence: "raised:0" means the event fires before the sync, "success:1" that the
        // callback waits until the one achievement has been sent.
        gc.OnAuthenticated += () => order.Add("raised:" + service.Reports.Count);

        gc.Authenticate(() => order.Add("success:" + service.Reports.Count), true);

        Assert.Equal(["raised:0", "success:1"], order);
        Assert.True(app.Appstate.UseGameCenter);
        // Reading into a fresh AppState shows that the sign-in also saved the flag to disk.
        var saved = new AppState();
        AppStateSaveLoad.LoadFromDisk(saved);
        Assert.True(saved.UseGameCenter);
    }

    /// <summary>Runs the start-up routine to its end; the waits it asked for.</summary>
    static List<float> RunStartup(GameCenterManager gc, Action? betweenWaits = null)
    {
        var waits = new List<float>();
        foreach (var wait in gc.StartupAuthenticateOnce())
        {
            waits.Add(wait);
            // The routine is a lazy iterator, so this runs after a wait was handed out and before
            // the routine resumes. A change made here is therefore visible to the code that
            // follows the wait.
            betweenWaits?.Invoke();
        }
        return waits;
    }

    [Fact]
    public void Start_up_signs_in_once_per_installation()
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        var service = new InMemoryLeaderboardService { IsAuthenticated = false };
        var gc = new GameCenterManager(service);

        // The 0 wait comes before the sign-in state is looked at, and the 1 wait is reached only
        // when a sign-in is asked for. The run below stops after the first wait because
        // GameCenterStartupTried is already set.
        Assert.Equal([0f, 1f], RunStartup(gc));
        Assert.Equal(1, service.AuthenticateCalls);
        Assert.True(app.Appstate.GameCenterStartupTried);
        Assert.True(app.Appstate.UseGameCenter);

        // A later run that is not signed in asks nothing.
        service.IsAuthenticated = false;
        Assert.Equal([0f], RunStartup(gc));
        Assert.Equal(1, service.AuthenticateCalls);
    }

    [Fact]
    public void Start_up_already_signed_in_syncs_without_asking()
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        app.Appstate.CompletedAchievements.Add("create_omnium");
        var service = new InMemoryLeaderboardService();
        var gc = new GameCenterManager(service);
        int raised = 0;
        gc.OnAuthenticated += () => raised++;

        // The service starts out signed in, so the routine ends after its first wait, yet it still
        // raises the event, syncs and sets both flags.
        Assert.Equal([0f], RunStartup(gc));

        Assert.Equal(0, service.AuthenticateCalls);
        Assert.Equal(1, raised);
        Assert.Equal([Progress("create_omnium")], service.Reports);
        Assert.True(app.Appstate.GameCenterStartupTried);
        Assert.True(app.Appstate.UseGameCenter);
    }

    [Fact]
    public void Start_up_sees_a_sign_in_that_arrives_during_its_wait()
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        var service = new InMemoryLeaderboardService { IsAuthenticated = false };
        var gc = new GameCenterManager(service);

        // The sign-in lands during the first wait. Since the state is checked only afterwards,
        // neither the second wait nor a call to Authenticate follows.
        var waits = RunStartup(gc, () => service.IsAuthenticated = true);

        Assert.Equal([0f], waits);
        Assert.Equal(0, service.AuthenticateCalls);
        Assert.True(app.Appstate.GameCenterStartupTried);
    }

    [Fact]
    public void Request_from_a_control_turns_the_service_on_and_signs_in()
    {
        using var folder = new TempDataFolder();
        var app = new AppManager();
        var service = new InMemoryLeaderboardService { IsAuthenticated = false };
        var gc = new GameCenterManager(service);
        gc.RequestAuthAndShowUI();
        Assert.True(app.Appstate.UseGameCenter);
        Assert.True(gc.IsAuthenticated);

        // A second request while signed in must not ask again, so the call count stays at 1.
        gc.RequestAuthAndShowUI();
        Assert.Equal(1, service.AuthenticateCalls);
    }

    [Fact]
    public void The_shared_bridge_is_set_on_start_and_cleared_on_destroy()
    {
        var gc = new GameCenterManager(new InMemoryLeaderboardService());
        gc.Start();
        Assert.Same(gc, GameCenterManager.Shared);
        // Shared is static and would outlive this test, so a destroyed manager has to take itself
        // out of it.
        gc.OnDestroy();
        Assert.Null(GameCenterManager.Shared);
    }
}

[Collection(ModelCollection.Name)]
public class LocalLeaderboardServiceTests
{
    static string FileIn(TempDataFolder folder) => Path.Combine(folder.Path, LocalLeaderboardService.FileName);

    static bool Report(ILeaderboardService s, long score, string id = GameCenterManager.LeaderboardNeo)
    {
        bool? answer = null;
        s.ReportScore(score, id, ok => answer = ok);
        // The answer is still null if the callback has not run by now, and Value would then throw.
        // The helper thus also requires the service to answer before ReportScore returns.
        return answer!.Value;
    }

    [Fact]
    public void It_is_signed_in_and_keeps_the_best_score_and_the_progress_across_runs()
    {
        using var folder = new TempDataFolder();
        var first = new LocalLeaderboardService();
        Assert.True(first.IsAuthenticated);
        Assert.True(Report(first, 900));
        // A lower score is answered as a success although it changes nothing: 900 stays the
        // record. Boards are kept apart by id, so the 7 below does not touch it either.
        Assert.True(Report(first, 300));
        Assert.True(Report(first, 7, "other.board"));
        first.ReportProgress("score_10k", 100, _ => { });

        Assert.True(File.Exists(FileIn(folder)));
        var second = new LocalLeaderboardService();
        Assert.Equal(900, second.Records.Scores[GameCenterManager.LeaderboardNeo]);
        Assert.Equal(7, second.Records.Scores["other.board"]);
        Assert.Equal(100, second.Records.Achievements["score_10k"]);
        // The data file must be the only one left in the folder, so a save may not leave a helper
        // file behind.
        Assert.Equal([LocalLeaderboardService.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_service_starts_empty()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(FileIn(folder), "{ not json");
        using var log = Log.StartCapture();

        var service = new LocalLeaderboardService();

        Assert.Empty(service.Records.Scores);
        Assert.True(log.Contains("cannot be read"));
        // The unreadable text has to survive under the suffixed name, because the next report
        // writes a new file at the normal path.
        Assert.Equal("{ not json", File.ReadAllText(FileIn(folder) + LocalLeaderboardService.DamagedSuffix));
        Assert.True(Report(service, 5));
        Assert.Equal(5, new LocalLeaderboardService().Records.Scores[GameCenterManager.LeaderboardNeo]);
    }

    [Fact]
    public void Unreadable_entries_are_skipped_and_the_rest_is_kept()
    {
        using var folder = new TempDataFolder();
        // Four entries cannot be read: "a" is text, "c" is too large for a long, "y" is null and
        // "z" is an array. Each is skipped on its own, which leaves b = 5 and x = 100.
        File.WriteAllText(FileIn(folder),
            """{"Scores":{"a":"high","b":5,"c":1e40},"Achievements":{"x":100,"y":null,"z":[1]}}""");
        using var log = Log.StartCapture();

        var service = new LocalLeaderboardService();

        Assert.Equal(new Dictionary<string, long> { ["b"] = 5 }, service.Records.Scores);
        Assert.Equal(new Dictionary<string, double> { ["x"] = 100 }, service.Records.Achievements);
        Assert.Equal(4, log.Lines.Count(l => l.Message.Contains("skipped the unreadable")));
    }

    [Fact]
    public void A_failed_write_is_answered_as_a_failure_and_retried_with_the_next_report()
    {
        using var folder = new TempDataFolder();
        var missing = Path.Combine(folder.Path, "missing");
        // The folder in this path does not exist yet, so the first save must fail and the manager
        // must hear of it through the callback.
        var service = new LocalLeaderboardService(Path.Combine(missing, LocalLeaderboardService.FileName));
        using var log = Log.StartCapture();
        new GameCenterManager(service).TryReportNeoScore(10);
        Assert.True(log.Contains("Leaderboard save failed"));
        Assert.True(log.Contains("Score post failed"));

        Directory.CreateDirectory(missing);
        // This score of 3 is below the 10 whose save failed. Finding 10 in the file afterwards
        // proves that the failed score stayed in memory and was written along with this report.
        Assert.True(Report(service, 3));
        var reread = new LocalLeaderboardService(Path.Combine(missing, LocalLeaderboardService.FileName));
        Assert.Equal(10, reread.Records.Scores[GameCenterManager.LeaderboardNeo]);
    }
}
