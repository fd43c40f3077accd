using System.Runtime.InteropServices;
using Engine.Diagnostics;
using R = Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Audio;

/// <summary>
/// Sound through Raylib's audio device: every clip keeps a few voices so one-shots overlap; the music
/// is a stream fed each frame. <see cref="TryCreate"/> falls back to silence without a device.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int VoicesPerClip = 6;

    sealed class ClipHandle { public R.Sound Sound; public List<R.Sound> Voices = new(); public int Next; }

    R.Music music;
    bool hasMusic;
    GCHandle musicPin;
    float musicVolume = 1f;

    RaylibAudioBackend() { }

    /// <summary>A backend on the audio device, or a silent one (logged once) when there is none.</summary>
    public static IAudioBackend TryCreate()
    {
        if (!MayHaveDevice())
        {
            Log.Info("No audio device: the game runs silent.");
            return new SilentAudioBackend();
        }
        try
        {
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Info("No audio device: the game runs silent.");
        }
        catch (Exception e)
        {
            Log.Info($"No audio device ({e.Message}): the game runs silent.");
        }
        return new SilentAudioBackend();
    }

    /// <summary>On Linux, a sound card or a sound server must be there; asking the device layer otherwise only fills stderr.</summary>
    static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool IsSilent => false;

    public void Load(AudioClip clip)
    {
        R.Sound s;
        if (clip.Wav != null)
        {
            fixed (byte* data = clip.Wav)
            fixed (byte* ext = ".wav\0"u8)
            {
                var wave = Rl.LoadWaveFromMemory((sbyte*)ext, data, clip.Wav.Length);
                if (!Rl.IsWaveValid(wave)) throw new InvalidDataException("not a readable WAV");
                s = Rl.LoadSoundFromWave(wave);
                Rl.UnloadWave(wave);
            }
        }
        else if (clip.Path != null) s = Rl.LoadSound(clip.Path);
        else return;
        var h = new ClipHandle { Sound = s };
        h.Voices.Add(s);
        for (int i = 1; i < VoicesPerClip; i++) h.Voices.Add(Rl.LoadSoundAlias(s));
        clip.Handle = h;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip.Handle is not ClipHandle h) return;
        R.Sound voice = h.Voices[h.Next];
        foreach (var v in h.Voices) if (!Rl.IsSoundPlaying(v)) { voice = v; break; }
        h.Next = (h.Next + 1) % h.Voices.Count;
        Rl.SetSoundVolume(voice, volume);
        Rl.SetSoundPitch(voice, pitch);
        Rl.PlaySound(voice);
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        StopMusic();
        ReleaseMusic();
        if (clip.Wav != null)
        {
            // The stream reads from the bytes while it plays, so they stay pinned until it is unloaded.
            musicPin = GCHandle.Alloc(clip.Wav, GCHandleType.Pinned);
            fixed (byte* ext = ".wav\0"u8)
                music = Rl.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)musicPin.AddrOfPinnedObject(), clip.Wav.Length);
        }
        else if (clip.Path != null) music = Rl.LoadMusicStream(clip.Path);
        else return;
        if (music.FrameCount == 0) { ReleaseMusic(); throw new InvalidDataException("music stream could not be read"); }
        hasMusic = true;
        music.Looping = loop;
        musicVolume = volume;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
    }

    void ReleaseMusic()
    {
        if (hasMusic) Rl.UnloadMusicStream(music);
        hasMusic = false;
        if (musicPin.IsAllocated) musicPin.Free();
    }

    public void StopMusic()
    {
        if (hasMusic) Rl.StopMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        if (hasMusic) Rl.SetMusicVolume(music, volume);
    }

    public bool IsMusicPlaying => hasMusic && Rl.IsMusicStreamPlaying(music);

    public void Update(float delta)
    {
        if (hasMusic) Rl.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        ReleaseMusic();
        Rl.CloseAudioDevice();
    }
}

/// <summary>Opens the audio device for tests and tools (silent when there is none).</summary>
public static class RaylibAudioProbe
{
    public static IAudioBackend Create() => RaylibAudioBackend.TryCreate();
}
