using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// Passes scores and completed achievements to the leaderboard service. Everything is sent only
/// while the service reports the local user as signed in; nothing is queued for later, and
/// results reach the user only as log lines.
/// </summary>
public sealed class GameCenterManager
{
    public const string LeaderboardNeo = "vexora.neo";
    /// <summary>Progress reported for a completed achievement.</summary>
    public const double Completed = 100;

    /// <summary>The instance; set when it starts.</summary>
    public static GameCenterManager? Shared { get; private set; }

    readonly ILeaderboardService service;

    /// <summary>Raised after a successful sign-in through this manager.</summary>
    public event Action? OnAuthenticated;

    /// <summary>On the desktop, the local service in the data folder.</summary>
    public GameCenterManager() : this(new LocalLeaderboardService()) { }

    public GameCenterManager(ILeaderboardService service) => this.service = service;

    public bool IsAuthenticated => service.IsAuthenticated;

    public void Start() => Shared = this;

    public void OnDestroy()
    {
        if (Shared == this) Shared = null;
    }

    /// <summary>A score as the service takes it: beyond the 64-bit range it reports the largest 64-bit value.</summary>
    public static long ToReportedScore(BigInteger score) =>
        score > long.MaxValue ? long.MaxValue : score < long.MinValue ? long.MinValue : (long)score;

    public void TryReportNeoScore(long score)
    {
        if (IsAuthenticated) PostScore(score, LeaderboardNeo);
    }

    /// <summary>The game's own score, which may be beyond 64 bits.</summary>
    public void TryReportNeoScore(BigInteger score) => TryReportNeoScore(ToReportedScore(score));

    public void TryReportAchievement(string achievementID)
    {
        if (!IsAuthenticated || !AchievementSystem.SyncsToGameCenter(achievementID)) return;
        ReportCompleted(achievementID, "GameCenter achievement: ", "GameCenter achievement failed: ");
    }

    public void PostScore(long score, string leaderboardID)
    {
        if (!IsAuthenticated) return;
        service.ReportScore(score, leaderboardID, ok =>
        {
            if (ok) Log.Info(string.Format(CultureInfo.InvariantCulture, "Score posted: {0}", score));
            else Log.Warning("Score post failed");
        });
    }

    void ReportCompleted(string id, string success, string failure) =>
        service.ReportProgress(id, Completed, ok =>
        {
            if (ok) Log.Info(success + id);
            else Log.Warning(failure + id);
        });

    /// <summary>Sends everything already earned: the best main-mode score and the synced completed achievements.</summary>
    public void SyncFromAppState()
    {
        var app = AppManager.Shared;
        if (app == null) return;
        long best = ToReportedScore(app.GetAppHighscore(AtomsDict.GameMode.Neo));
        if (best > 0) PostScore(best, LeaderboardNeo);
        foreach (var id in (app.Appstate.CompletedAchievements ?? []).ToArray())
            if (AchievementSystem.SyncsToGameCenter(id))
                ReportCompleted(id, "GameCenter sync achievement: ", "GameCenter sync achievement failed: ");
    }

    public void Authenticate(Action? onSuccess) => Authenticate(onSuccess, false);

    public void Authenticate(Action? onSuccess, bool setUseGameCenterOnSuccess) =>
        service.Authenticate(ok =>
        {
            if (!ok)
            {
                Log.Warning("GameCenter: Auth failed");
                return;
            }
            Log.Info("GameCenter: Authenticated");
            if (setUseGameCenterOnSuccess) SetOption(s => s.UseGameCenter, (s, v) => s.UseGameCenter = v);
            OnAuthenticated?.Invoke();
            SyncFromAppState();
            onSuccess?.Invoke();
        });

    /// <summary>For a control of the scene: turns the service on and signs in.</summary>
    public void RequestAuthAndShowUI()
    {
        var app = AppManager.Shared;
        if (IsAuthenticated || app == null) return;
        app.Appstate.UseGameCenter = true;
        app.Appstate.SaveToDisk();
        Authenticate(ShowUI, false);
    }

    public void ShowUI() { }

    public void TryStartupAuthFromMenu() { }

    /// <summary>
    /// The sign-in attempt at start-up, as a resumable routine: each value yielded is the seconds
    /// to wait before it goes on (0: the next frame).
    /// </summary>
    public IEnumerable<float> StartupAuthenticateOnce()
    {
        yield return 0f;
        var app = AppManager.Shared;
        if (app == null || !app.Appstate.GameCenterStartupTried)
        {
            if (IsAuthenticated)
            {
                OnStartupSignedIn();
                MarkGameCenterStartupTried();
                yield break;
            }
            yield return 1f;
            if (IsAuthenticated)
            {
                OnStartupSignedIn();
                MarkGameCenterStartupTried();
            }
            else
            {
                MarkGameCenterStartupTried();
                Authenticate(null, true);
            }
        }
        else if (IsAuthenticated)
        {
            OnStartupSignedIn();
        }
    }

    public void MarkGameCenterStartupTried() =>
        SetOption(s => s.GameCenterStartupTried, (s, v) => s.GameCenterStartupTried = v);

    public void OnStartupSignedIn()
    {
        SetOption(s => s.UseGameCenter, (s, v) => s.UseGameCenter = v);
        OnAuthenticated?.Invoke();
        SyncFromAppState();
    }

    /// <summary>Turns an option on and writes the file, when the app manager exists and it was off.</summary>
    static void SetOption(Func<AppState, bool> get, Action<AppState, bool> set)
    {
        var state = AppManager.Shared?.Appstate;
        if (state == null || get(state)) return;
        set(state, true);
        state.SaveToDisk();
    }
}
