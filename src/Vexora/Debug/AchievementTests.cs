using Game.Manager;
using Game.Model;

namespace Game.Debug;

/// <summary>
/// Runs every achievement's own self-test through the shared achievement system, as in play:
/// completions are recorded, rewarded and saved.
/// </summary>
public sealed class AchievementTests : SelfTestSuite
{
    public override void RunAllTests() => RunSuite(() =>
    {
        var system = AchievementSystem.Shared;
        // Built first: a catalogue that was never built would otherwise report "All 0 passed".
        system.Initialize();
        var achievements = system.GetAllAchievementHandlers();
        // The tests empty the player's records; keep them and put them back, so a run loses nothing.
        var app = AppManager.Shared;
        var completed = app?.Appstate.CompletedAchievements?.ToList();
        var unlocks = app?.Appstate.Unlocks?.ToList();
        try
        {
            foreach (var achievement in achievements) RunAchievementTest(achievement, system);
        }
        finally
        {
            if (app != null && completed != null && unlocks != null)
            {
                app.Appstate.CompletedAchievements = completed;
                app.Appstate.Unlocks = unlocks;
                app.Appstate.SaveToDisk();
            }
        }
    }, "✅ All {0} achievement tests passed! 🎉", "⚠️ {0} passed, {1} failed out of {2} achievement tests");

    public void RunAchievementTest(Achievement achievement, AchievementSystem system)
    {
        try
        {
            SetupTest(system);
            if (achievement.Test(system))
            {
                passedTests++;
                return;
            }
            failedTests++;
            LogError("❌ Missing achievement test implementation: " + achievement.data.id);
        }
        catch (Exception e)
        {
            failedTests++;
            LogError("❌ " + achievement.data.id + ": " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>No achievement completed, nothing unlocked, a fresh game.</summary>
    public void SetupTest(AchievementSystem system)
    {
        system.Initialize();
        var state = AppManager.Shared?.Appstate;
        state?.CompletedAchievements?.Clear();
        state?.Unlocks?.Clear();
        TestUtils.ResetGameState(Vexora.Shared);
    }
}
