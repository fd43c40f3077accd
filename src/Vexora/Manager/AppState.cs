using System.Numerics;
using System.Text.Json.Serialization;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// Everything the app keeps across runs. The public fields are the save file's members: their
/// names, spelling and order are part of the file and must not change.
/// </summary>
public sealed class AppState
{
    public const int CurrentSaveVersion = 1;
    /// <summary>File name of the save, appended to the data folder.</summary>
    public const string Path = "/ubrix.json";
    public const string PREFIX_SEEN_ATOM = "seenatoms.";
    public const string PREFIX_SEEN_REALM = "seen.realm";
    public const string TUTORIAL_COMPLETED = "tutorial.completed";
    public const string DefaultUserName = "Alchemist";
    public const int ToolSlots = 3;

    public const string OptSoundOn = "soundOn";
    public const string OptMusicOn = "musicOn";
    public const string OptUseGameCenter = "useGameCenter";
    public const string OptGameCenterStartupTried = "gameCenterStartupTried";
    public const string OptFirstStart = "firstStart";
    public const string OptHasRequestedReview = "hasRequestedReview";
    public const string OptToolsMismatchShown = "toolsMismatchShown";

    /// <summary>One mode's best scores, best first.</summary>
    public sealed class HighScoreList
    {
        public const int Length = 10;

        public record struct Entry
        {
            public BigInteger Score;
            /// <summary>Kept in the file; nothing reads it.</summary>
            public string? ScoreData;
            public string Name;
            public ulong GameID;

            public Entry() => Name = "";
        }

        /// <summary>The highest element ever reached in the mode (spelled so in the file).</summary>
        public int HighestElememt;
        public Entry[] Entries;

        public HighScoreList()
        {
            Entries = new Entry[Length];
            for (int i = 0; i < Length; i++) Entries[i] = DefaultEntry(i);
        }

        public static Entry DefaultEntry(int index) => new()
        {
            Score = 0,
            GameID = 0,
            Name = AtomsDict.AlchemistNames[index % AtomsDict.AlchemistNames.Count],
        };
    }

    public int SaveVersion = CurrentSaveVersion;
    public string UserName = DefaultUserName;
    public string[] SelectedTools = ["", "", ""];
    public OrderedDictionary<string, HighScoreList> HighscoreLists = new();
    public OrderedDictionary<string, GameState> SaveGames = new();
    public OrderedDictionary<string, bool> Options = new();
    /// <summary>Nothing reads or writes it; kept so the file keeps its member.</summary>
    public OrderedDictionary<string, float> OtherData = new();
    public List<string> Unlocks = new();
    public List<string> CompletedAchievements = new();

    // The last game number handed out. Not saved: the numbers already in the file say where to go on.
    uint GameCount;

    [JsonIgnore] public bool SoundOn43 { get => GetOpt(OptSoundOn, true); set => SetOpt(OptSoundOn, value); }
    [JsonIgnore] public bool MusicOn { get => GetOpt(OptMusicOn, true); set => SetOpt(OptMusicOn, value); }
    [JsonIgnore] public bool UseGameCenter { get => GetOpt(OptUseGameCenter, false); set => SetOpt(OptUseGameCenter, value); }
    [JsonIgnore] public bool GameCenterStartupTried { get => GetOpt(OptGameCenterStartupTried, false); set => SetOpt(OptGameCenterStartupTried, value); }
    [JsonIgnore] public bool FirstStart { get => GetOpt(OptFirstStart, false); set => SetOpt(OptFirstStart, value); }
    [JsonIgnore] public bool HasRequestedReview { get => GetOpt(OptHasRequestedReview, false); set => SetOpt(OptHasRequestedReview, value); }

    public bool GetOpt(string key, bool defaultValue) =>
        Options != null && Options.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores an option in memory; it reaches the file with the next save.</summary>
    public void SetOpt(string key, bool value)
    {
        Options ??= new();
        Options[key] = value;
    }

    /// <summary>Fresh values for a first start (or when no save can be read); other members keep theirs.</summary>
    public void InitAppState()
    {
        Options = new()
        {
            [OptFirstStart] = true,
            [OptSoundOn] = true,
            [OptMusicOn] = true,
            [OptUseGameCenter] = false,
            [OptGameCenterStartupTried] = false,
        };
        Unlocks = [PREFIX_SEEN_ATOM + Atom.Type.Plus.GetID(), PREFIX_SEEN_ATOM + Atom.Type.Minus.GetID(), .. AtomsDict.InitalTools];
        SelectedTools = [AtomsDict.InitalTools[0], "", ""];
    }

    /// <summary>
    /// The next game number: above every number this run gave and every number in the saved games and
    /// high scores, so renaming the new game's entry never renames an older one.
    /// </summary>
    public uint GetAndIncreaseGameCount()
    {
        ulong highest = Math.Max(GameCount, HighestSavedGameID());
        GameCount = highest >= uint.MaxValue ? uint.MaxValue : (uint)highest + 1;
        return GameCount;
    }

    ulong HighestSavedGameID()
    {
        ulong highest = 0;
        foreach (var list in HighscoreLists?.Values ?? Enumerable.Empty<HighScoreList>())
            foreach (var entry in list?.Entries ?? [])
                highest = Math.Max(highest, entry.GameID);
        foreach (var game in SaveGames?.Values ?? Enumerable.Empty<GameState>())
            if (game != null) highest = Math.Max(highest, game.GameID);
        return highest;
    }

    public bool SaveToDisk() => AppStateSaveLoad.SaveToDisk(this);

    public bool LoadFromDisk() => AppStateSaveLoad.LoadFromDisk(this);
}
