/*
 * Runs the in-game self-test suites and the developer command-line switches as xUnit tests,
 * checking pass counts, exact log lines and what is left in memory and on disk. SuiteTests gives
 * each test its own temporary data folder and a started AppManager, then Dispose undoes the shared
 * state. Vexora.Shared, AchievementSystem.Shared and Log are static and outlive a test, so both
 * classes join one xUnit collection, whose tests do not run in parallel. The effect catalogue has
 * to be restored before a suite reads it.
 */
using Engine.Diagnostics;
using Game.Debug;
using Game.Manager;
using Game.Model;
using Tests.Model;

namespace Tests.SelfTests;

/// <summary>
/// Every in-game suite runs clean on a temporary data folder, logs only its own lines, and puts
/// the log switch back as it found it.
/// </summary>
[Collection(ModelCollection.Name)]
public sealed class SuiteTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the data path already points at the
    /// scratch folder when app.Start reads the save.
    /// </summary>
    readonly TempDataFolder folder = new();
    readonly AppManager app;

    public SuiteTests()
    {
        SharedCatalogue.Restore();
        // The app as at start-up: texts loaded, achievements built, the save read from the scratch folder.
        app = new AppManager { Achievements = AchievementSystem.Shared };
        app.Start();
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed. The handler sits on a static event, so
    /// it would otherwise still react during later tests; removing one that is not attached does
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        Vexora.Shared.OnEvent -= AchievementSystem.Shared.OnGameEvent;
        // The suite theory ends with the switch off and the effect test turns it off too, so it is
        // turned back on for whichever test runs next.
        Log.Enabled = true;
        folder.Dispose();
    }

    /// <summary>
    /// One row per suite: its type name, which Make turns into an instance, its test count and its
    /// exact summary. Adding a test to a suite means changing both the number and the text here,
    /// and for achievements and save/load also the counts asserted further down.
    /// </summary>
    public static TheoryData<string, int, string> Suites() => new()
    {
        { nameof(LocalizationTests), 4, "✅ All 4 localization tests passed! 🎉" },
        { nameof(AchievementTests), 26, "✅ All 26 achievement tests passed! 🎉" },
        { nameof(EffectTests), 43, "✅ All 43 effect tests passed! 🎉" },
        { nameof(AtomActionTests), 39, "✅ All 39 atom/tool tests passed! 🎉" },
        { nameof(SaveLoadTests), 4, "✅ All 4 save/load tests passed! 🎉" },
    };

    /// <summary>
    /// A new row in Suites needs its own arm, because a name without one ends up as SaveLoadTests.
    /// </summary>
    static SelfTestSuite Make(string name) => name switch
    {
        nameof(LocalizationTests) => new LocalizationTests(),
        nameof(AchievementTests) => new AchievementTests(),
        nameof(EffectTests) => new EffectTests(),
        nameof(AtomActionTests) => new AtomActionTests(),
        _ => new SaveLoadTests(),
    };

    [Theory]
    [MemberData(nameof(Suites))]
    public void Suite_passes_and_logs_only_its_summary(string name, int total, string summary)
    {
        // One instance serves both passes, so RunAllTests has to start its counters afresh: the
        // localization suite must report 4 again on the second pass, not 8.
        var suite = Make(name);
        foreach (bool logOn in new[] { true, false })
        {
            Log.Enabled = logOn;
            // Disposed at the end of each pass, so the second pass starts with no captured lines.
            // The summary is expected in the capture even while the switch is off.
            using var log = Log.StartCapture();
            suite.RunAllTests();
            Assert.Equal(logOn, Log.Enabled);
            Assert.Equal([(LogLevel.Info, summary)], log.Lines);
            Assert.Equal((total, 0), (suite.passedTests, suite.failedTests));
        }
    }

    [Fact]
    public void Runner_with_every_switch_off_logs_nothing_and_with_all_on_runs_every_suite()
    {
        var runner = new MasterTestRunner
        {
            runAchievementTests = false, runEffectTests = false, runAtomActionTests = false,
            runSaveLoadTests = false, runLocalizationTests = false,
        };
        using (var log = Log.StartCapture())
        {
            runner.RunAllTests();
            Assert.Empty(log.Lines);
        }

        // A runner built with no settings has all five switches on.
        runner = new MasterTestRunner();
        using (var log = Log.StartCapture())
        {
            runner.RunAllTests();
            // Splitting "✅ All 4 localization tests passed! 🎉" at spaces puts "localization" at
            // index 3 and "tests" at 4, which the range 3..5 joins again. The comparison also
            // fixes the order in which the suites run.
            Assert.Equal(
                ["localization tests", "achievement tests", "effect tests", "atom/tool tests", "save/load tests"],
                log.Lines.Select(l => string.Join(' ', l.Message.Split(' ')[3..5])));
        }
        Assert.Equal(0, runner.FailedTests);
    }

    [Fact]
    public void Achievement_suite_gives_the_player_back_what_was_completed_and_unlocked()
    {
        app.Appstate.CompletedAchievements = ["score_1k"];
        app.Appstate.Unlocks = ["seenatoms.atom.plus", "tool.swap_two_atoms"];
        var suite = new AchievementTests();
        suite.RunAllTests();

        Assert.Equal(26, suite.passedTests);
        Assert.Equal(["score_1k"], app.Appstate.CompletedAchievements);
        Assert.Equal(["seenatoms.atom.plus", "tool.swap_two_atoms"], app.Appstate.Unlocks);
        // Loading into a second AppState checks the file as well as the lists in memory.
        var reread = new AppState();
        Assert.True(AppStateSaveLoad.TryLoadInto(reread, AppStateSaveLoad.DiskPath()));
        Assert.Equal(["score_1k"], reread.CompletedAchievements);
    }

    /// <summary>
    /// Leaves Test as inherited, which RunEffectTest must report as a missing implementation.
    /// </summary>
    sealed class NoSelfTest : Effect
    {
        public NoSelfTest() => id = "effect.untested";
    }

    sealed class Throws : Effect
    {
        public Throws() => id = "effect.throws";
        public override bool Test(Vexora model) => throw new TestFailedException("board went wrong");
    }

    [Fact]
    public void Effect_without_a_self_test_or_with_a_failing_one_counts_as_failed_with_its_id()
    {
        var suite = new EffectTests();
        Log.Enabled = false;
        using var log = Log.StartCapture();
        // RunEffectTest is called directly on one suite, so the two failures add up to 2 and log
        // in call order.
        suite.RunEffectTest(new NoSelfTest());
        suite.RunEffectTest(new Throws());
        Assert.Equal(2, suite.failedTests);
        Assert.False(Log.Enabled);
        Assert.Equal((LogLevel.Error, "❌ Missing effect test implementation: effect.untested"), log.Lines[0]);
        Assert.StartsWith("❌ effect.throws: board went wrong\n", log.Lines[1].Message);
        Assert.Contains(nameof(Throws), log.Lines[1].Message); // the stack trace follows
    }

    sealed class UncoveredTool : Tool
    {
        public override string Id => "tool.uncovered";
        public override string ActionID => "wait";
        public override int CoolDown => 1;
        public override string SpriteBaseName => "";
    }

    [Fact]
    public void Tool_coverage_names_a_tool_without_scenario_by_id_and_name()
    {
        new AtomActionTests().RunAllTests();
        // The catalogue's own tools pass first, so the failure below can only come from the added
        // tool.
        AtomActionTests.AssertToolsCovered(Game.Manager.Tools.Shared.GetAllTools());
        var e = Assert.Throws<TestFailedException>(() => AtomActionTests.AssertToolsCovered([.. Game.Manager.Tools.Shared.GetAllTools(), new UncoveredTool()]));
        Assert.Equal("Missing tests for tools: tool.uncovered (" + "tool.uncovered.name".Localized() + "). Add tests for these tools!", e.Message);
    }

    [Fact]
    public void Realm_names_missing_from_an_empty_table_are_listed_once_per_language()
    {
        // The suite gets its own manager with no texts loaded, which leaves the app's loaded texts
        // alone.
        var suite = new LocalizationTests { Texts = new LocalizationManager() };
        var e = Assert.Throws<TestFailedException>(suite.Test_AllRealmsHaveLocalization);
        var lines = e.Message.Split('\n');
        Assert.Equal("Missing realm localizations:", lines[0]);
        // One line is the heading. The other 20 fit ten realms, zeroth to ninth, in two languages,
        // with en before de within each realm.
        Assert.Equal(20, lines.Length - 1);
        Assert.Equal("  - realm.zeroth (en)", lines[1]);
        Assert.Equal("  - realm.zeroth (de)", lines[2]);
        Assert.Equal("  - realm.ninth (de)", lines[^1]);
    }

    [Fact]
    public void Save_suite_removes_a_left_behind_scratch_file_and_never_touches_the_save()
    {
        var save = AppStateSaveLoad.DiskPath();
        app.Appstate.SaveToDisk();
        var before = File.ReadAllBytes(save);
        // Has to be the path the suite itself uses, or the leftover would prove nothing; the
        // comparison with testSavePath below confirms it.
        var scratch = Path.Combine(folder.Path, "test_save.json");
        File.WriteAllText(scratch, "left by a failed run");

        var suite = new SaveLoadTests();
        suite.RunAllTests();

        Assert.Equal(4, suite.passedTests);
        Assert.Equal(scratch, suite.testSavePath);
        // The wildcard also catches files whose names merely begin like the scratch file's.
        Assert.Empty(Directory.GetFiles(folder.Path, "test_save*"));
        Assert.Equal(before, File.ReadAllBytes(save));
    }
}

/// <summary>The hidden command-line switches.</summary>
[Collection(ModelCollection.Name)]
public sealed class DeveloperCommandTests
{
    [Fact]
    public void Selftest_switch_runs_every_suite_without_touching_the_data_folder()
    {
        SharedCatalogue.Restore();
        using var folder = new TempDataFolder();
        using var log = Log.StartCapture();
        // Arguments without a developer switch are declined, which leaves them to the caller.
        Assert.False(DeveloperCommands.TryRun(["--smoke", "1"], out _));
        try
        {
            Assert.True(DeveloperCommands.TryRun(["--selftest"], out int code));
            Assert.Equal(0, code);
        }
        finally
        {
            // In a finally block so that a failed assertion cannot leave the achievement system
            // subscribed for later tests.
            Vexora.Shared.OnEvent -= AchievementSystem.Shared.OnGameEvent;
        }
        Assert.Equal(5, log.Lines.Count(l => l.Message.StartsWith("✅ All ", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void Write_reference_switch_takes_an_optional_path_against_the_working_directory_and_reports_a_failed_write()
    {
        using var folder = new TempDataFolder();
        using var work = new TempDataFolder();
        var before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(work.Path);
        try
        {
            // "--smoke" begins with dashes, so it is not taken as the optional path and the
            // default file name is used.
            Assert.True(DeveloperCommands.TryRun(["--write-reference", "--smoke"], out int code));
            Assert.Equal(0, code);
            Assert.True(File.Exists(Path.Combine(work.Path, "VexoraGameReference.md")));
            Assert.False(File.Exists(Path.Combine(folder.Path, "VexoraGameReference.md")));

            Directory.CreateDirectory(Path.Combine(work.Path, "notes"));
            // In both forms the relative path is the last argument, which args[^1] picks up for
            // the existence check.
            foreach (var args in new[] { new[] { "--write-reference", "notes/ref.md" }, ["--debug-command", "GenerateGameDoc", "notes/doc.md"] })
            {
                Assert.True(DeveloperCommands.TryRun(args, out code));
                Assert.Equal(0, code);
                Assert.True(File.Exists(Path.Combine(work.Path, args[^1])));
            }

            using var log = Log.StartCapture();
            // The "missing" folder was never created, so the write fails. TryRun still returns
            // true because it handled the switch; the failure shows in exit code 1 and the error
            // line.
            Assert.True(DeveloperCommands.TryRun(["--write-reference", "missing/ref.md"], out code));
            Assert.Equal(1, code);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Game doc could not be written: ", StringComparison.Ordinal));
        }
        finally
        {
            // The working directory belongs to the whole process. This runs before the using
            // declarations delete the folder it points at.
            Directory.SetCurrentDirectory(before);
        }
    }
}
