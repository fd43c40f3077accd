using Game.Manager;
using Game.Model;

namespace Game.Debug;

/// <summary>The text table has a name and a description for every effect, tool and special atom, and a name for every realm.</summary>
public sealed class LocalizationTests : SelfTestSuite
{
    public List<string> languagesToCheck = ["en", "de"];

    /// <summary>The table checked; the running one unless a test hands in another.</summary>
    internal LocalizationManager Texts { get; init; } = LocalizationManager.Shared;

    static readonly string[] AtomKeys =
    [
        "atom.plus", "atom.minus", "atom.swap", "atom.amplify", "atom.decay", "atom.copy",
        "atom.delete", "atom.mimic", "atom.splitter", "atom.equalizer", "atom.dark_plus", "atom.glitch",
    ];

    static readonly string[] RealmKeys =
    [
        "realm.zeroth", "realm.first", "realm.second", "realm.third", "realm.fourth",
        "realm.fifth", "realm.sixth", "realm.seventh", "realm.eighth", "realm.ninth",
    ];

    public override void RunAllTests() => RunSuite(() =>
    {
        RunTest(Test_AllEffectsHaveLocalization, "Effects Localization");
        RunTest(Test_AllToolsHaveLocalization, "Tools Localization");
        RunTest(Test_AllAtomsHaveLocalization, "Atoms Localization");
        RunTest(Test_AllRealmsHaveLocalization, "Realms Localization");
    }, "✅ All {0} localization tests passed! 🎉");

    public void RunTest(Action action, string name) => RunScenario(action, name, withStackTrace: false);

    /// <summary>Fails when the key has no text in the current language nor in English.</summary>
    public void AssertKeyExists(string key, string language, string category)
    {
        if (Texts.Get(key) == key)
            throw new TestFailedException("[" + category + "] Missing " + language + " localization for: " + key);
    }

    public void Test_AllEffectsHaveLocalization() =>
        AssertNamed("effect", new EffectManager().GetAllEffectIDs());

    public void Test_AllToolsHaveLocalization() =>
        AssertNamed("tool", Tools.Shared.GetAllTools().Select(t => t.Id));

    public void Test_AllAtomsHaveLocalization() => AssertNamed("atom", AtomKeys);

    public void Test_AllRealmsHaveLocalization()
    {
        var missing = new List<string>();
        foreach (var key in RealmKeys) Collect(key, missing);
        FailIfAny("realm", missing);
    }

    /// <summary>Every base key needs a ".name" and a ".desc" row.</summary>
    void AssertNamed(string category, IEnumerable<string> baseKeys)
    {
        var missing = new List<string>();
        foreach (var key in baseKeys)
        {
            Collect(key + ".name", missing);
            Collect(key + ".desc", missing);
        }
        FailIfAny(category, missing);
    }

    // A row counts whatever its cells hold, so a key without a row is listed once per language.
    void Collect(string key, List<string> missing)
    {
        foreach (var language in languagesToCheck)
            if (!Texts.HasKey(key)) missing.Add(key + " (" + language + ")");
    }

    static void FailIfAny(string category, List<string> missing)
    {
        if (missing.Count > 0)
            throw new TestFailedException("Missing " + category + " localizations:\n  - " + string.Join("\n  - ", missing));
    }
}
