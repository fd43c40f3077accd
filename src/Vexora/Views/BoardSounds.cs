using Engine.Hosting;
using Game.Manager;

namespace Game.Views;

/// <summary>
/// Plays the board's sounds by id until the audio manager exists: each clip is synthesised once,
/// registered with the host's audio and played as a one-shot. Unknown ids play nothing.
/// </summary>
public static class BoardSounds
{
    /// <summary>The sounds a game uses on the board; made ahead so the first move does not stall.</summary>
    public static readonly string[] BoardIds =
        ["insert", "absorb", "convert", "fusion", "destroy", "atom.question", "atom.realm", "game.start"];

    /// <summary>When set, every play is reported here instead of (also) reaching the host.</summary>
    public static Action<string, float>? Played;

    public static void Prepare(IEnumerable<string> ids)
    {
        foreach (var id in ids) Ensure(id);
    }

    public static void Play(string? id, float volume = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(id)) return;
        Played?.Invoke(id, pitch);
        var audio = Host.Current?.Audio;
        if (audio == null || !Ensure(id)) return;
        audio.PlayOneShot(id, volume, pitch);
    }

    static bool Ensure(string id)
    {
        var audio = Host.Current?.Audio;
        if (audio == null) return false;
        if (audio.Has(id)) return true;
        if (!SoundSynth.Has(id)) return false;
        try
        {
            audio.Register(id, SoundSynth.Render(id));
            return true;
        }
        catch (Exception e)
        {
            Engine.Diagnostics.Log.Warning($"Sound '{id}' could not be made: {e.Message}");
            return false;
        }
    }
}
