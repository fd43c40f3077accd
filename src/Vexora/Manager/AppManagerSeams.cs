using Game.Model;

namespace Game.Manager;

// What the app manager calls on its neighbours at start and once per frame. Each is optional: an
// absent one is skipped, so the app manager runs headless before the host and the other managers
// exist. The real host and managers plug in through these (or an adapter over them).

/// <summary>The host's frame rate, screen size and system language.</summary>
public interface IAppHost
{
    void SetTargetFrameRate(int framesPerSecond);
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Any value that compares equal while the language stays the same.</summary>
    string SystemLanguage { get; }
}

/// <summary>The audio manager's two volume settings.</summary>
public interface IAudioSettings
{
    /// <summary>Sets the music's user volume and applies it to the music at once.</summary>
    void SetMusicVolume(float volume);
    void SetSoundVolume(float volume);
}

/// <summary>The localization manager's loading and refresh.</summary>
public interface ITextTables
{
    void LoadCSV(string? text);
    /// <summary>Loads the tables shipped with the game; used when no tables are set.</summary>
    int LoadShippedTables();
    void Refresh();
}

/// <summary>The achievement system's start and its handler of model events.</summary>
public interface IAchievements
{
    void Init();
    void OnGameEvent(Vexora.Event evt);
}
