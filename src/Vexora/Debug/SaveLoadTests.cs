/*
 * Checks that saved state comes back unchanged, by filling objects with known values, sending them
 * through a copy, JSON or the save-file code, and comparing the result with the source field by
 * field. RunAllTests hands the scenarios to RunSuite, which keeps the counters and the log switch;
 * each goes through RunTest, where a thrown assertion becomes a counted failure and the next
 * scenario still runs. Every scenario calls SetupTest first, because that sets the shared
 * testSavePath and clears the scratch file, and CleanupTest last. A failed assertion skips that
 * last call, so the next SetupTest does the clearing.
 */
using System.Text.Json;
using Engine.Hosting;
using Game.Manager;
using Game.Model;

namespace Game.Debug;

/// <summary>
/// A game state survives a deep copy and a trip through JSON; the app state survives a JSON text
/// file and the save-file format. Works on its own objects and a scratch file only.
/// </summary>
public sealed class SaveLoadTests : SelfTestSuite
{
    /// <summary>
    /// Begins with its own slash because SetupTest strips trailing separators from the data folder
    /// before joining the two.
    /// </summary>
    public const string ScratchFileName = "/test_save.json";

    /// <summary>
    /// Set by SetupTest from the data folder; scenarios and CleanupTest read it, so it has no
    /// usable value before the first SetupTest call.
    /// </summary>
    public string testSavePath = "";

    /// <summary>
    /// The success text's {0} receives the number of passed scenarios, and RunSuite uses it only
    /// when none failed; otherwise its default warning format is logged.
    /// </summary>
    public override void RunAllTests() => RunSuite(() =>
    {
        // The order carries no dependency: each scenario builds its own objects and starts from a
        // cleared scratch file. A new scenario has to be listed here to be run and counted.
        RunTest(Test_GameState_GetCopy_PreservesAllData, "GameState GetCopy Preserves All Data");
        RunTest(Test_AppState_SaveAndLoad_PreservesAllData, "AppState Save And Load Preserves All Data");
        RunTest(Test_ComplexGameState_SaveAndLoad_Preserves, "Complex GameState Save And Load Preserves");
        RunTest(Test_AppState_BinaryGzipRoundTrip, "AppState Binary Gzip Round Trip");
    }, "✅ All {0} save/load tests passed! 🎉");

    /// <summary>
    /// Leaves the stack trace out, so a failure shows the scenario name and the assertion message;
    /// messages therefore need to be distinct within a scenario.
    /// </summary>
    public void RunTest(Action action, string name) => RunScenario(action, name, withStackTrace: false);

    /// <summary>Also removes a scratch file that a failed scenario left behind.</summary>
    public void SetupTest()
    {
        // Nothing in this class switches the log back on: RunSuite restores it in its finally
        // block. A scenario called outside RunAllTests leaves the log off.
        Engine.Diagnostics.Log.Enabled = false;
        // Trimming both kinds of slash gives one separator either way: "/data" and "/data/" both
        // lead to "/data/test_save.json". The path must be set before CleanupTest, which deletes
        // whatever testSavePath names.
        testSavePath = AppPaths.DataPath.TrimEnd('/', '\\') + ScratchFileName;
        CleanupTest();
    }

    public void CleanupTest()
    {
        // The check keeps cleanup quiet when there is nothing to delete, as after the scenarios
        // that never write the file, and also when the folder itself is missing, where File.Delete
        // would throw.
        if (File.Exists(testSavePath)) File.Delete(testSavePath);
    }

    /// <summary>
    /// Number and molecules default to 0 so that special atoms need only a type and an id; fields
    /// not set here keep the defaults of Atom.
    /// </summary>
    static Atom NewAtom(Atom.Type type, int id, int number = 0, long molecules = 0) =>
        new() { type = type, id = id, number = number, molecules = molecules };

    /// <summary>
    /// Fills scalars, lists, dictionaries and the centre atom, then reads the expected values from
    /// gs itself rather than repeating the literals. Collections are compared by count plus a
    /// sample entry for atoms, tools and other data.
    /// </summary>
    public void Test_GameState_GetCopy_PreservesAllData()
    {
        SetupTest();
        var gs = new GameState();
        gs.Init();
        gs.Score = 12345;
        gs.HighestElement = 50;
        gs.Realm = 3;
        gs.MoveCount = 100;
        gs.ValueMin = 1;
        gs.ValueRange = 5;
        gs.MovesWithoutPlus = 10;
        gs.Atoms.Add(NewAtom(Atom.Type.Normal, 0, 5, 10));
        gs.Atoms.Add(NewAtom(Atom.Type.Plus, 1));
        gs.CenterAtom = NewAtom(Atom.Type.Normal, 2, 3, 5);
        gs.openedRealms.AddRange([1, 2, 3]);
        gs.ActiveTools["tool1"] = 5;
        gs.ActiveTools["tool2"] = 10;
        gs.SpawnQueue.Add(NewAtom(Atom.Type.Plus, 3));
        gs.OtherData["key1"] = "value1";
        gs.OtherData["key2"] = "value2";

        var copy = gs.GetCopy();
        // Score is a BigInteger, for which AssertEquals has no overload, so both sides are cut to
        // their low 32 bits. 12345 fits in an int, so nothing is lost; two scores that differ by a
        // multiple of 2^32 would compare as equal.
        AssertEquals(Low32(gs.Score), Low32(copy.Score), "Score should match");
        AssertEquals(gs.HighestElement, copy.HighestElement, "HighestElement should match");
        AssertEquals(gs.MoveCount, copy.MoveCount, "MoveCount should match");
        AssertEquals(gs.Realm, copy.Realm, "Realm should match");
        AssertEquals(gs.ValueMin, copy.ValueMin, "LowestValue should match");
        AssertEquals(gs.ValueRange, copy.ValueRange, "ValueRange should match");
        AssertEquals(gs.MovesWithoutPlus, copy.MovesWithoutPlus, "MovesWithoutPlus should match");
        AssertEquals(gs.Atoms.Count, copy.Atoms.Count, "Atoms count should match");
        AssertEquals(gs.Atoms[0].number, copy.Atoms[0].number, "First atom number should match");
        AssertEquals(Low32(gs.Atoms[0].molecules), Low32(copy.Atoms[0].molecules), "First atom molecules should match");
        // Throws before the next line can dereference a missing atom, so the failure carries this
        // message instead of a null reference error.
        AssertTrue(copy.CenterAtom != null, "Center atom should not be null");
        AssertEquals(gs.CenterAtom.number, copy.CenterAtom!.number, "Center atom number should match");
        AssertEquals(gs.openedRealms.Count, copy.openedRealms.Count, "Opened realms count should match");
        AssertEquals(gs.ActiveTools.Count, copy.ActiveTools.Count, "Tool cooldowns count should match");
        AssertEquals(gs.ActiveTools["tool1"], copy.ActiveTools["tool1"], "Tool1 cooldown should match");
        AssertEquals(gs.SpawnQueue.Count, copy.SpawnQueue.Count, "Spawn queue count should match");
        AssertEquals(gs.OtherData.Count, copy.OtherData.Count, "Other data count should match");
        AssertEquals(gs.OtherData["key1"], copy.OtherData["key1"], "Other data key1 should match");
        CleanupTest();
    }

    /// <summary>
    /// Nests a GameState inside the AppState, so one file covers the settings, the string
    /// collections and a saved game keyed by mode.
    /// </summary>
    public void Test_AppState_SaveAndLoad_PreservesAllData()
    {
        SetupTest();
        var state = new AppState();
        state.InitAppState();
        state.SoundOn43 = false;
        state.MusicOn = false;
        state.UserName = "TestUser";
        state.SelectedTools = ["tool1", "tool2", "tool3"];
        state.Unlocks.Add("unlock1");
        state.Unlocks.Add("unlock2");
        state.CompletedAchievements.Add("achievement1");
        state.CompletedAchievements.Add("achievement2");
        var game = new GameState();
        game.Init();
        game.Score = 5000;
        game.HighestElement = 25;
        game.Atoms.Add(NewAtom(Atom.Type.Normal, 0, 10, 5));
        state.SaveGames["classic"] = game;

        // Written with Json.Indented but read back with Json.Options, so the scenario also needs
        // the two option sets to agree on how members are named and converted.
        File.WriteAllText(testSavePath, JsonSerializer.Serialize(state, Json.Indented));
        var loaded = JsonSerializer.Deserialize<AppState>(File.ReadAllText(testSavePath), Json.Options)!;

        AssertEquals(state.SoundOn43, loaded.SoundOn43, "SoundOn should match");
        AssertEquals(state.MusicOn, loaded.MusicOn, "MusicOn should match");
        AssertEquals(state.UserName, loaded.UserName, "UserName should match");
        AssertEquals(state.SelectedTools.Length, loaded.SelectedTools.Length, "SelectedTools length should match");
        AssertEquals(state.SelectedTools[0], loaded.SelectedTools[0], "SelectedTools[0] should match");
        AssertEquals(state.Unlocks.Count, loaded.Unlocks.Count, "Unlocks count should match");
        // Looks the entries up by content, so together with the count check it accepts the two
        // unlocks in any order.
        AssertTrue(loaded.Unlocks.Contains("unlock1"), "Should contain unlock1");
        AssertTrue(loaded.Unlocks.Contains("unlock2"), "Should contain unlock2");
        AssertEquals(state.CompletedAchievements.Count, loaded.CompletedAchievements.Count, "CompletedAchievements count should match");
        AssertTrue(loaded.CompletedAchievements.Contains("achievement1"), "Should contain achievement1");
        AssertEquals(state.SaveGames.Count, loaded.SaveGames.Count, "SaveGames count should match");
        AssertTrue(loaded.SaveGames.ContainsKey("classic"), "Should contain classic save");
        var loadedGame = loaded.SaveGames["classic"];
        AssertEquals(Low32(game.Score), Low32(loadedGame.Score), "Save game score should match");
        AssertEquals(game.HighestElement, loadedGame.HighestElement, "Save game HighestElement should match");
        AssertEquals(game.Atoms.Count, loadedGame.Atoms.Count, "Save game atoms count should match");
        CleanupTest();
    }

    /// <summary>
    /// Works wholly in memory through GameState.FromJson; SetupTest is still needed to silence the
    /// log. Unlike the copy scenario, it compares atoms and opened realms by index, and tools and
    /// other data by key.
    /// </summary>
    public void Test_ComplexGameState_SaveAndLoad_Preserves()
    {
        SetupTest();
        var gs = new GameState();
        gs.Init();
        gs.Score = 999999;
        gs.HighestElement = 75;
        gs.MoveCount = 500;
        gs.Realm = 5;
        gs.Atoms.Add(NewAtom(Atom.Type.Normal, 0, 10, 100));
        gs.Atoms.Add(NewAtom(Atom.Type.Plus, 1));
        gs.Atoms.Add(NewAtom(Atom.Type.Minus, 2));
        gs.Atoms.Add(NewAtom(Atom.Type.Swap, 3));
        gs.Atoms.Add(NewAtom(Atom.Type.Normal, 4, 20, 50));
        gs.CenterAtom = NewAtom(Atom.Type.Amplify, 5);
        gs.openedRealms.AddRange([1, 2, 3, 4, 5]);
        gs.ActiveTools[SketchyClockTool.ID] = 3;
        gs.ActiveTools[BubblyCoolingTool.ID] = 5;
        gs.ActiveTools[WaveCollapseTool.ID] = 8;
        gs.SpawnQueue.Add(NewAtom(Atom.Type.Plus, 6));
        gs.SpawnQueue.Add(NewAtom(Atom.Type.Plus, 7));
        // Stores JSON text as a plain string value, so the outer serializer must escape its quotes
        // and the reader must restore them. The OtherData loop below compares the whole text, and
        // one lost character fails it.
        gs.OtherData["stored_atom"] = JsonSerializer.Serialize(NewAtom(Atom.Type.Normal, 8, 15, 25), Json.Options);
        gs.OtherData["some_flag"] = "true";

        var loaded = GameState.FromJson(JsonSerializer.Serialize(gs, Json.Indented));

        AssertEquals(Low32(gs.Score), Low32(loaded.Score), "Complex score should match");
        AssertEquals(gs.HighestElement, loaded.HighestElement, "Complex HighestElement should match");
        AssertEquals(gs.MoveCount, loaded.MoveCount, "Complex MoveCount should match");
        AssertEquals(gs.Realm, loaded.Realm, "Complex Realm should match");
        AssertEquals(gs.Atoms.Count, loaded.Atoms.Count, "Complex atoms count should match");
        // The count check above has already thrown on a length mismatch, so indexing loaded.Atoms
        // by the source's count stays in range. Order matters here: the same atoms in another
        // order fail.
        for (int i = 0; i < gs.Atoms.Count; i++)
        {
            // Cast to int because AssertEquals has no overload for enums; a failure therefore
            // shows numbers, not type names.
            AssertEquals((int)gs.Atoms[i].type, (int)loaded.Atoms[i].type, Format("Atom {0} type should match", i));
            AssertEquals(gs.Atoms[i].number, loaded.Atoms[i].number, Format("Atom {0} number should match", i));
            AssertEquals(Low32(gs.Atoms[i].molecules), Low32(loaded.Atoms[i].molecules), Format("Atom {0} molecules should match", i));
        }
        AssertTrue(loaded.CenterAtom != null, "Complex center atom should not be null");
        AssertEquals((int)gs.CenterAtom.type, (int)loaded.CenterAtom!.type, "Complex center atom type should match");
        AssertEquals(gs.openedRealms.Count, loaded.openedRealms.Count, "Complex opened realms count should match");
        for (int i = 0; i < gs.openedRealms.Count; i++)
            AssertEquals(gs.openedRealms[i], loaded.openedRealms[i], Format("Realm {0} should match", i));
        AssertEquals(gs.ActiveTools.Count, loaded.ActiveTools.Count, "Complex tool cooldowns count should match");
        // Equal counts plus every source key being found means the two key sets are the same.
        // ContainsKey runs first so that a lost key is reported by name instead of as a lookup
        // exception.
        foreach (var (key, value) in gs.ActiveTools)
        {
            AssertTrue(loaded.ActiveTools.ContainsKey(key), "Should contain cooldown for " + key);
            AssertEquals(value, loaded.ActiveTools[key], "Cooldown for " + key + " should match");
        }
        AssertEquals(gs.SpawnQueue.Count, loaded.SpawnQueue.Count, "Complex spawn queue count should match");
        AssertEquals(gs.OtherData.Count, loaded.OtherData.Count, "Complex other data count should match");
        foreach (var (key, value) in gs.OtherData)
        {
            AssertTrue(loaded.OtherData.ContainsKey(key), "Should contain other data key " + key);
            AssertEquals(value, loaded.OtherData[key], "Other data " + key + " should match");
        }
        CleanupTest();
    }

    /// <summary>
    /// Uses AppStateSaveLoad for both directions, so it checks that TryParseFile can read what Save
    /// writes, not the bytes in between.
    /// </summary>
    public void Test_AppState_BinaryGzipRoundTrip()
    {
        SetupTest();
        var state = new AppState();
        state.InitAppState();
        state.UserName = "EncUser";
        state.Unlocks.Add("u.test");
        AppStateSaveLoad.Save(testSavePath, state);

        var node = AppStateSaveLoad.TryParseFile(testSavePath);
        // The pattern is also false for null, so a null parse result is reported here, before the
        // node is deserialized.
        AssertTrue(node is System.Text.Json.Nodes.JsonObject, "gzip parse");
        var loaded = node.Deserialize<AppState>(Json.Options);
        AssertTrue(loaded != null, "to object");
        AssertEquals(state.UserName, loaded!.UserName, "UserName");
        AssertTrue(loaded.Unlocks.Contains("u.test"), "unlock");
        CleanupTest();
    }
}
