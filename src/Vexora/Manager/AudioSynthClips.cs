using Engine.Diagnostics;

namespace Game.Manager;

/// <summary>
/// The made-in-code clips of <see cref="SoundSynth"/> for an audio manager whose scene gave it none.
/// Rendering takes the better part of a second, so it runs on worker threads once <see cref="Start"/>
/// is called (after the first frame is on screen, which it would only hold up); turning bytes into
/// device clips stays on the main thread, where the audio device lives.
/// </summary>
internal sealed class AudioSynthClips
{
    public const string MusicName = "music";

    readonly Task? sounds;
    bool started;

    public AudioSynthClips(bool sounds, bool music)
    {
        if (sounds) this.sounds = new Task(RenderSounds);
        if (music) Music = new Task<byte[]>(SoundSynth.RenderMusic);
    }

    /// <summary>Starts the rendering on worker threads (once).</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        sounds?.Start(TaskScheduler.Default);
        Music?.Start(TaskScheduler.Default);
    }

    /// <summary>The music track's WAV bytes, once rendered; null when the scene has its own tracks.</summary>
    public Task<byte[]>? Music { get; }

    /// <summary>Whether this source supplies the sound <paramref name="id"/>.</summary>
    public bool Supplies(string id) => sounds != null && SoundSynth.Has(id);

    /// <summary>Every sound has been rendered (the bytes are cached, so taking them is cheap).</summary>
    public bool SoundsReady => sounds is { IsCompleted: true };

    /// <summary>The WAV bytes of a sound: from the cache when the workers got there first, else rendered now.</summary>
    public static byte[] Render(string id) => SoundSynth.Render(id);

    static void RenderSounds()
    {
        try
        {
            foreach (var id in SoundSynth.Ids) SoundSynth.Render(id);
        }
        catch (Exception e)
        {
            // Each sound is rendered again on its first play, so a failure here costs only time.
            Log.Warning($"Rendering the sounds ahead failed: {e.Message}");
        }
    }
}
