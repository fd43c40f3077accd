using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>A sound registered by name: WAV bytes in memory or a file.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, byte[]? wav, string? path)
    {
        Name = name;
        Wav = wav;
        Path = path;
        if (wav != null && Wave.TryReadInfo(wav, out var info)) { Length = info.Seconds; SampleRate = info.SampleRate; Channels = info.Channels; }
    }

    public string Name { get; }
    public byte[]? Wav { get; }
    public string? Path { get; }
    /// <summary>Seconds; 0 when unknown (a file that is not WAV).</summary>
    public float Length { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    internal object? Handle { get; set; }
}

/// <summary>Where sound goes: a real device or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsSilent { get; }
    void Load(AudioClip clip);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    void PlayMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    void SetMusicVolume(float volume);
    bool IsMusicPlaying { get; }
    void Update(float delta);
}

/// <summary>
/// Clips by name, overlapping one-shots with volume and pitch, and one music stream. One-shot volumes
/// are clamped to 0..2 (above 1 is louder than the clip), music to 0..1; a pitch must be positive.
/// Unknown names play nothing.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly Dictionary<string, AudioClip> clips = new();
    float musicVolume = 1f;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }
    public bool IsSilent => Backend.IsSilent;
    public AudioClip? Music { get; private set; }

    /// <summary>Registers (or replaces) a clip from 16-bit PCM WAV bytes.</summary>
    public AudioClip Register(string name, byte[] wav)
    {
        var clip = new AudioClip(name, wav, null);
        return Add(clip);
    }

    /// <summary>Registers a clip from a sound file (WAV, OGG, MP3, FLAC).</summary>
    public AudioClip? RegisterFile(string name, string path)
    {
        if (!File.Exists(path)) { Log.Warning($"Sound file missing for '{name}': {path}"); return null; }
        byte[]? wav = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? File.ReadAllBytes(path) : null;
        return Add(new AudioClip(name, wav, path));
    }

    AudioClip Add(AudioClip clip)
    {
        try { Backend.Load(clip); }
        catch (Exception e) { Log.Warning($"Sound '{clip.Name}' could not be loaded: {e.Message}"); }
        clips[clip.Name] = clip;
        return clip;
    }

    public AudioClip? Get(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;
    public bool Has(string name) => Get(name) != null;
    public IReadOnlyCollection<string> Names => clips.Keys;

    public void PlayOneShot(string name, float volume = 1f, float pitch = 1f)
    {
        if (Get(name) is { } c) PlayOneShot(c, volume, pitch);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 2f);
        if (!(pitch > 0f)) pitch = 1f;
        try { Backend.PlayOneShot(clip, volume, pitch); }
        catch (Exception e) { Log.Warning($"Sound '{clip.Name}' failed to play: {e.Message}"); }
    }

    /// <summary>Plays the music stream (replacing the one playing).</summary>
    public void PlayMusic(AudioClip clip, bool loop = false)
    {
        Music = clip;
        try { Backend.PlayMusic(clip, loop, musicVolume); }
        catch (Exception e) { Log.Warning($"Music '{clip.Name}' failed to play: {e.Message}"); }
    }

    public void StopMusic()
    {
        try { Backend.StopMusic(); }
        catch (Exception e) { Log.Warning($"Stopping the music failed: {e.Message}"); }
    }

    /// <summary>0 to 2, as one-shots: a track may be mixed louder than it was recorded.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 2f);
            Backend.SetMusicVolume(musicVolume);
        }
    }

    public bool IsMusicPlaying => Backend.IsMusicPlaying;

    internal void Update(float delta)
    {
        try { Backend.Update(delta); }
        catch (Exception e) { Log.Warning($"Audio update failed: {e.Message}"); }
    }

    public void Dispose() => Backend.Dispose();
}

/// <summary>
/// Plays nothing, but keeps time: music "plays" for its clip's length, so routines that wait for it
/// behave as with sound. Remembers the one-shots asked for, for tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    double musicLeft;
    bool musicLoop;
    public bool IsSilent => true;
    public List<(string Name, float Volume, float Pitch)> OneShots { get; } = new();
    public float MusicVolume { get; private set; } = 1f;
    public string? MusicName { get; private set; }

    public void Load(AudioClip clip) { }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (OneShots.Count > 1000) OneShots.RemoveAt(0);
        OneShots.Add((clip.Name, volume, pitch));
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        MusicName = clip.Name;
        musicLeft = clip.Length;
        musicLoop = loop;
        MusicVolume = volume;
    }

    public void StopMusic() { MusicName = null; musicLeft = 0; }
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public bool IsMusicPlaying => MusicName != null && (musicLoop || musicLeft > 0);

    public void Update(float delta)
    {
        if (MusicName == null || musicLoop) return;
        musicLeft -= delta;
        if (musicLeft <= 0) MusicName = null;
    }

    public void Dispose() { }
}

/// <summary>Reads the header of a RIFF WAV file.</summary>
public static class Wave
{
    public readonly record struct Info(int Channels, int SampleRate, int BitsPerSample, int DataBytes)
    {
        public float Seconds => Channels <= 0 || SampleRate <= 0 || BitsPerSample <= 0 ? 0f
            : DataBytes / (float)(Channels * (BitsPerSample / 8) * SampleRate);
    }

    public static bool TryReadInfo(ReadOnlySpan<byte> wav, out Info info)
    {
        info = default;
        if (wav.Length < 12 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F' || wav[8] != 'W' || wav[9] != 'A' || wav[10] != 'V' || wav[11] != 'E')
            return false;
        int channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(wav.Slice(pos, 4));
            int size = BitConverter.ToInt32(wav.Slice(pos + 4, 4));
            if (size < 0) return false;
            int body = pos + 8;
            if (id == "fmt " && body + 16 <= wav.Length)
            {
                channels = BitConverter.ToInt16(wav.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(wav.Slice(body + 4, 4));
                bits = BitConverter.ToInt16(wav.Slice(body + 14, 2));
            }
            else if (id == "data")
            {
                int data = Math.Min(size, wav.Length - body);
                info = new Info(channels, rate, bits, data);
                return channels > 0 && rate > 0;
            }
            pos = body + size + (size & 1);
        }
        return false;
    }

    /// <summary>Builds a 16-bit PCM mono WAV file from samples in -1..1.</summary>
    public static byte[] FromSamples(ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void Str(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        Str(0, "RIFF"); BitConverter.TryWriteBytes(b.AsSpan(4), 36 + dataBytes); Str(8, "WAVE");
        Str(12, "fmt "); BitConverter.TryWriteBytes(b.AsSpan(16), 16); BitConverter.TryWriteBytes(b.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(b.AsSpan(22), (short)1); BitConverter.TryWriteBytes(b.AsSpan(24), sampleRate);
        BitConverter.TryWriteBytes(b.AsSpan(28), sampleRate * 2); BitConverter.TryWriteBytes(b.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(b.AsSpan(34), (short)16);
        Str(36, "data"); BitConverter.TryWriteBytes(b.AsSpan(40), dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BitConverter.TryWriteBytes(b.AsSpan(44 + i * 2), (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767));
        return b;
    }
}
