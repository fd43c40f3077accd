using System.Numerics;
using Game.Model;

namespace Game.Manager;

/// <summary>
/// Owns the app state for the whole run and starts the app: frame rate, loading the save,
/// audio settings, text tables and achievements. Every operation that changes something that
/// must survive rewrites the whole save file at once.
/// </summary>
public sealed class AppManager
{
    public const int TargetFrameRate = 60;

    /// <summary>The instance; set as soon as it is constructed.</summary>
    public static AppManager? Shared { get; private set; }

    /// <summary>The app state; other code reads and writes its fields directly.</summary>
    public AppState Appstate = new();

    /// <summary>Text tables (their contents) loaded at start, in order.</summary>
    public List<string> LocalizationCSVs = new();

    public IAppHost? Host;
    public IAudioSettings? Audio;
    public ITextTables? Texts = LocalizationManager.Shared;
    public IAchievements? Achievements;

    public event Action<int, int>? OnScreenSizeChanged;

    string _lastLanguage = "";
    int _lastScreenWidth, _lastScreenHeight;
    bool started;

    public AppManager() => Shared = this;

    /// <summary>Starts the app once; later calls do nothing.</summary>
    public void Start()
    {
        if (started) return;
        started = true;

        Host?.SetTargetFrameRate(TargetFrameRate);
        Appstate.LoadFromDisk();
        Audio?.SetMusicVolume(Appstate.MusicOn ? 1f : 0f);
        Audio?.SetSoundVolume(Appstate.SoundOn43 ? 1f : 0f);

        if (Host != null)
        {
            _lastLanguage = Host.SystemLanguage;
            _lastScreenWidth = Host.ScreenWidth;
            _lastScreenHeight = Host.ScreenHeight;
        }

        if (LocalizationCSVs.Count == 0) Texts?.LoadShippedTables();
        foreach (var table in LocalizationCSVs) Texts?.LoadCSV(table);

        if (Achievements != null)
        {
            Achievements.Init();
            // The model outlives app managers (tests start many): hear each event once.
            Vexora.Shared.OnEvent -= Achievements.OnGameEvent;
            Vexora.Shared.OnEvent += Achievements.OnGameEvent;
        }
    }

    /// <summary>Called once per frame: follows changes of the system language and the screen size.</summary>
    public void Update()
    {
        if (Host == null) return;

        var language = Host.SystemLanguage;
        if (language != _lastLanguage)
        {
            _lastLanguage = language;
            Texts?.Refresh();
        }

        int width = Host.ScreenWidth, height = Host.ScreenHeight;
        if (width != _lastScreenWidth || height != _lastScreenHeight)
        {
            _lastScreenWidth = width;
            _lastScreenHeight = height;
            OnScreenSizeChanged?.Invoke(width, height);
        }
    }

    bool Save() => Appstate.SaveToDisk();

    bool HasUnlock(string record) => Appstate.Unlocks?.Contains(record) == true;

    /// <summary>Adds an unlock record when absent; true when it was added.</summary>
    bool AddUnlock(string record)
    {
        Appstate.Unlocks ??= new();
        if (Appstate.Unlocks.Contains(record)) return false;
        Appstate.Unlocks.Add(record);
        return true;
    }

    public bool HasSeenAtom(string atomId) => HasUnlock(AppState.PREFIX_SEEN_ATOM + atomId);

    public void SetAtomSeen(string atomId)
    {
        if (AddUnlock(AppState.PREFIX_SEEN_ATOM + atomId)) Save();
    }

    public bool HasSeenRealm(int realm) => HasUnlock(AppState.PREFIX_SEEN_REALM + realm.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetRealmSeen(int realm)
    {
        if (AddUnlock(AppState.PREFIX_SEEN_REALM + realm.ToString(System.Globalization.CultureInfo.InvariantCulture))) Save();
    }

    public void MarkTutorialCompleted()
    {
        AddUnlock(AppState.TUTORIAL_COMPLETED);
        Save();
    }

    public bool IsTutorialCompleted() => HasUnlock(AppState.TUTORIAL_COMPLETED);

    public void UnlockTool(string toolID)
    {
        AddUnlock(toolID);
        Save();
    }

    public bool isToolUnlocked(string toolID) => HasUnlock(toolID);

    /// <summary>The stored game itself, or null; callers copy it before playing it.</summary>
    public GameState? GetSaveGame(string gameMode) =>
        Appstate.SaveGames != null && Appstate.SaveGames.TryGetValue(gameMode, out var gs) ? gs : null;

    /// <summary>Stores a deep copy of the game under its mode id and writes the file.</summary>
    public void SaveGameState(GameState state, string gameMode)
    {
        Appstate.SaveGames ??= new();
        Appstate.SaveGames[gameMode] = state.GetCopy();
        Save();
    }

    public void ClearSaveGame(string gameMode)
    {
        Appstate.SaveGames?.Remove(gameMode);
        Save();
    }

    /// <summary>The stored list, or a new default one that is not stored.</summary>
    public AppState.HighScoreList GetHighscoreList(string gameMode) =>
        Appstate.HighscoreLists != null && Appstate.HighscoreLists.TryGetValue(gameMode, out var list) && list != null
            ? list
            : new AppState.HighScoreList();

    public BigInteger GetAppHighscore(AtomsDict.GameMode gameMode)
    {
        var entries = GetHighscoreList(AtomsDict.ModeID(gameMode)).Entries;
        return entries is { Length: > 0 } ? entries[0].Score : BigInteger.Zero;
    }

    public int GetAppHighestElement(AtomsDict.GameMode gameMode) =>
        GetHighscoreList(AtomsDict.ModeID(gameMode)).HighestElememt;

    /// <summary>
    /// Enters a score above the first strictly lower one (equal scores go below), the last
    /// entry falling off; raises the mode's highest element; always writes the file.
    /// </summary>
    public void InsertHighscore(BigInteger score, int highestElement, string gameMode, ulong gameID, string name)
    {
        Appstate.HighscoreLists ??= new();
        if (!Appstate.HighscoreLists.TryGetValue(gameMode, out var list) || list == null)
            Appstate.HighscoreLists[gameMode] = list = new AppState.HighScoreList();

        list.HighestElememt = Math.Max(list.HighestElememt, highestElement);

        var entries = list.Entries ?? [];
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Score >= score) continue;
            var entry = entries[i];
            Array.Copy(entries, i, entries, i + 1, entries.Length - i - 1);
            entry.Score = score;
            entry.Name = name;
            entry.GameID = gameID;
            entries[i] = entry;
            break;
        }
        Save();
    }

    /// <summary>Renames every entry of the game; reaches the file with the next write.</summary>
    public void ChangeHighscoreName(string gameMode, ulong gameID, string name)
    {
        if (Appstate.HighscoreLists == null || !Appstate.HighscoreLists.TryGetValue(gameMode, out var list) || list?.Entries == null)
            return;
        for (int i = 0; i < list.Entries.Length; i++)
            if (list.Entries[i].GameID == gameID) list.Entries[i].Name = name;
    }
}
