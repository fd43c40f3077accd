/*
 * Checks the WAV bytes that SoundSynth renders for sound effects and music. Parse asserts the
 * header and turns the data into 16-bit samples, on which the clip and music tests measure length,
 * loudness, offset, the silence at a clip's ends and the seam of the music loop. The remaining
 * tests cover which ids exist, that rendering repeats exactly, and that a caller may change the
 * array it receives.
 */
using System.Buffers.Binary;
using Game.Manager;

namespace Tests.Manager;

public class SoundSynthTests
{
    // Every id the game plays: board and interface sounds, the screens' sounds and the tutorial's typing.
    public static readonly string[] PlayedIds =
    [
        "absorb", "achievment", "atom.copy", "atom.darkplus", "atom.decrease", "atom.destroy", "atom.equal",
        "atom.glitch", "atom.question", "atom.splitter", "atom.swap", "bigatom.tap", "bigatom.tap2", "click",
        "convert", "destroy", "dialog.cancel", "dialog.yes", "effect.choosen", "fusion", "game.start", "game.undo",
        "highscore.hide", "highscore.show", "hover", "insert", "intro.atom", "intro.tarvik", "intro.tool", "newgame",
        "realm.showlabel", "show.dialog", "show.effectselection", "spark", "swipe", "tool.activate", "tool.use",
        "tutorial.end", "tutorial.fail", "tutorial.intro1", "tutorial.intro2", "tutorial.intro3", "tutorial.start",
        "tutorial.success", "ui.click", "vexora.start",
        "atom.increase", "atom.realm", "back", "ui.enter", "ui.exit", "text1", "text2", "text3",
    ];

    /// <summary>
    /// The rows come from SoundSynth itself, so a newly added clip is tested without a change here.
    /// PlayedIds covers the opposite case, an id that is played but has no clip.
    /// </summary>
    public static TheoryData<string> AllIds => new(SoundSynth.Ids);

    sealed record Wav(int Channels, int SampleRate, int BitsPerSample, short[] Samples)
    {
        /// <summary>
        /// Right for mono only, since two channels would double the result. The tests therefore
        /// assert the channel count before they use it.
        /// </summary>
        public double Seconds => Samples.Length / (double)SampleRate;
    }

    /// <summary>
    /// Accepts only the plain 44-byte layout, with the format chunk at 12, the data chunk at 36 and
    /// nothing after the samples. An extra chunk would fail even though WAV allows it.
    /// </summary>
    static Wav Parse(byte[] bytes)
    {
        Assert.True(bytes.Length >= 44);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        // The RIFF size leaves out its own first 8 bytes: a file of 1,000 bytes must state 992
        // here and 956 as its data length.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
        Assert.Equal("fmt "u8.ToArray(), bytes[12..16]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));   // PCM
        var channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
        Assert.Equal("data"u8.ToArray(), bytes[36..40]);
        var dataLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataLength);
        // Takes two bytes per sample whatever the header says, so callers must check BitsPerSample
        // themselves. One second at 44,100 Hz is 88,200 bytes.
        var samples = new short[dataLength / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        return new Wav(channels, rate, bits, samples);
    }

    [Fact]
    public void EveryPlayedIdHasAClip()
    {
        var missing = PlayedIds.Where(id => !SoundSynth.Has(id)).ToList();
        Assert.True(missing.Count == 0, "No clip for: " + string.Join(", ", missing));
        Assert.Equal(SoundSynth.Ids.Count, SoundSynth.Ids.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void ClipIsAShortCleanMonoWav(string id)
    {
        var wav = Parse(SoundSynth.Render(id));
        Assert.Equal(1, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.InRange(wav.Seconds, 0.03, 3.0);

        // Widened to int first, because Math.Abs on the short value -32768 throws an
        // OverflowException.
        var peak = wav.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);                  // audible, never clipped
        // Starts and stops in silence, so it never clicks on or off.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 50);
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 50);
        var mean = wav.Samples.Average(s => (double)s);
        Assert.InRange(Math.Abs(mean), 0, 500);             // no offset
    }

    [Fact]
    public void RenderingIsStableAndCallersGetTheirOwnCopy()
    {
        var first = SoundSynth.Render("fusion");
        // Byte 100 lies past the 44-byte header, in sample 28, and the XOR is certain to change
        // it. If Render handed out a shared array, the next call would return this same changed
        // content and the following assert would fail.
        first[100] ^= 0xFF;
        Assert.NotEqual(first, SoundSynth.Render("fusion"));
        Assert.Equal(SoundSynth.Render("fusion"), SoundSynth.Render("fusion"));
    }

    [Fact]
    public void UnknownIdIsRefused()
    {
        Assert.False(SoundSynth.Has("no.such.sound"));
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail.
        Assert.Throws<ArgumentException>(() => SoundSynth.Render("no.such.sound"));
    }

    [Fact]
    public void MusicIsACalmLoopThatJoinsWithoutAJump()
    {
        var wav = Parse(SoundSynth.RenderMusic());
        Assert.Equal(1, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        Assert.InRange(wav.Seconds, 30, 60);

        var s = wav.Samples;
        var peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 8000, 32000);

        // The step from the last sample back to the first is no bigger than steps inside the track.
        var steps = new List<int>(s.Length);
        for (var i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
        steps.Sort();
        // About one step in a thousand is larger than this. For 30 seconds there are 1,322,999
        // steps and the index is 1,321,676. Using the largest step instead would let a single
        // sharp attack hide a bad seam.
        var typicalLargeStep = steps[(int)(steps.Count * 0.999)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typicalLargeStep,
            $"loop seam jumps {Math.Abs(s[0] - s[^1])}, the track's 99.9th percentile step is {typicalLargeStep}");

        // It keeps sounding the whole way: no silent second anywhere in the loop.
        for (var second = 0; second < (int)wav.Seconds; second++)
        {
            // Covers whole seconds only: a track of 30.5 seconds gets 30 windows, and its last
            // half second is not measured.
            var window = s.AsSpan(second * 44100, 44100);
            double sum = 0;
            // Summed as double, because the squares of one loud second go far beyond the range of
            // int.
            foreach (var v in window) sum += (double)v * v;
            Assert.True(Math.Sqrt(sum / window.Length) > 300, $"second {second} is nearly silent");
        }
    }
}
