using Game.Manager;

namespace Game.Views;

/// <summary>The board's sounds, played by id through the audio manager; unknown ids play nothing.</summary>
public static class BoardSounds
{
    /// <summary>When set, every play is reported here as well (tests listen to the board this way).</summary>
    public static Action<string, float>? Played;

    public static void Play(string? id, float volume = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(id)) return;
        Played?.Invoke(id, pitch);
        AudioManager.Instance.PlaySoundByIdWithPitch(id, pitch, volume);
    }
}
