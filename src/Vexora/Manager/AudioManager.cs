using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Game.Manager;

/// <summary>
/// Plays short sounds by id and loops one music track, through the host's audio. Callers only know
/// ids ("ui.click", "fusion"); a scene that lists no clips gets the synthesized ones. Two switches come
/// from the app state: <see cref="SoundVolume"/> and the music's user volume, each 1 or 0.
/// Without an audio device the host's audio is silent and everything here still runs.
/// </summary>
public sealed class AudioManager : Component, IAudioSettings
{
    /// <summary>A sound: the clip's name is its id. A volume of 0 or less counts as 1.</summary>
    public record struct SoundClip(AudioClip? Clip, float Volume);

    /// <summary>
    /// A music track. A volume of 0 or less counts as 1. <see cref="Rendering"/> holds bytes still being
    /// made off the main thread; the clip is made from them when the track first plays.
    /// </summary>
    public record struct MusicTrack(AudioClip? Clip, float Volume)
    {
        public Task<byte[]>? Rendering { get; init; }
        public string Name { get; init; } = AudioSynthClips.MusicName;
    }

    /// <summary>Seconds of silence between two runs of the music track.</summary>
    public const float MusicPause = 30f;

    const float SystemMuteCheckInterval = 2f;
    const int SynthClipsPerFrame = 2;

    static AudioManager? detached;

    /// <summary>Sound volume: 1 when sounds are on, 0 when off.</summary>
    public float SoundVolume = 1f;

    /// <summary>The sound table, as the scene sets it; empty means the synthesized clips.</summary>
    public List<SoundClip> SoundClips = new();

    /// <summary>The music tracks, as the scene sets them; empty means the synthesized track.</summary>
    public List<MusicTrack> MusicMix = new();

    public readonly Dictionary<string, AudioClip> SoundDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> SoundVolDict = new(StringComparer.Ordinal);

    // One table per instance rather than per process: every host (and test) gets its own clips.
    bool init;
    float musicUserVolume = 1f;
    int playingMusicIndex = -1;
    float systemMuteCheckTimer;
    bool systemMuted;
    AudioSynthClips? synth;
    bool synthSoundsAdded;

    /// <summary>
    /// The instance of the current host; the first call fills the sound table. When the scene has
    /// none yet, one is made on its own node; with no host at all, a silent one that plays nothing.
    /// </summary>
    public static AudioManager Instance
    {
        get
        {
            var manager = Shared<AudioManager>.Instance;
            if (manager == null || !manager.IsAlive)
                manager = Host.Current != null
                    ? new Node(nameof(AudioManager)).AddComponent<AudioManager>()
                    : detached ??= new AudioManager();
            manager.EnsureInit();
            return manager;
        }
    }

    /// <summary>Where one-shots play: the host's audio; null off the scene.</summary>
    public AudioSystem? AudioSource => IsAlive ? Host.Audio : null;

    /// <summary>Where the music plays (the host's one music stream); null off the scene.</summary>
    public AudioSystem? MusicSource => AudioSource;

    /// <summary>The music volume from the setting: 1 or 0.</summary>
    public float MusicUserVolume => musicUserVolume;

    /// <summary>Index in <see cref="MusicMix"/> of the track last started; -1 before any.</summary>
    public int PlayingMusicIndex => playingMusicIndex;

    protected override void OnCreate() => Shared<AudioManager>.Register(this);

    protected override void OnDestroy()
    {
        if (Shared<AudioManager>.Instance == this) Shared<AudioManager>.Clear();
    }

    void EnsureInit()
    {
        if (init) return;
        init = true;
        foreach (var entry in SoundClips)
        {
            if (entry.Clip == null) continue;
            SoundDict[entry.Clip.Name] = entry.Clip;
            SoundVolDict[entry.Clip.Name] = entry.Volume > 0f ? entry.Volume : 1f;
        }
        if (AudioSource == null) return;

        bool synthSounds = SoundClips.Count == 0, synthMusic = MusicMix.Count == 0;
        if (!synthSounds && !synthMusic) return;
        synth = new AudioSynthClips(synthSounds, synthMusic);
        if (synth.Music != null) MusicMix.Add(new MusicTrack(null, 1f) { Rendering = synth.Music });
    }

    /// <summary>Plays a sound once, over any that are still playing. An unknown or empty id plays nothing.</summary>
    public void PlaySoundById(string id, float volume = 1f) => PlayOneShot(id, 1f, volume);

    /// <summary>Plays a sound once at a pitch; a pitch at or below 0 plays at pitch 1.</summary>
    public void PlaySoundByIdWithPitch(string id, float pitch, float volume = 1f) =>
        PlayOneShot(id, pitch > 0f ? pitch : 1f, volume);

    void PlayOneShot(string id, float pitch, float volume)
    {
        EnsureInit();
        var source = AudioSource;
        if (source == null || string.IsNullOrEmpty(id)) return;
        var clip = Clip(id, source);
        if (clip == null) return;
        float clipVolume = SoundVolDict.TryGetValue(id, out var v) && v > 0f ? v : 1f;
        source.PlayOneShot(clip, clipVolume * (SoundVolume * volume), pitch);
    }

    AudioClip? Clip(string id, AudioSystem source)
    {
        if (SoundDict.TryGetValue(id, out var clip)) return clip;
        if (synth == null || !synth.Supplies(id)) return null;
        return AddSynthClip(id, source);
    }

    AudioClip AddSynthClip(string id, AudioSystem source)
    {
        var clip = source.Register(id, AudioSynthClips.Render(id));
        SoundDict[id] = clip;
        SoundVolDict[id] = 1f;
        return clip;
    }

    /// <summary>Sets the music's user volume (1 or 0) and applies it at once.</summary>
    public void SetMusicVolume(float volume)
    {
        musicUserVolume = volume;
        ApplyMusicVolume();
    }

    public void SetSoundVolume(float volume) => SoundVolume = volume;

    public void SetAmbientVolume(float volume) => SoundVolume = volume;

    /// <summary>Recomputes the music's volume: the track's volume times the user volume.</summary>
    public void ApplyMusicVolume()
    {
        var source = MusicSource;
        if (source == null) return;
        if (systemMuted) { source.MusicVolume = 0f; return; }
        float track = playingMusicIndex >= 0 && playingMusicIndex < MusicMix.Count && MusicMix[playingMusicIndex].Volume > 0f
            ? MusicMix[playingMusicIndex].Volume
            : 1f;
        source.MusicVolume = track * musicUserVolume;
    }

    /// <summary>
    /// Loops a track for good: play it, wait until it ends, wait <see cref="MusicPause"/> seconds, again.
    /// An index outside the tracks does nothing (what plays keeps playing).
    /// </summary>
    public void PlayMusic(int index)
    {
        EnsureInit();
        if (MusicSource == null || index < 0 || index >= MusicMix.Count) return;
        StopMusic();
        playingMusicIndex = index;
        StartRoutine(MusicLoop(index));
    }

    IEnumerator<object?> MusicLoop(int index)
    {
        var source = MusicSource!;
        while (true)
        {
            var track = MusicMix[index];
            if (track.Clip == null && track.Rendering is { } rendering)
            {
                yield return Wait.Until(() => rendering.IsCompleted);
                if (!rendering.IsCompletedSuccessfully)
                {
                    Log.Warning($"The music could not be made: {rendering.Exception?.GetBaseException().Message}");
                    yield break;
                }
                track = MusicMix[index] = track with { Clip = source.Register(track.Name, rendering.Result), Rendering = null };
            }
            if (track.Clip == null) yield break;

            ApplyMusicVolume();
            source.PlayMusic(track.Clip);
            yield return Wait.While(() => source.IsMusicPlaying);
            yield return Wait.Seconds(MusicPause);
        }
    }

    /// <summary>Stops the loop and the music. The track's index is kept.</summary>
    public void StopMusic()
    {
        var source = MusicSource;
        if (source == null) return;
        StopAllRoutines();
        source.StopMusic();
    }

    protected override void Update()
    {
        systemMuteCheckTimer -= Time.Delta;
        if (systemMuteCheckTimer <= 0f)
        {
            systemMuteCheckTimer = SystemMuteCheckInterval;
            if (systemMuted)
            {
                systemMuted = false;
                ApplyMusicVolume();
            }
        }

        // The first frame goes on screen before the workers start making the clips.
        if (synth != null && Time.Frame >= 2) synth.Start();

        // Once the workers are done, the synthesized sounds join the table a few a frame, so that
        // handing them to the device never makes one long frame.
        if (!synthSoundsAdded && synth is { SoundsReady: true } && AudioSource is { } source)
        {
            int added = 0;
            foreach (var id in SoundSynth.Ids)
            {
                if (SoundDict.ContainsKey(id)) continue;
                if (added++ == SynthClipsPerFrame) return;
                AddSynthClip(id, source);
            }
            synthSoundsAdded = true;
        }
    }
}
