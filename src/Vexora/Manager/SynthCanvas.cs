namespace Game.Manager;

/// <summary>Waveforms of the synthesiser; the non-sine ones are a few soft harmonics, never harsh.</summary>
internal enum Wave { Sine, Triangle, Square, Saw, Organ }

/// <summary>
/// A mono float buffer that sounds are drawn onto: tones with glides and envelopes, inharmonic bells,
/// filtered noise, plucked strings, echo and reverb. With <see cref="Circular"/> everything that runs
/// past the end wraps to the start, which makes a loop seamless.
/// </summary>
internal sealed class SynthCanvas
{
    public const int SampleRate = 44100;
    const int TableSize = 4096;
    static readonly float[] SineTable = BuildSineTable();

    // Relative harmonic amplitudes per wave (index 0 = fundamental).
    static readonly float[][] Harmonics =
    [
        [1f],
        [1f, 0f, -1f / 9, 0f, 1f / 25, 0f, -1f / 49],
        [1f, 0f, 1f / 3, 0f, 1f / 5, 0f, 1f / 7, 0f, 1f / 9],
        [1f, 1f / 2, 1f / 3, 1f / 4, 1f / 5, 1f / 6, 1f / 7, 1f / 8],
        [1f, 0.5f, 0.25f, 0f, 0.12f, 0f, 0f, 0.06f],
    ];

    public float[] Samples { get; }
    public bool Circular { get; }
    readonly Random random;

    public SynthCanvas(double seconds, int seed, bool circular = false)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];
        Circular = circular;
        random = new Random(seed);
    }

    public int Length => Samples.Length;
    public double Seconds => Length / (double)SampleRate;
    public double NextDouble() => random.NextDouble();
    public int Next(int max) => random.Next(max);

    // One cycle of each wave with its harmonics mixed in, so a tone costs one lookup a sample.
    static readonly float[][] WaveTables = Harmonics.Select(BuildWaveTable).ToArray();

    static float[] BuildWaveTable(float[] harmonics)
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            double v = 0;
            for (var h = 0; h < harmonics.Length; h++) v += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * i / TableSize);
            table[i] = (float)v;
        }
        return table;
    }

    static float Lookup(float[] table, double phase)
    {
        var p = phase - Math.Floor(phase);
        var x = p * TableSize;
        var i = (int)x;
        var f = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    // phase in cycles
    static float Sin(double phase) => Lookup(SineTable, phase);

    /// <summary>Where writing starts for a sample index (wrapped onto the loop when circular).</summary>
    long StartAt(long index) => Circular ? ((index % Length) + Length) % Length : index;

    void Put(ref long pos, float value)
    {
        if (Circular)
        {
            Samples[pos] += value;
            if (++pos == Length) pos = 0;
        }
        else
        {
            if (pos >= 0 && pos < Length) Samples[pos] += value;
            pos++;
        }
    }

    // Smooth ramps from the table: rise over [0, 1] as sin^2, fall as a raised cosine.
    static double Rise(double x) => 0.5 - 0.5 * CosineHalf(x);

    static double Fall(double remaining) => 0.5 - 0.5 * CosineHalf(remaining);

    // cos(pi x) for x in [0, 1], read from the sine table a quarter cycle on.
    static float CosineHalf(double x)
    {
        var t = (0.5 * x + 0.25) * TableSize;
        var i = (int)t;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * (float)(t - i);
    }

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="duration"/> seconds, gliding
    /// exponentially from f0 to f1, with a smooth attack, an exponential decay (time constant
    /// <paramref name="decay"/>, 0 = none) and a short cosine release so it never ends on a click.
    /// </summary>
    public void Tone(double start, double duration, double f0, double f1 = 0, Wave wave = Wave.Sine,
        double amp = 0.5, double attack = 0.005, double decay = 0, double release = 0.02,
        double vibratoHz = 0, double vibratoDepth = 0, double detuneCents = 0)
    {
        if (f1 <= 0) f1 = f0;
        var n = (int)(duration * SampleRate);
        if (n <= 0) return;
        var harmonics = Harmonics[(int)wave];
        var table = WaveTables[(int)wave];
        // High notes drop the harmonics that would fold back above half the sample rate.
        var bandLimit = Math.Max(f0, f1) * 1.05 * harmonics.Length > SampleRate * 0.45;
        var pos = StartAt((long)Math.Round(start * SampleRate));
        var detune = Math.Pow(2, detuneCents / 1200);
        var glideStep = Math.Exp(Math.Log(f1 / f0) / n);
        var glide = f0 * detune;
        var attackN = Math.Max(1, (int)(attack * SampleRate));
        var releaseN = Math.Max(1, Math.Min(n / 2, (int)(release * SampleRate)));
        var decayRate = decay > 0 ? 1.0 / (decay * SampleRate) : 0.0;
        var releaseFrom = n - releaseN;

        // The envelope at sample i: attack rise, exponential decay, release fall.
        double Envelope(int i)
        {
            var env = decayRate > 0 ? Math.Exp(-i * decayRate) : 1.0;
            if (i < attackN) env *= Rise((double)i / attackN);
            if (i >= releaseFrom) env *= Fall((double)Math.Max(0, n - i) / releaseN);
            return env;
        }

        // The envelope and vibrato move slowly: work them out per block and interpolate.
        const int Block = 32;
        const double InvRate = 1.0 / SampleRate;
        var samples = Samples;
        var length = samples.Length;
        var circular = Circular;
        var at = (int)Math.Clamp(pos, -1L - n, length);
        var phase = 0.0;
        var nextEnv = Envelope(0);
        for (var b = 0; b < n; b += Block)
        {
            var end = Math.Min(n, b + Block);
            var env = nextEnv;
            nextEnv = Envelope(end);
            var envStep = (nextEnv - env) / (end - b);
            var vibrato = vibratoDepth > 0 ? 1 + vibratoDepth * Sin(vibratoHz * b / SampleRate) : 1.0;
            for (var i = b; i < end; i++)
            {
                var f = glide * vibrato;
                glide *= glideStep;
                float v;
                if (!bandLimit)
                {
                    var x = phase * TableSize;
                    var k = (int)x;
                    v = table[k] + (table[k + 1] - table[k]) * (float)(x - k);
                }
                else
                {
                    v = 0;
                    for (var h = 0; h < harmonics.Length; h++)
                    {
                        if (harmonics[h] == 0) continue;
                        if (f * (h + 1) > SampleRate * 0.45) break;
                        v += harmonics[h] * Sin(phase * (h + 1));
                    }
                }
                if ((uint)at < (uint)length) samples[at] += (float)(v * env * amp);
                if (++at == length && circular) at = 0;
                env += envStep;
                phase += f * InvRate;
                if (phase >= 1) phase -= Math.Floor(phase);
            }
        }
    }

    /// <summary>An inharmonic bell or chime: a few partials that ring and die at their own rates.</summary>
    public void Bell(double start, double freq, double amp = 0.4, double decay = 0.6, double brightness = 1.0)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 4.07, 5.43];
        ReadOnlySpan<double> levels = [1.0, 0.45, 0.3, 0.14, 0.08];
        for (var k = 0; k < ratios.Length; k++)
        {
            var f = freq * ratios[k];
            if (f > SampleRate * 0.4) break;
            var d = decay / (1 + k * 0.8);
            var level = levels[k] * (k == 0 ? 1 : brightness);
            Tone(start, d * 5, f, amp: amp * level, attack: 0.002, decay: d, release: Math.Min(0.05, d));
        }
    }

    /// <summary>
    /// Band-limited noise: white noise through a state-variable filter whose centre glides from
    /// <paramref name="f0"/> to <paramref name="f1"/>. <paramref name="q"/> near 0.2 is narrow, near 1.5 wide.
    /// </summary>
    public void Noise(double start, double duration, double f0, double f1 = 0, double amp = 0.3,
        double attack = 0.005, double decay = 0, double release = 0.03, double q = 0.7, bool lowPass = false)
    {
        if (f1 <= 0) f1 = f0;
        var n = (int)(duration * SampleRate);
        if (n <= 0) return;
        var pos = StartAt((long)Math.Round(start * SampleRate));
        var attackN = Math.Max(1, (int)(attack * SampleRate));
        var releaseN = Math.Max(1, Math.Min(n / 2, (int)(release * SampleRate)));
        var decayStep = decay > 0 ? Math.Exp(-1.0 / (decay * SampleRate)) : 1.0;
        var decayEnv = 1.0;
        var ratio = Math.Log(f1 / f0);
        // Two state-variable stages in a row: steeper skirts, so the noise keeps to its band.
        double low = 0, band = 0, low2 = 0, band2 = 0;
        for (var i = 0; i < n; i++)
        {
            var fc = Math.Min(6000, f0 * Math.Exp(ratio * i / n));
            var fCoef = 2 * Math.Sin(Math.PI * fc / SampleRate);
            var input = random.NextDouble() * 2 - 1;
            low += fCoef * band;
            var high = input - low - q * band;
            band += fCoef * high;
            var stage = lowPass ? low : band;
            low2 += fCoef * band2;
            var high2 = stage - low2 - q * band2;
            band2 += fCoef * high2;
            var env = decayEnv;
            if (i < attackN) env *= (double)i / attackN;
            if (i >= n - releaseN) env *= Fall((double)(n - i) / releaseN);
            decayEnv *= decayStep;
            var v = lowPass ? low2 : band2 * q;
            Put(ref pos, (float)(v * env * amp));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): warm, short and woody.</summary>
    public void Pluck(double start, double freq, double amp = 0.4, double duration = 0.6, double damping = 0.996)
    {
        var period = Math.Max(2, (int)Math.Round(SampleRate / freq));
        var line = new double[period];
        for (var i = 0; i < period; i++) line[i] = random.NextDouble() * 2 - 1;
        // Soften the excitation so the attack is round rather than scratchy.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < period; i++) line[i] = 0.5 * (line[i] + line[(i + 1) % period]);
        var n = (int)(duration * SampleRate);
        var pos = StartAt((long)Math.Round(start * SampleRate));
        var releaseN = Math.Max(1, Math.Min(n / 2, (int)(0.03 * SampleRate)));
        var tap = 0;
        for (var i = 0; i < n; i++)
        {
            var next = tap + 1 == period ? 0 : tap + 1;
            var v = line[tap];
            line[tap] = damping * 0.5 * (line[tap] + line[next]);
            tap = next;
            var env = i >= n - releaseN ? Fall((double)(n - i) / releaseN) : 1.0;
            Put(ref pos, (float)(v * amp * env));
        }
    }

    /// <summary>A feedback echo over the whole buffer (steady state when circular).</summary>
    public void Echo(double delaySeconds, double feedback, double mix)
    {
        var delay = Math.Max(1, (int)(delaySeconds * SampleRate));
        var dry = (float[])Samples.Clone();
        var wet = new float[Length];
        var passes = Circular ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < Length; i++)
            {
                var j = i - delay;
                float prev;
                if (j >= 0) prev = wet[j];
                else prev = Circular ? wet[j + Length] : 0;
                var from = j >= 0 ? dry[j] : (Circular ? dry[j + Length] : 0);
                wet[i] = (float)(from + feedback * prev);
            }
        for (var i = 0; i < Length; i++) Samples[i] = dry[i] + (float)mix * wet[i];
    }

    /// <summary>A small room: four combs and two all-passes, mixed in at <paramref name="mix"/>.</summary>
    public void Reverb(double mix, double size = 1.0, double damping = 0.3)
    {
        int[] combDelays = [1557, 1617, 1491, 1422];
        int[] allpassDelays = [225, 556];
        var dry = (float[])Samples.Clone();
        var wet = new float[Length];
        var passes = Circular ? 2 : 1;
        var combs = combDelays.Select(d => new float[(int)(d * size)]).ToArray();
        var positions = new int[combs.Length];
        var stores = new float[combs.Length];
        var damp = (float)damping;
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < Length; i++)
            {
                var input = dry[i] * 0.25f;
                float sum = 0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var buffer = combs[c];
                    var pos = positions[c];
                    var output = buffer[pos];
                    stores[c] = output * (1 - damp) + stores[c] * damp;
                    buffer[pos] = input + stores[c] * 0.84f;
                    positions[c] = pos + 1 == buffer.Length ? 0 : pos + 1;
                    sum += output;
                }
                if (pass == passes - 1) wet[i] = sum;
            }
        foreach (var delay in allpassDelays)
        {
            var buffer = new float[delay];
            var pos = 0;
            var input = (float[])wet.Clone();
            for (var pass = 0; pass < passes; pass++)
                for (var i = 0; i < Length; i++)
                {
                    var buffered = buffer[pos];
                    var output = -input[i] + buffered;
                    buffer[pos] = input[i] + buffered * 0.5f;
                    if (++pos == delay) pos = 0;
                    if (pass == passes - 1) wet[i] = output;
                }
        }
        for (var i = 0; i < Length; i++) Samples[i] = dry[i] + (float)mix * wet[i];
    }

    /// <summary>
    /// Makes the buffer ready to play: removes any offset, scales the peak to <paramref name="peak"/>
    /// and (for one-shots) fades the first and last milliseconds so it starts and stops silently.
    /// </summary>
    public void Finish(double peak)
    {
        // DC blocker: a one-pole high-pass around 15 Hz.
        const double r = 0.998;
        double x1 = 0, y1 = 0;
        var passes = Circular ? 2 : 1;
        var output = new float[Length];
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < Length; i++)
            {
                var x = Samples[i];
                var y = x - x1 + r * y1;
                x1 = x;
                y1 = y;
                output[i] = (float)y;
            }
        Array.Copy(output, Samples, Length);

        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            var gain = (float)(peak / max);
            for (var i = 0; i < Length; i++) Samples[i] *= gain;
        }
        if (Circular) return;
        var fadeIn = Math.Min(Length / 4, SampleRate / 1000);
        for (var i = 0; i < fadeIn; i++) Samples[i] *= (float)i / fadeIn;
        var fadeOut = Math.Min(Length / 4, SampleRate * 8 / 1000);
        for (var i = 0; i < fadeOut; i++) Samples[Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>The buffer as a 16-bit mono PCM WAV file.</summary>
    public byte[] ToWav() => WavFile.Encode(Samples, SampleRate);
}

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
internal static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var stream = new MemoryStream(bytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                 // chunk size
        w.Write((short)1);           // PCM
        w.Write((short)1);           // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);     // byte rate
        w.Write((short)2);           // block align
        w.Write((short)16);          // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            var v = Math.Clamp(s, -1f, 1f);
            w.Write((short)Math.Round(v * 32767));
        }
        return bytes;
    }
}
