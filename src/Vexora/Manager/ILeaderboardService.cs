namespace Game.Manager;

/// <summary>
/// The platform's leaderboard and achievement service: a local user who can be signed in, score
/// reports to a leaderboard id and progress reports for an achievement id. Every report is
/// answered once through its callback with success or failure.
/// </summary>
public interface ILeaderboardService
{
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool> onResult);
    void ReportScore(long score, string leaderboardID, Action<bool> onResult);
    /// <summary>Progress in percent; 100 is completed.</summary>
    void ReportProgress(string achievementID, double progress, Action<bool> onResult);
}

/// <summary>What a service has received: the best score per leaderboard and the highest progress per achievement.</summary>
public sealed class LeaderboardRecords
{
    public Dictionary<string, long> Scores { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, double> Achievements { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Keeps the better of the stored and the reported score; true when the records changed.</summary>
    public bool RecordScore(string leaderboardID, long score)
    {
        if (Scores.TryGetValue(leaderboardID, out var best) && best >= score) return false;
        Scores[leaderboardID] = score;
        return true;
    }

    /// <summary>Progress never goes back; true when the records changed.</summary>
    public bool RecordProgress(string achievementID, double progress)
    {
        if (Achievements.TryGetValue(achievementID, out var old) && old >= progress) return false;
        Achievements[achievementID] = progress;
        return true;
    }
}

/// <summary>A service held in memory, for tests: it can be signed out or made to fail, and lists every report it was sent.</summary>
public sealed class InMemoryLeaderboardService : ILeaderboardService
{
    public readonly record struct Report(string Kind, string Id, double Value);

    public const string ScoreReport = "score";
    public const string ProgressReport = "progress";

    public bool IsAuthenticated { get; set; } = true;
    /// <summary>Whether a sign-in request succeeds.</summary>
    public bool AuthenticateSucceeds { get; set; } = true;
    /// <summary>Whether reports are answered with success (and kept).</summary>
    public bool ReportsSucceed { get; set; } = true;
    public int AuthenticateCalls { get; private set; }

    public LeaderboardRecords Records { get; } = new();
    public List<Report> Reports { get; } = new();

    public void Authenticate(Action<bool> onResult)
    {
        AuthenticateCalls++;
        if (AuthenticateSucceeds) IsAuthenticated = true;
        onResult(AuthenticateSucceeds);
    }

    public void ReportScore(long score, string leaderboardID, Action<bool> onResult)
    {
        Reports.Add(new Report(ScoreReport, leaderboardID, score));
        if (ReportsSucceed) Records.RecordScore(leaderboardID, score);
        onResult(ReportsSucceed);
    }

    public void ReportProgress(string achievementID, double progress, Action<bool> onResult)
    {
        Reports.Add(new Report(ProgressReport, achievementID, progress));
        if (ReportsSucceed) Records.RecordProgress(achievementID, progress);
        onResult(ReportsSucceed);
    }
}
