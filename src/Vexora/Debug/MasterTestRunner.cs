using Engine.Scene;

namespace Game.Debug;

/// <summary>
/// Owns one instance of each self-test suite and runs them in a fixed order. A developer command:
/// nothing in the game calls <see cref="RunAllTests"/>.
/// </summary>
public sealed class MasterTestRunner : Component
{
    public LocalizationTests localizationTests = new();
    public AchievementTests achievementTests = new();
    public EffectTests effectTests = new();
    public AtomActionTests atomActionTests = new();
    public SaveLoadTests saveLoadTests = new();
    public bool runAchievementTests = true;
    public bool runEffectTests = true;
    public bool runAtomActionTests = true;
    public bool runSaveLoadTests = true;
    public bool runLocalizationTests = true;

    /// <summary>Each chosen suite, each ending with its own summary line.</summary>
    public void RunAllTests()
    {
        if (runLocalizationTests) localizationTests.RunAllTests();
        if (runAchievementTests) achievementTests.RunAllTests();
        if (runEffectTests) effectTests.RunAllTests();
        if (runAtomActionTests) atomActionTests.RunAllTests();
        if (runSaveLoadTests) saveLoadTests.RunAllTests();
    }

    /// <summary>Failed scenarios of the last runs of all five suites.</summary>
    public int FailedTests => localizationTests.failedTests + achievementTests.failedTests + effectTests.failedTests
        + atomActionTests.failedTests + saveLoadTests.failedTests;
}
