/*
 * Plays sounds and music through an audio manager in a headless host and checks what the silent
 * backend recorded: names, volumes, pitches and the music track. A Rig creates the host, adds the
 * component, lets a callback fill the clip lists and only then reads AudioManager.Instance.
 * One-shots are recorded within the call that plays them, while the music tests step or advance
 * the host to move the loop along. Without a callback the manager falls back on synthesized clips
 * rendered by workers, so those tests may have to poll with WaitFor. The last class starts an
 * AppManager on a saved state to check that its switches arrive.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using Game.Manager;
using Wave = Engine.Audio.Wave;

namespace Tests.Manager;

public class AudioManagerTests
{
    /// <summary>A headless host (silent audio that records what it is asked to play) with an audio manager.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host is up by the time the
        /// constructor makes a node in it.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly AudioManager Audio;

        /// <summary>
        /// The callback runs after AddComponent but before Instance is read and before any frame,
        /// so the test's clips are listed by the time the manager plays. A null callback leaves the
        /// lists as the component made them, which selects the synthesized sounds.
        /// </summary>
        public Rig(Action<AudioManager, AudioSystem>? scene = null)
        {
            Audio = new Node("Audio").AddComponent<AudioManager>();
            scene?.Invoke(Audio, Host.Audio);
            // Guards the tests against a manager that was made on demand: Instance has to find the
            // component added above.
            Assert.Same(Audio, AudioManager.Instance);
        }

        public SilentAudioBackend Backend => Host.SilentAudio;
        /// <summary>
        /// Assert.Single fails on no entry and on several, so reading this also proves that exactly
        /// one sound was played.
        /// </summary>
        public (string Name, float Volume, float Pitch) Last => Assert.Single(Backend.OneShots);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The samples are all zero, as only name and length matter here. The sample count is seconds
    /// times 44100, so 0.1 gives 4410 samples and 1 gives 44100.
    /// </summary>
    static AudioClip Clip(AudioSystem audio, string name, double seconds = 0.1) =>
        audio.Register(name, Wave.FromSamples(new float[(int)(seconds * 44100)]));

    /// <summary>Four sounds with their volumes and three music tracks of one second.</summary>
    static void SmallScene(AudioManager m, AudioSystem audio)
    {
        // The volumes cover the cases below, at and above zero and above one. The entry with a
        // null clip has no name to be keyed by and must be passed over without harm to the others.
        m.SoundClips =
        [
            new(Clip(audio, "half"), 0.5f),
            new(Clip(audio, "loud"), 1.5f),
            new(Clip(audio, "zero"), 0f),
            new(Clip(audio, "negative"), -1f),
            new(null, 0.3f),
        ];
        // Track 1 is listed at volume 0 on purpose, to show that such a track counts as 1 once
        // music is on.
        m.MusicMix = [new(Clip(audio, "track0", 1), 0.5f), new(Clip(audio, "track1", 1), 0f), new(Clip(audio, "track2", 1), 1f)];
    }

    /// <summary>
    /// Runs frames until the condition holds, sleeping a little after each so that the workers get
    /// processor time. The condition is tested first, so one that already holds costs no frame.
    /// </summary>
    static void WaitFor(HeadlessHost host, Func<bool> done)
    {
        // Bounded only so that a fault fails instead of hanging; the workers need well under a second.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "gave up waiting for the rendered clips");
            host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The expected volume is the product of three factors: "half" at 0.35 gives 0.5 × 1 × 0.35 =
    /// 0.175. For "negative" the listed -1 becomes 1 first, so 0.35 remains. With sounds off the
    /// shot is still recorded, at volume 0.
    /// </summary>
    [Theory]
    [InlineData("half", 1f, 1f, 0.5f)]
    [InlineData("half", 0.35f, 1f, 0.175f)]
    [InlineData("loud", 1f, 1f, 1.5f)]       // louder than the clip itself
    [InlineData("zero", 1f, 1f, 1f)]          // a listed volume of 0 or less counts as 1
    [InlineData("negative", 0.35f, 1f, 0.35f)]
    [InlineData("half", 1f, 0f, 0f)]          // sounds off
    public void OneShotsPlayAtClipVolumeTimesSoundVolumeTimesTheCallersVolume(string id, float volume, float soundVolume, float expected)
    {
        using var rig = new Rig(SmallScene);
        rig.Audio.SoundVolume = soundVolume;

        rig.Audio.PlaySoundById(id, volume);

        var shot = rig.Last;
        Assert.Equal(id, shot.Name);
        Assert.Equal(expected, shot.Volume, 5);
        Assert.Equal(1f, shot.Pitch);
    }

    [Fact]
    public void TheTableKeysClipsByNameAndALaterEntryReplacesAnEarlierOne()
    {
        using var rig = new Rig((m, audio) =>
        {
            SmallScene(m, audio);
            // Registers a second clip under a name already listed at 0.5, so the later entry has
            // to win.
            m.SoundClips.Add(new(Clip(audio, "half"), 0.25f));
        });

        // Six entries leave four keys: "half" is listed twice and the null clip adds none. Sorting
        // by ordinal makes the check independent of the dictionary's order.
        Assert.Equal(["half", "loud", "negative", "zero"], rig.Audio.SoundDict.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0.25f, rig.Audio.SoundVolDict["half"]);
        Assert.Equal(1f, rig.Audio.SoundVolDict["zero"]);
        rig.Audio.PlaySoundById("half", 1f);
        Assert.Equal(0.25f, rig.Last.Volume, 5);
    }

    /// <summary>
    /// NaN is not greater than zero either, so it ends at pitch 1 like 0 and -2. The volume is 0.5
    /// × 0.5 = 0.25 whatever the pitch.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void PitchedOneShotsKeepAPositivePitchAndPlayOthersAtPitchOne(float pitch, float expected)
    {
        using var rig = new Rig(SmallScene);

        rig.Audio.PlaySoundByIdWithPitch("half", pitch, 0.5f);

        var shot = rig.Last;
        Assert.Equal(("half", 0.25f, expected), (shot.Name, shot.Volume, shot.Pitch));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("no.such.sound")]
    [InlineData("fusion")]          // synthesized, but this scene lists its own sounds
    public void AnIdWithoutAClipPlaysNothing(string? id)
    {
        using var rig = new Rig(SmallScene);

        rig.Audio.PlaySoundById(id!, 1f);
        rig.Audio.PlaySoundByIdWithPitch(id!, 1.2f, 1f);

        // Covers both calls above, so neither way of playing may record a shot or throw for such
        // an id.
        Assert.Empty(rig.Backend.OneShots);
    }

    [Fact]
    public void WithoutClipsFromTheSceneEverySynthesizedIdPlaysItsOwnClip()
    {
        using var rig = new Rig();

        // Played at once, before the workers finish: each is made on its first play.
        rig.Audio.PlaySoundById("fusion", 1f);
        rig.Audio.PlaySoundById("fusion", 1f);
        foreach (var id in SoundSynth.Ids) rig.Audio.PlaySoundById(id, 1f);
        rig.Audio.PlaySoundById("no.such.sound", 1f);

        // The unknown id leaves no entry, and the shots must stand in the order they were asked
        // for.
        Assert.Equal(["fusion", "fusion", .. SoundSynth.Ids], rig.Backend.OneShots.Select(s => s.Name));
        Assert.All(rig.Backend.OneShots, s => Assert.Equal((1f, 1f), (s.Volume, s.Pitch)));
        // No frame has been stepped so far, so playing alone must have put these clips into the
        // table.
        Assert.All(rig.Backend.OneShots, s => Assert.True(rig.Audio.SoundDict[s.Name].Length > 0));
    }

    [Fact]
    public void SynthesizedSoundsJoinTheTableOnceRendered()
    {
        using var rig = new Rig();

        // Nothing is played in this test, so the table can fill only from the background
        // rendering.
        WaitFor(rig.Host, () => rig.Audio.SoundDict.Count == SoundSynth.Ids.Count);

        Assert.Equal(SoundSynth.Ids.Order(StringComparer.Ordinal), rig.Audio.SoundDict.Keys.Order(StringComparer.Ordinal));
        Assert.All(rig.Audio.SoundDict, pair => Assert.Equal(pair.Key, pair.Value.Name));
    }

    [Fact]
    public void TheMusicTrackPlaysToItsEndThenPausesThirtySecondsAndPlaysAgain()
    {
        using var rig = new Rig(SmallScene);

        rig.Audio.PlayMusic(0);
        rig.Host.Step();
        Assert.Equal("track0", rig.Backend.MusicName);
        Assert.Equal(0.5f, rig.Backend.MusicVolume, 5);

        // The track lasts one second, so about 0.1 s of the pause is over after this. The next
        // wait leaves about 0.4 s of it, and the final 0.6 s passes the restart by about 0.2 s,
        // well before the track ends again.
        rig.Host.Advance(1.1f);
        Assert.False(rig.Backend.IsMusicPlaying);
        // Ten frames a second keep this long wait to about 295 frames.
        rig.Host.Advance(AudioManager.MusicPause - 0.5f, fps: 10);
        Assert.False(rig.Backend.IsMusicPlaying);
        rig.Host.Advance(0.6f);
        Assert.Equal("track0", rig.Backend.MusicName);
        Assert.True(rig.Backend.IsMusicPlaying);
    }

    /// <summary>
    /// The scene has tracks 0 to 2, so 3 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(-1)]
    public void AnIndexOutsideTheTracksLeavesThePlayingTrackAlone(int index)
    {
        using var rig = new Rig(SmallScene);
        rig.Audio.PlayMusic(2);
        rig.Host.Step();

        rig.Audio.PlayMusic(index);
        rig.Host.Advance(0.5f);

        Assert.Equal("track2", rig.Backend.MusicName);
        Assert.Equal(2, rig.Audio.PlayingMusicIndex);
        // Long enough for the track to end, pause and start over, so the refused index must not
        // turn up in the next round either.
        rig.Host.Advance(1f + AudioManager.MusicPause, fps: 10);
        Assert.Equal("track2", rig.Backend.MusicName);
    }

    [Fact]
    public void WithMusicOffTheTrackLoopsSilentlyAndTurningItOnIsAudibleAtOnce()
    {
        using var rig = new Rig(SmallScene);
        rig.Audio.SetMusicVolume(0f);

        rig.Audio.PlayMusic(1);
        rig.Host.Advance(1.1f + AudioManager.MusicPause, fps: 10);
        Assert.Equal("track1", rig.Backend.MusicName);
        Assert.Equal(0f, rig.Backend.MusicVolume);

        // No frame follows this call, so the new volume has to reach the backend within it.
        rig.Audio.SetMusicVolume(1f);
        Assert.Equal(1f, rig.Backend.MusicVolume);   // a track volume of 0 counts as 1
    }

    /// <summary>
    /// The volume heard is the track's times the user's: 1.6 × 1 stays 1.6 and is not cut to 1,
    /// while 3 × 1 is held at 2.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 1f, 1.6f)]
    [InlineData(1.6f, 0f, 0f)]
    [InlineData(3f, 1f, 2f)]  // past the tracks' range of 0 to 2
    public void ATrackCanPlayLouderThanItWasRecorded(float trackVolume, float userVolume, float heard)
    {
        using var rig = new Rig((m, audio) => m.MusicMix = [new(Clip(audio, "loud", 1), trackVolume)]);
        rig.Audio.SetMusicVolume(userVolume);
        rig.Audio.PlayMusic(0);
        rig.Host.Step();
        Assert.Equal(heard, rig.Backend.MusicVolume, 5);
    }

    [Fact]
    public void StopMusicEndsTheLoopAndKeepsTheTrackIndex()
    {
        using var rig = new Rig(SmallScene);
        rig.Audio.PlayMusic(0);
        rig.Host.Step();

        rig.Audio.StopMusic();
        // Twice the pause gives a loop that had survived the stop ample time to start the track
        // again.
        rig.Host.Advance(2 * AudioManager.MusicPause, fps: 10);

        Assert.Null(rig.Backend.MusicName);
        Assert.Equal(0, rig.Audio.PlayingMusicIndex);
        // The kept index still decides the volume: track 0 is listed at 0.5, and 0.5 × 1 gives 0.5
        // although nothing plays.
        rig.Audio.SetMusicVolume(1f);
        Assert.Equal(0.5f, rig.Backend.MusicVolume, 5);
    }

    [Fact]
    public void TheSynthesizedMusicIsMadeOffTheMainThreadAndPlaysOnceReady()
    {
        using var rig = new Rig();
        var track = Assert.Single(rig.Audio.MusicMix);
        Assert.NotNull(track.Rendering);
        // Nothing is made before the first frame is on screen.
        Assert.Equal(TaskStatus.Created, track.Rendering.Status);

        // Asked for before a clip exists, so the request has to last until the rendering is done.
        rig.Audio.PlayMusic(0);
        WaitFor(rig.Host, () => rig.Backend.MusicName != null);

        Assert.Equal("music", rig.Backend.MusicName);
        Assert.Equal(SoundSynth.MusicSeconds, rig.Audio.MusicMix[0].Clip!.Length, 2);
    }

    [Fact]
    public void InstanceIsTheSceneComponentOrOneMadeOnItsOwnNode()
    {
        // This form of using disposes the first host right after the check, so the second host
        // starts without an audio component and Instance must make one.
        using (var rig = new Rig(SmallScene))
            Assert.Same(rig.Audio, AudioManager.Instance);

        using var host = new HeadlessHost();
        var made = AudioManager.Instance;
        Assert.Same(made, AudioManager.Instance);
        Assert.Equal(nameof(AudioManager), made.Node.Name);
    }
}

/// <summary>The app state's two switches reach the audio manager at start and when toggled.</summary>
[Collection(SaveFileCollection.Name)]
public class AudioSwitchTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheSavedSwitchesMuteAndUnmute(bool soundOn, bool musicOn)
    {
        // The order counts: the temporary folder comes before the save, so that the state is
        // written there, and the save comes before Start, which has to pick it up.
        using var folder = new TempDataFolder();
        new AppState { SoundOn43 = soundOn, MusicOn = musicOn }.SaveToDisk();
        using var host = new HeadlessHost();
        var audio = new Node("Audio").AddComponent<AudioManager>();
        audio.SoundClips = [new(host.Audio.Register("ping", Wave.FromSamples(new float[4410])), 1f)];
        audio.MusicMix = [new(host.Audio.Register("tune", Wave.FromSamples(new float[44100])), 1f)];

        new AppManager { Audio = AudioManager.Instance }.Start();
        audio.PlayMusic(0);
        host.Step();
        audio.PlaySoundById("ping", 1f);

        // Both clips are listed at 1, so the volume heard shows the switch alone. The index takes
        // the latest shot, as the list grows with each play.
        Assert.Equal(soundOn ? 1f : 0f, host.SilentAudio.OneShots[^1].Volume);
        Assert.Equal(musicOn ? 1f : 0f, host.SilentAudio.MusicVolume);

        // The audio settings flip both at once.
        audio.SoundVolume = soundOn ? 0f : 1f;
        audio.SetMusicVolume(musicOn ? 0f : 1f);
        audio.PlaySoundById("ping", 1f);
        Assert.Equal(soundOn ? 0f : 1f, host.SilentAudio.OneShots[^1].Volume);
        Assert.Equal(musicOn ? 0f : 1f, host.SilentAudio.MusicVolume);
    }
}
