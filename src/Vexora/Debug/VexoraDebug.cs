/*
 * Puts the running game into chosen states so that a developer can look at them. Public commands
 * read the setting fields, change the shared model or app state, and end by refreshing what is on
 * screen or by saving to disk. Board commands go through ApplyConfig or SetupAchievement; the
 * fixed presets end up in SetBoard, which checks the text before the model is touched, and add
 * scores, realms, tools or effects only when it returns true. Commands that need the AppManager do
 * nothing to the app state when there is none.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Controller;
using Game.Manager;
using Game.Model;
using Game.Model.Effects;
using Game.Views;

namespace Game.Debug;

/// <summary>
/// Developer set-ups for the running game: prepared boards, scores, realms, achievement boards,
/// a special atom in the centre, a single tool, a filled high-score list, every tool unlocked,
/// every special atom seen, the save reset, the title's big-atom colour capture and the reference
/// document. The game itself never calls these commands: a developer runs them with the debug
/// keys ("--debug") or, for the save-level ones, with "--debug-command".
/// </summary>
public sealed class VexoraDebug : Component, IDebugOptions
{
    /// <summary>
    /// Order is binding: SpawnSpecialInCenter uses the member's number as an index into
    /// Atom.SpecialAtoms, so Decay, number 4, picks the entry at index 4. Adding or moving a member
    /// means keeping that list in step.
    /// </summary>
    public enum DebugSpecialAtom
    {
        Plus, Minus, Swap, Amplify, Decay, Copy, Antimatter, Splitter, Rainbow, Equalizer, DarkPlus, Glitch,
    }

    /// <summary>
    /// Order is free here, since DebugToolId maps each member by name; a new member needs its own
    /// arm there or the lookup throws.
    /// </summary>
    public enum DebugTool
    {
        PolarizedGlasses, QuantumDice, BlackholeBin, AdecayScissors, DimensionalSuitcase, CounterfeitFifty,
        WaveCollapse, NeglectedBattery, MolecularTape, SketchyClock, GlazedConductor, BackupDisk,
        BubblyCooling, ZappingRemote,
    }

    /// <summary>
    /// Two runs of members are used as number ranges and must stay unbroken and in order:
    /// OneMove_Realm1 to OneMove_Realm9, turned into a realm by subtraction, and AC_Score_1K to
    /// AC_FeatureNotBug, turned into an index into PresetAchievements.
    /// </summary>
    public enum Config
    {
        Glicth,
        ScoreDisplay_Custom,
        SwapFusion_PolarizedGlasses,
        QuantumLeap_QuantumDice,
        Realm3_DimensionalSuitcase,
        OneMove_Realm1, OneMove_Realm2, OneMove_Realm3, OneMove_Realm4, OneMove_Realm5,
        OneMove_Realm6, OneMove_Realm7, OneMove_Realm8, OneMove_Realm9,
        AtomState_Sleeping,
        AtomState_Dying,
        BeforeOmnium_n117PlusFusion,
        AC_Score_1K, AC_Score_5K, AC_Score_10K, AC_Score_20K, AC_Score_40K,
        AC_Score_70K, AC_Score_100K, AC_Score_200K, AC_Score_500K, AC_Score_1M,
        AC_Element_16, AC_Element_24, AC_Element_48, AC_Element_60,
        AC_Chain_5, AC_Chain_8, AC_Chain_10,
        AC_Multiplier_50, AC_Multiplier_100,
        AC_ToxicPositivity, AC_BoundingExperience, AC_AtomicFengShui, AC_WeirdFlex, AC_AmplifierFusion, AC_FeatureNotBug,
    }

    /// <summary>
    /// Indexed by realm number, with index 0 for no realm: realm 2 gives 8000 and realm 3 gives
    /// 30000.
    /// </summary>
    public static readonly int[] RealmTypicalScores = [0, 1000, 8000, 30000, 60000, 100000, 150000, 220000, 300000, 500000];

    public const string RarityMdCommon = GameReferenceDocument.RarityMdCommon;
    public const string RarityMdUncommon = GameReferenceDocument.RarityMdUncommon;
    public const string RarityMdRare = GameReferenceDocument.RarityMdRare;

    public const string UnknownAchievement = "Unknown achievement id: ";
    public const string TitleNotAvailable = "VexoraDebug: TitleScreenView / BigAtomView not available (Play Mode, main menu).";
    public const string BadBoardText = "VexoraDebug: board text not applied: ";

    // The developer's settings, in the order a settings panel shows them.
    /// <summary>Where the reference document goes, against the working directory; empty: the default file there.</summary>
    public string obsidianOutputPath = "";
    public bool logBigAtomColorsOnKeyP;
    public Config config = Config.Glicth;
    public DebugSpecialAtom specialCenterPick = DebugSpecialAtom.Plus;
    public DebugTool debugToolPick = DebugTool.PolarizedGlasses;
    /// <summary>
    /// Kept as text and parsed as a BigInteger, so it can hold scores beyond the range of a long.
    /// </summary>
    public string debugScoreValue = "222054";
    public string achievementId = "chain_5";

    public bool LogBigAtomColorsOnKeyP => logBigAtomColorsOnKeyP;
    /// <summary>
    /// The interface member has the same name as the public field, and a class cannot declare that
    /// name twice, so it is implemented explicitly and reached through an IDebugOptions reference.
    /// </summary>
    bool IDebugOptions.logBigAtomColorsOnKeyP => logBigAtomColorsOnKeyP;

    /// <summary>Shows the game-mode page's lists again when that page is the one on screen.</summary>
    static void RefreshShownGameModePage()
    {
        // One pattern covers each way the page can be absent: no menu controller, another menu
        // state, or a null view all skip the refresh.
        if (MenuController.Shared is { menuState: MenuController.MenuState.GameMode, GameModeView: { } page }) page.OnEnter();
    }

    /// <summary>The title screen's big atom, when the title screen exists.</summary>
    static BigAtomView? TitleBigAtom() => (MenuController.Shared?.TitleScreenView as TitleScreenView)?.BigAtomView;

    /// <summary>
    /// Highest first, since FillNeoHighscores copies them by position without sorting. It needs at
    /// least AppState.HighScoreList.Length entries, or the fill stops with an index error before
    /// anything is stored.
    /// </summary>
    static readonly string[] DebugHighscores =
        ["1234567890123", "1000000000", "999999999", "12500000", "1500000", "999999", "222054", "12500", "1000", "999"];

    /// <summary>
    /// Doubled braces come out as single ones after string.Format, while {0} to {3} take the atom
    /// numbers. Ids 0 to 3 are used by the ring and 4 by the centre, so they do not clash.
    /// </summary>
    const string RealmBoardFormat = "{{i:0,t:n,n:{0},m:0,s:0}},{{i:1,t:n,n:{1},m:0,s:0}},{{i:2,t:n,n:{2},m:0,s:0}},{{i:3,t:n,n:{3},m:0,s:0}}";
    const string RealmCenterFormat = "{{i:4,t:n,n:{0},m:0,s:0}}";

    static Vexora Model => Vexora.Shared;

    // ---- Commands ----

    public void SetGameBoard()
    {
        // The rebuild follows even when a preset was refused, in which case it redraws the
        // unchanged board.
        ApplyConfig(config);
        RebuildView();
    }

    public void SetupAchievementBoard()
    {
        SetupAchievement(achievementId);
        RebuildView();
    }

    public void SpawnSpecialInCenter()
    {
        int pick = (int)specialCenterPick;
        // Leaves the current centre atom alone when the picked number has no entry in
        // Atom.SpecialAtoms.
        if (pick < 0 || pick >= Atom.SpecialAtoms.Count) return;
        var model = Model;
        var gs = model.gs;
        // The old atom is announced as destroyed while it is still the centre atom, before the new
        // one takes its place.
        if (gs.CenterAtom != null) model.AtomEvent(Vexora.EventType.AtomDestroyed, gs.CenterAtom, 0f);
        var type = Atom.SpecialAtoms[pick];
        var atom = new Atom
        {
            type = type,
            id = gs.IDCounter++,
            number = 4,
            counter = type == Atom.Type.DarkPlus ? Vexora.RND(2, 6) : 0,
        };
        gs.CenterAtom = atom;
        // Sent after CenterAtom is set, so a listener that looks in the game state by this id can
        // find the atom.
        model.AtomEvent(Vexora.EventType.AtomSpawnedInCenter, atom.id, 0f);
        RebuildView();
    }

    public void SetOnlyDebugTool()
    {
        var id = DebugToolId(debugToolPick);
        // Checked before the list is cleared, so a tool the registry does not know leaves the
        // active tools as they were.
        if (Tools.Shared.GetToolById(id) == null) return;
        var gs = Model.gs;
        gs.ActiveTools.Clear();
        EnsureTool(gs, id);
        RefreshToolBar();
        RebuildView();
    }

    public void ClearActiveTools()
    {
        Model.gs.ActiveTools.Clear();
        RefreshToolBar();
        RebuildView();
    }

    public void FillNeoHighscores()
    {
        if (AppManager.Shared is not { } app) return;
        var list = new AppState.HighScoreList();
        // Fills every slot, so no earlier entry survives. The ids run 1000, 1001 and so on, which
        // keeps the entries distinct.
        for (int j = 0; j < AppState.HighScoreList.Length; j++)
        {
            list.Entries[j].Score = BigInteger.Parse(DebugHighscores[j], CultureInfo.InvariantCulture);
            list.Entries[j].Name = "Debug " + (j + 1).ToString(CultureInfo.InvariantCulture);
            list.Entries[j].GameID = (ulong)(1000 + j);
        }
        list.HighestElememt = 118;
        app.Appstate.HighscoreLists ??= new();
        // Replaces the whole Neo list, and the save below makes that permanent; the previous
        // scores are not kept.
        app.Appstate.HighscoreLists[AtomsDict.ModeID(AtomsDict.GameMode.Neo)] = list;
        app.Appstate.SaveToDisk();
        RefreshShownGameModePage();
    }

    /// <summary>False (with a log line) when a file could not be deleted; the app state is then left alone.</summary>
    public bool DeleteSaveFile()
    {
        var path = AppStateSaveLoad.DiskPath();
        foreach (var file in new[] { path, AppStateSaveLoad.BackupPath(path) })
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Loading below would bring the old save back: stop here and say so.
                Log.Error("VexoraDebug: save file not deleted: " + e.Message);
                // The files are deleted one after the other, so if only the backup resists, the
                // main file is already gone while the state in memory stays.
                return false;
            }
        }
        // Both files are gone by now, so this counts as success even without a running app.
        if (AppManager.Shared is not { } app) return true;
        // LoadFromDisk is called on a new object, so no value from the old state can linger in it.
        app.Appstate = new AppState();
        app.Appstate.LoadFromDisk();
        // The audio does not get its volume from the assignment above, so both channels are set
        // again from the new state's switches: full or silent.
        app.Audio?.SetMusicVolume(app.Appstate.MusicOn ? 1f : 0f);
        app.Audio?.SetSoundVolume(app.Appstate.SoundOn43 ? 1f : 0f);
        return true;
    }

    public void UnlockAllTools()
    {
        if (AppManager.Shared is not { } app) return;
        // The ??= also stores the new collection on the app state; a purely local one would be
        // lost at SaveToDisk.
        var unlocks = app.Appstate.Unlocks ??= new();
        // The Contains check makes the command repeatable: a second run adds no duplicates.
        foreach (var tool in Tools.Shared.GetAllTools())
            if (!unlocks.Contains(tool.Id)) unlocks.Add(tool.Id);
        app.Appstate.SaveToDisk();
    }

    public void MarkAllAtomsSeen()
    {
        if (AppManager.Shared is not { } app) return;
        var unlocks = app.Appstate.Unlocks ??= new();
        foreach (var type in Atom.SpecialAtoms)
        {
            // The key is the shared prefix plus the type's id, the same form SetBeforeOmniumBoard
            // removes for "omnium"; both must use the same prefix.
            var record = AppState.PREFIX_SEEN_ATOM + type.GetID();
            if (!unlocks.Contains(record)) unlocks.Add(record);
        }
        app.Appstate.SaveToDisk();
    }

    public void LogTitleBigAtomColorsToAtomsDict()
    {
        if (TitleBigAtom() is { } bigAtom) bigAtom.LogColors();
        else Log.Warning(TitleNotAvailable);
    }

    /// <summary>Writes the reference document; false (with a log line) when the file cannot be written.</summary>
    public bool GenerateGameDoc()
    {
        try
        {
            // Only file and access errors become a false result; any other exception from building
            // the document reaches the caller.
            GameReferenceDocument.Write(obsidianOutputPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Game doc could not be written: " + e.Message);
            return false;
        }
    }

    // ---- Presets ----

    internal void ApplyConfig(Config preset)
    {
        // Read once for the presets that edit the current game. The sleeping and dying presets
        // take no gs because ResetGameState puts a new GameState on the model, which would leave
        // this reference pointing at the old one.
        var gs = Model.gs;
        switch (preset)
        {
            case Config.Glicth: SetGlicthBoard(); break;
            case Config.ScoreDisplay_Custom: SetCustomScoreBoard(gs); break;
            case Config.SwapFusion_PolarizedGlasses: SetSwapFusionBoard(gs); break;
            case Config.QuantumLeap_QuantumDice: SetQuantumLeapBoard(gs); break;
            case Config.Realm3_DimensionalSuitcase: SetRealm3Board(gs); break;
            case >= Config.OneMove_Realm1 and <= Config.OneMove_Realm9:
                // Turns the position in the range into a 1-based realm: OneMove_Realm4 is 3 past
                // OneMove_Realm1, and adding 1 gives realm 4.
                SetOneMoveRealmBoard(gs, (Realms.Type)(preset - Config.OneMove_Realm1 + 1));
                break;
            case Config.AtomState_Sleeping: SetSleepingBoard(); break;
            case Config.AtomState_Dying: SetDyingBoard(); break;
            case Config.BeforeOmnium_n117PlusFusion: SetBeforeOmniumBoard(gs); break;
            case >= Config.AC_Score_1K and <= Config.AC_FeatureNotBug: SetupAchievement(AchievementIdOf(preset)); break;
        }
    }

    /// <summary>
    /// Runs parallel to the AC_ members of Config, one id for each in the same order; inserting in
    /// one place only shifts every later preset to the wrong achievement.
    /// </summary>
    static readonly string[] PresetAchievements =
    [
        "score_1k", "score_5k", "score_10k", "score_20k", "score_40k", "score_70k", "score_100k", "score_200k", "score_500k", "score_1m",
        "element_16", "element_24", "element_48", "element_60",
        "chain_5", "chain_8", "chain_10",
        "multiplier_50", "multiplier_100",
        "toxic_positivity", "bounding_experience", "atomic_feng_shui", "weird_flex", "amplifier_fusion", "feature_not_bug",
    ];

    /// <summary>
    /// Example: AC_Chain_5 lies 14 past AC_Score_1K, and entry 14 is "chain_5". A preset from
    /// before AC_Score_1K gives a negative index and throws, so ApplyConfig checks the range first.
    /// </summary>
    internal static string AchievementIdOf(Config preset) => PresetAchievements[preset - Config.AC_Score_1K];

    internal void SetupAchievement(string id)
    {
        var system = AchievementSystem.Shared;
        // Comes before the lookup, so that the command does not depend on the achievements having
        // been initialized earlier.
        system.Initialize();
        var achievement = system.GetAchievementById(id);
        if (achievement == null)
        {
            Log.Warning(UnknownAchievement + id);
            return;
        }
        // Runs only once the id is known, so a mistyped id does not cost the developer the current
        // game. SetupBoard then works on a fresh state.
        TestUtils.ResetGameState(Model);
        achievement.SetupBoard();
    }

    void SetGlicthBoard() => SetBoard(
        "{i:0,t:n,n:6,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:p,n:0,m:0,s:0},{i:3,t:n,n:6,m:0,s:0}",
        "{i:4,t:n,n:6,m:0,s:0}");

    void SetCustomScoreBoard(GameState gs)
    {
        // Starts from a score of 0, which stays when the setting is not a whole number. "222054"
        // is accepted, but "222,054" is not, because NumberStyles.Integer allows no group
        // separators.
        if (!SetScoreBoard(gs, 0)) return;
        if (BigInteger.TryParse(debugScoreValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var score))
            gs.Score = score;
    }

    static void SetSwapFusionBoard(GameState gs)
    {
        // The tool is added only once the board is on, so a refused board leaves the active tools
        // unchanged. The other presets follow the same pattern.
        if (!SetBoard(
            "{i:0,t:n,n:1,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:n,n:3,m:0,s:0},{i:3,t:n,n:3,m:0,s:0},{i:4,t:n,n:2,m:0,s:0}",
            "{i:5,t:n,n:4,m:0,s:0}")) return;
        EnsureTool(gs, PolarizedGlassesTool.ID);
    }

    static void SetQuantumLeapBoard(GameState gs)
    {
        // The entry point of the second realm is the base for both the board and ValueMin, so the
        // atoms lie at or above the lowest value set here.
        int b = Realms.GetEntryPoint(Realms.Type.Second);
        if (!SetRealmBoard(b)) return;
        gs.openedRealms = [1, 2];
        gs.Realm = 2;
        gs.ValueMin = b;
        gs.ValueRange = 3;
        gs.HighestElement = Realms.GetEntryPoint(Realms.Type.Third);
        gs.Score = RealmTypicalScores[2];
    }

    static void SetRealm3Board(GameState gs)
    {
        int b = Realms.GetEntryPoint(Realms.Type.Third);
        if (!SetRealmBoard(b)) return;
        gs.openedRealms = [1, 2, 3];
        gs.ValueMin = b;
        gs.ValueRange = 3;
        gs.Score = RealmTypicalScores[3];
        // Queued rather than placed, so the ring keeps its four atoms and this one waits in
        // SpawnQueue.
        QueueNormalAtom(gs, Realms.GetEntryPoint(Realms.Type.Third));
    }

    internal static void SetOneMoveRealmBoard(GameState gs, Realms.Type realm)
    {
        // Places the game just short of the given realm. For realm 3 the opened realms are 1 and
        // 2, Realm is 2, and the score is the typical one for realm 3. For realm 1 the opened list
        // is empty and Realm is 0.
        int r = (int)realm;
        // Realm numbers start at 1 and the entry table at 0, so this guard keeps the r - 1 lookup
        // below in range.
        if (r <= 0 || r > Realms.RealmEnterPoints.Count) return;
        int b = Realms.RealmEnterPoints[r - 1].entry;
        if (!SetRealmBoard(b)) return;
        gs.openedRealms = Enumerable.Range(1, r - 1).ToList();
        gs.HighestElement = b;
        gs.Realm = r - 1;
        gs.ValueMin = b;
        gs.ValueRange = 3;
        // The clamp lets a realm number beyond the score table use its last entry, 500000.
        gs.Score = RealmTypicalScores[Math.Min(r, RealmTypicalScores.Length - 1)];
        // The board's highest number is its base plus 2, so where both entry lookups agree, the
        // queued atom is one above everything on it.
        QueueNormalAtom(gs, Realms.GetEntryPoint(realm) + 3);
    }

    static void SetSleepingBoard()
    {
        // Must come before SetBoard, since it replaces the game state and would wipe a board set
        // earlier. If the board is then refused, the fresh game remains.
        TestUtils.ResetGameState(Model);
        if (!SetBoard(
            "{i:0,t:n,n:3,m:0,s:8},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:8},{i:3,t:n,n:1,m:0,s:0}",
            "{i:4,t:p,n:0,m:0,s:0}")) return;
        // Looks the state up through Model again, because the reset has put a new object there.
        Model.gs.Realm = 5;
        Model.em.RegisterEffect(EF_Realm_NormalOneMoveSleep.ID, Model, int.MinValue);
    }

    static void SetDyingBoard()
    {
        TestUtils.ResetGameState(Model);
        if (!SetBoard(
            "{i:0,t:n,n:3,m:0,s:4},{i:1,t:n,n:2,m:0,s:0},{i:2,t:n,n:3,m:0,s:4},{i:3,t:n,n:1,m:0,s:0}",
            "{i:4,t:p,n:0,m:0,s:0}")) return;
        var gs = Model.gs;
        gs.Realm = 3;
        Model.em.RegisterEffect(EF_Realm_DyingMark.ID, Model, int.MinValue);
        // The board text has no field for the counter, so it is set after parsing, and only on
        // atoms that carry the Dying state.
        foreach (var atom in gs.Atoms)
            if (atom.hasState(Atom.AtomState.Dying)) atom.counter = 5;
    }

    static void SetBeforeOmniumBoard(GameState gs)
    {
        if (!SetBoard(
            "{i:0,t:n,n:117,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:n,n:117,m:0,s:0},{i:3,t:n,n:3,m:0,s:0}",
            "{i:4,t:n,n:5,m:0,s:0}")) return;
        // Matches the highest number on the board, so the recorded maximum is still below whatever
        // a fusion beyond 117 would make.
        gs.HighestElement = 117;
        // Only in memory: the omnium's introduction shows again this run.
        AppManager.Shared?.Appstate.Unlocks?.Remove(AppState.PREFIX_SEEN_ATOM + "omnium");
    }

    /// <summary>
    /// Returns whether the board went on, so that SetCustomScoreBoard does not write its own score
    /// over a game that was left untouched.
    /// </summary>
    internal static bool SetScoreBoard(GameState gs, long score)
    {
        if (!SetBoard(
            "{i:0,t:n,n:1,m:0,s:0},{i:1,t:p,n:0,m:0,s:0},{i:2,t:n,n:1,m:0,s:0},{i:3,t:n,n:3,m:0,s:0}",
            "{i:4,t:n,n:5,m:0,s:0}")) return false;
        gs.Score = score;
        return true;
    }

    static bool SetRealmBoard(int baseElem) => SetBoard(RealmBoardString(baseElem), RealmCenterString(baseElem));

    /// <summary>
    /// A base of 10 gives a ring of 10, 11, 12, 11, and RealmCenterString adds a centre of 12.
    /// </summary>
    internal static string RealmBoardString(int baseElem) =>
        string.Format(CultureInfo.InvariantCulture, RealmBoardFormat, baseElem, baseElem + 1, baseElem + 2, baseElem + 1);

    internal static string RealmCenterString(int baseElem) =>
        string.Format(CultureInfo.InvariantCulture, RealmCenterFormat, baseElem + 2);

    /// <summary>
    /// Takes its id from the game's running counter, as SpawnSpecialInCenter does, rather than a
    /// fixed one as in the board texts.
    /// </summary>
    static void QueueNormalAtom(GameState gs, int number) =>
        gs.SpawnQueue.Add(new Atom { type = Atom.Type.Normal, id = gs.IDCounter++, number = number });

    /// <summary>
    /// Assigning through the indexer adds a missing tool and sets a present one back to 0, where
    /// Add would throw on a duplicate key.
    /// </summary>
    internal static void EnsureTool(GameState gs, string toolId) => gs.ActiveTools[toolId] = 0;

    /// <summary>
    /// Puts the board texts on the shared model. Every record is read first: a bad one is logged
    /// and leaves the game exactly as it was, since the model would clear the board before failing.
    /// </summary>
    internal static bool SetBoard(string ringText, string centerText)
    {
        foreach (var record in Records(ringText).Concat(Records(centerText)))
        {
            try
            {
                // Called only for the exception it may throw; the atom is discarded, and
                // SetStateFromString gets the original texts. Only a FormatException counts as a
                // bad record.
                Vexora.ParseAtomString(record);
            }
            catch (FormatException e)
            {
                Log.Error(BadBoardText + e.Message);
                return false;
            }
        }
        Model.SetStateFromString(ringText, centerText);
        return true;
    }

    /// <summary>
    /// Splitting "{a},{b}" at the braces gives "a", "," and "b"; trimming commas empties the middle
    /// piece, which the last filter drops. Commas inside a record stay, because Trim works only on
    /// the ends.
    /// </summary>
    static IEnumerable<string> Records(string text) =>
        text.Split(['{', '}'], StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Trim().Trim(','))
            .Where(r => r.Length > 0);

    /// <summary>
    /// Names each tool's own ID constant instead of repeating its text. A number outside the enum
    /// throws rather than choosing some tool.
    /// </summary>
    public static string DebugToolId(DebugTool tool) => tool switch
    {
        DebugTool.PolarizedGlasses => PolarizedGlassesTool.ID,
        DebugTool.QuantumDice => QuantumDiceTool.ID,
        DebugTool.BlackholeBin => BlackholeBinTool.ID,
        DebugTool.AdecayScissors => AdecayScissorsTool.ID,
        DebugTool.DimensionalSuitcase => DimensionalSuitcaseTool.ID,
        DebugTool.CounterfeitFifty => CounterfeitFiftyTool.ID,
        DebugTool.WaveCollapse => WaveCollapseTool.ID,
        DebugTool.NeglectedBattery => NeglectedBatteryTool.ID,
        DebugTool.MolecularTape => MolecularTapeTool.ID,
        DebugTool.SketchyClock => SketchyClockTool.ID,
        DebugTool.GlazedConductor => GlazedConductorTool.ID,
        DebugTool.BackupDisk => BackupDiskTool.ID,
        DebugTool.BubblyCooling => BubblyCoolingTool.ID,
        DebugTool.ZappingRemote => ZappingRemoteTool.ID,
        _ => throw new SwitchExpressionException(tool),
    };

    // ---- The screen ----

    static void RebuildView() => GameController.Shared?.GameView?.RebuildFromModel(false);

    /// <summary>
    /// Does nothing when there is no game controller or game mode, so tool commands can change the
    /// model without a game screen.
    /// </summary>
    static void RefreshToolBar() => GameController.Shared?.GameMode?.UpdateToolBar();
}
