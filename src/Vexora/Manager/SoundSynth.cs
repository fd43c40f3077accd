/*
 * Turns a sound id into a WAV clip by looking up a recipe, which names a length, a peak and a
 * drawing routine, and running it on a fresh canvas. The canvas is seeded from the id, so random
 * details repeat from run to run. Clips are built on first request and kept in a shared cache. The
 * music loop takes a separate path: it is composed in one method and held in a lazy value. Both
 * paths end by finishing the canvas before it is encoded, and callers receive clones, so the
 * cached arrays stay unchanged.
 */
using System.Collections.Concurrent;

namespace Game.Manager;

/// <summary>
/// The game's sounds, made from code rather than shipped as files: one short clip per sound id and
/// one ambient music loop, each as a 16-bit mono PCM WAV file at 44100 Hz. Rendering is
/// deterministic; results are cached, and every call returns its own copy of the bytes.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Taken from the canvas, so the rate announced here cannot drift from the one the clips are
    /// rendered at.
    /// </summary>
    public const int SampleRate = SynthCanvas.SampleRate;

    /// <summary>Length of the music loop in seconds (16 bars at 80 beats a minute).</summary>
    public const double MusicSeconds = 48.0;

    /// <summary>
    /// Seconds sizes the canvas, Peak goes to its Finish step, and Draw adds the voices in between.
    /// Draw should take random numbers only from the canvas it is given, or the clip would differ
    /// between runs.
    /// </summary>
    sealed record Recipe(double Seconds, double Peak, Action<SynthCanvas> Draw);

    /// <summary>
    /// Holds the master copy of each clip for the life of the process. Keys compare ordinally, as
    /// in the recipe table, so ids are case-sensitive in both.
    /// </summary>
    static readonly ConcurrentDictionary<string, byte[]> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Built on the first read of Value, not at class load. Threads that ask meanwhile wait for
    /// that one build, and an exception from it would be kept and thrown again on later reads.
    /// </summary>
    static readonly Lazy<byte[]> Music = new(BuildMusic);

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz: 12 more doubles it (81 gives 880), 12 less halves
    /// it (57 gives 220). The argument is a double so that fractions of a semitone work too.
    /// </summary>
    static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // Note numbers used below (C4 = 60).
    const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71;
    /// <summary>
    /// Only the notes in use are named. Lower octaves are written by subtraction, 12 per octave: A4
    /// - 24 is 45, or 110 Hz.
    /// </summary>
    const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, B5 = 83;
    const int C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96;

    /// <summary>
    /// Static initialisers run in textual order and Ids reads this table in its own, so the table
    /// must stay above Ids. Peaks run from 0.2 for "hover" to 0.7 for "vexora.start", which sets
    /// how loud the clips are against each other.
    /// </summary>
    static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        // Interface: short, soft and out of the way, since they repeat constantly.
        ["click"] = new(0.05, 0.35, c =>
        {
            // The two frequencies are the start and end of a glide, here falling from 2200 to 1400
            // Hz; a call with one frequency holds its pitch.
            c.Tone(0, 0.04, 2200, 1400, amp: 0.5, attack: 0.001, decay: 0.008);
            c.Noise(0, 0.015, 4000, amp: 0.2, attack: 0.0005, decay: 0.004, release: 0.005);
        }),
        ["ui.click"] = new(0.09, 0.45, c =>
        {
            c.Tone(0, 0.08, Hz(A5), wave: Wave.Triangle, amp: 0.6, attack: 0.001, decay: 0.02);
            c.Tone(0, 0.05, Hz(E6), amp: 0.2, attack: 0.001, decay: 0.012);
        }),
        ["hover"] = new(0.06, 0.2, c => c.Tone(0, 0.06, Hz(E6), Hz(G6), amp: 0.5, attack: 0.008, decay: 0.02)),
        ["back"] = new(0.2, 0.45, c =>
        {
            c.Tone(0, 0.09, Hz(E5), wave: Wave.Triangle, amp: 0.5, attack: 0.003, decay: 0.04);
            // Enters 0.02 s before the first note ends, so there is no gap, and stops at 0.07 +
            // 0.13 = 0.2 s, exactly the clip's length. A longer note needs a longer recipe.
            c.Tone(0.07, 0.13, Hz(A4), wave: Wave.Triangle, amp: 0.5, attack: 0.003, decay: 0.05);
        }),
        ["ui.enter"] = new(0.32, 0.45, c =>
        {
            c.Noise(0, 0.25, 600, 3000, amp: 0.25, attack: 0.08, release: 0.1, q: 0.5);
            c.Tone(0.02, 0.12, Hz(C5), wave: Wave.Triangle, amp: 0.4, attack: 0.004, decay: 0.06);
            c.Tone(0.1, 0.2, Hz(G5), wave: Wave.Triangle, amp: 0.4, attack: 0.004, decay: 0.08);
        }),
        ["ui.exit"] = new(0.32, 0.45, c =>
        {
            // Mirrors "ui.enter": the noise sweep and the two notes run in the opposite direction
            // at the same times. Change the two together to keep them a pair.
            c.Noise(0, 0.25, 3000, 600, amp: 0.25, attack: 0.05, release: 0.12, q: 0.5);
            c.Tone(0.02, 0.12, Hz(G5), wave: Wave.Triangle, amp: 0.4, attack: 0.004, decay: 0.06);
            c.Tone(0.1, 0.2, Hz(C5), wave: Wave.Triangle, amp: 0.4, attack: 0.004, decay: 0.08);
        }),
        ["swipe"] = new(0.3, 0.4, c => c.Noise(0, 0.28, 500, 2800, amp: 0.5, attack: 0.1, release: 0.15, q: 0.45)),
        ["show.dialog"] = new(0.3, 0.45, c =>
        {
            c.Tone(0, 0.15, Hz(C5), Hz(C6), amp: 0.4, attack: 0.01, decay: 0.08);
            c.Bell(0.08, Hz(G5), amp: 0.25, decay: 0.12, brightness: 0.6);
        }),
        ["dialog.yes"] = new(0.45, 0.5, c =>
        {
            c.Bell(0, Hz(C6), amp: 0.35, decay: 0.12);
            c.Bell(0.09, Hz(E6), amp: 0.35, decay: 0.16);
        }),
        ["dialog.cancel"] = new(0.35, 0.4, c =>
        {
            c.Tone(0, 0.12, Hz(E5), wave: Wave.Triangle, amp: 0.4, attack: 0.004, decay: 0.06);
            c.Tone(0.09, 0.2, Hz(C5), wave: Wave.Triangle, amp: 0.4, attack: 0.004, decay: 0.08);
        }),
        ["highscore.show"] = new(0.6, 0.5, c =>
        {
            int[] notes = [C5, E5, G5, C6];
            // Starts fall at 0, 0.06, 0.12 and 0.18 s, each bell ringing over the next.
            for (var i = 0; i < notes.Length; i++) c.Bell(i * 0.06, Hz(notes[i]), amp: 0.3, decay: 0.15, brightness: 0.7);
        }),
        ["highscore.hide"] = new(0.5, 0.4, c =>
        {
            int[] notes = [C6, G5, E5];
            for (var i = 0; i < notes.Length; i++) c.Tone(i * 0.06, 0.2, Hz(notes[i]), wave: Wave.Triangle, amp: 0.3, attack: 0.004, decay: 0.07);
        }),
        ["show.effectselection"] = new(1.4, 0.6, c =>
        {
            int[] chord = [C4, G4, B4, E5, G5];
            foreach (var n in chord)
            {
                // Each note is drawn twice, 4 cents flat and then 5 cents sharp. The 9 cents
                // between them make a slow beating, about 1.4 times a second at C4 (261.0 against
                // 262.4 Hz), which keeps the held chord from sounding static.
                c.Tone(0, 1.3, Hz(n), wave: Wave.Triangle, amp: 0.12, attack: 0.45, release: 0.6, detuneCents: -4);
                c.Tone(0, 1.3, Hz(n), amp: 0.12, attack: 0.5, release: 0.6, detuneCents: 5);
            }
            c.Noise(0, 1.2, 2000, 6000, amp: 0.05, attack: 0.6, release: 0.5, q: 0.3);
            // Comes after the voices, as in the other recipes with reverb, so that it works on the
            // whole mix.
            c.Reverb(0.3);
        }),
        ["effect.choosen"] = new(1.0, 0.6, c =>
        {
            int[] notes = [G5, C6, E6, G6];
            for (var i = 0; i < notes.Length; i++) c.Bell(i * 0.05, Hz(notes[i]), amp: 0.25, decay: 0.35);
            c.Tone(0, 0.5, Hz(C5), Hz(C6), amp: 0.2, attack: 0.05, decay: 0.25);
            c.Reverb(0.25);
        }),
        ["realm.showlabel"] = new(2.0, 0.6, c =>
        {
            // The low bell is note 57 (220 Hz), the second a fifth above it, and the held tone
            // below an octave lower at 110 Hz.
            c.Bell(0, Hz(A4 - 12), amp: 0.5, decay: 0.9, brightness: 0.8);
            c.Bell(0.01, Hz(E4), amp: 0.25, decay: 0.7, brightness: 0.5);
            c.Tone(0, 1.8, Hz(A4 - 24), amp: 0.3, attack: 0.3, release: 0.8);
            c.Reverb(0.35, 1.2);
        }),

        // Tools.
        ["tool.activate"] = new(0.3, 0.5, c =>
        {
            c.Tone(0, 0.2, Hz(C5), Hz(C6), wave: Wave.Square, amp: 0.18, attack: 0.005, decay: 0.1, vibratoHz: 30, vibratoDepth: 0.01);
            c.Tone(0.05, 0.2, Hz(G6), amp: 0.2, attack: 0.002, decay: 0.06);
        }),
        ["tool.use"] = new(0.5, 0.55, c =>
        {
            c.Noise(0, 0.35, 3000, 400, amp: 0.4, attack: 0.01, decay: 0.12, q: 0.6);
            c.Tone(0, 0.4, Hz(E5), Hz(E4), wave: Wave.Triangle, amp: 0.35, attack: 0.005, decay: 0.15);
            c.Bell(0.03, Hz(B5), amp: 0.12, decay: 0.1);
        }),

        // Game flow.
        ["game.start"] = new(1.6, 0.6, c =>
        {
            int[] notes = [C4, G4, C5, E5, G5];
            // The last pluck starts at 4 * 0.09 = 0.36 s and lasts 1.2 s, ending at 1.56 s, just
            // inside the 1.6 s clip. Another note or a wider step needs more length.
            for (var i = 0; i < notes.Length; i++) c.Pluck(i * 0.09, Hz(notes[i]), amp: 0.35, duration: 1.2);
            c.Tone(0, 1.5, Hz(C4 - 12), amp: 0.25, attack: 0.2, release: 0.8);
            c.Reverb(0.3);
        }),
        ["newgame"] = new(1.5, 0.6, c =>
        {
            int[] notes = [E5, G5, C6];
            for (var i = 0; i < notes.Length; i++) c.Bell(i * 0.12, Hz(notes[i]), amp: 0.3, decay: 0.4);
            c.Tone(0, 1.3, Hz(C4), wave: Wave.Triangle, amp: 0.15, attack: 0.3, release: 0.7);
            c.Reverb(0.3);
        }),
        ["game.undo"] = new(0.6, 0.5, c =>
        {
            c.Tone(0, 0.5, Hz(C6), Hz(C5), wave: Wave.Triangle, amp: 0.35, attack: 0.15, release: 0.15, vibratoHz: 14, vibratoDepth: 0.02);
            c.Noise(0, 0.45, 5000, 900, amp: 0.12, attack: 0.2, release: 0.15, q: 0.5);
        }),
        ["achievment"] = new(1.8, 0.65, c =>
        {
            int[] notes = [C5, E5, G5];
            for (var i = 0; i < notes.Length; i++) c.Bell(i * 0.1, Hz(notes[i]), amp: 0.3, decay: 0.2);
            // The chord lands at 0.32 s, after the last bell of the run at 0.2 s, so it is heard
            // as the arrival.
            foreach (var n in new[] { C6, E6, G6 }) c.Bell(0.32, Hz(n), amp: 0.2, decay: 0.5);
            c.Tone(0.3, 1.3, Hz(C4), wave: Wave.Triangle, amp: 0.2, attack: 0.05, decay: 0.6);
            c.Reverb(0.3);
        }),
        ["spark"] = new(1.2, 0.55, c =>
        {
            int[] pool = [C6, D6, E6, G6, A6, C7];
            for (var i = 0; i < 14; i++)
            {
                // Jitter of up to 0.03 s is less than the 0.055 s step, so the sparks sound uneven
                // but stay in order. The last one starts between 0.715 and 0.745 s, leaving room
                // to ring.
                var t = i * 0.055 + c.NextDouble() * 0.03;
                // Dividing by 18 rather than 14 keeps the last spark audible: 0.14 * (1 - 13 / 18)
                // is about 0.039. The time is drawn before the pitch, and swapping the two draws
                // would change the whole pattern.
                c.Bell(t, Hz(pool[c.Next(pool.Length)]), amp: 0.14 * (1 - i / 18.0), decay: 0.08, brightness: 0.5);
            }
            c.Noise(0, 0.9, 7000, 3000, amp: 0.05, attack: 0.01, decay: 0.3, q: 0.4);
            c.Reverb(0.25);
        }),
        ["vexora.start"] = new(2.6, 0.7, c =>
        {
            c.Tone(0, 1.2, 90, 38, amp: 0.6, attack: 0.005, decay: 0.35);
            c.Noise(0, 0.5, 1200, 200, amp: 0.25, attack: 0.002, decay: 0.12, lowPass: true);
            // Two stacked fifths (72, 79, 86) swell in behind the opening thump and end at 2.4 s,
            // before the clip does.
            foreach (var n in new[] { C5, G5, D6 }) c.Tone(0.3, 2.1, Hz(n), amp: 0.1, attack: 0.8, release: 1.0, detuneCents: 3);
            c.Noise(0.2, 2.0, 1500, 7000, amp: 0.05, attack: 0.9, release: 0.9, q: 0.3);
            c.Reverb(0.35, 1.2);
        }),
        ["intro.tarvik"] = new(2.2, 0.6, c =>
        {
            // Notes 62, 69 and 76 are fifths apart, which leaves the chord neither major nor
            // minor.
            foreach (var n in new[] { D4, A4, E5 })
            {
                c.Tone(0, 2.0, Hz(n), wave: Wave.Triangle, amp: 0.15, attack: 0.6, release: 1.0, detuneCents: -3);
                c.Tone(0, 2.0, Hz(n), amp: 0.15, attack: 0.7, release: 1.0, detuneCents: 4);
            }
            c.Bell(0.6, Hz(A5), amp: 0.25, decay: 0.6);
            c.Reverb(0.35, 1.2);
        }),
        ["intro.atom"] = new(1.6, 0.6, c =>
        {
            int[] notes = [G5, D6, G6];
            for (var i = 0; i < notes.Length; i++) c.Bell(i * 0.11, Hz(notes[i]), amp: 0.3, decay: 0.45);
            c.Noise(0, 1.0, 3000, 8000, amp: 0.04, attack: 0.3, release: 0.5, q: 0.3);
            c.Reverb(0.3);
        }),
        ["intro.tool"] = new(1.0, 0.55, c =>
        {
            c.Noise(0, 0.02, 3000, amp: 0.25, attack: 0.001, decay: 0.006);
            // Starts at 0.02 s, the moment the noise tick stops, so the tick serves as the attack
            // of the first pluck.
            c.Pluck(0.02, Hz(D5), amp: 0.35, duration: 0.6);
            c.Pluck(0.14, Hz(A5), amp: 0.35, duration: 0.8);
            c.Bell(0.14, Hz(A6), amp: 0.1, decay: 0.3);
            c.Reverb(0.2);
        }),
        ["bigatom.tap"] = new(0.4, 0.55, c =>
        {
            c.Tone(0, 0.35, Hz(C5), Hz(G5), amp: 0.5, attack: 0.003, decay: 0.09);
            c.Tone(0, 0.2, Hz(C6), amp: 0.12, attack: 0.002, decay: 0.04);
        }),
        ["bigatom.tap2"] = new(0.45, 0.55, c =>
        {
            c.Bell(0, Hz(E5), amp: 0.4, decay: 0.12, brightness: 0.6);
            c.Tone(0, 0.3, Hz(E5 - 12), amp: 0.25, attack: 0.003, decay: 0.08);
        }),

        // Board: the atoms themselves.
        ["insert"] = new(0.2, 0.5, c =>
        {
            c.Tone(0, 0.18, 330, 190, amp: 0.6, attack: 0.002, decay: 0.05);
            c.Noise(0, 0.03, 1800, amp: 0.15, attack: 0.001, decay: 0.008);
        }),
        ["fusion"] = new(0.55, 0.55, c =>
        {
            c.Tone(0, 0.18, Hz(A5), Hz(E6), amp: 0.25, attack: 0.005, decay: 0.08);
            c.Tone(0, 0.18, Hz(C5), Hz(E6), amp: 0.25, attack: 0.005, decay: 0.08);
            // Both glides above end on E6 at 0.18 s. The bell strikes that same note at 0.12 s, so
            // the two voices seem to melt into one.
            c.Bell(0.12, Hz(E6), amp: 0.35, decay: 0.18);
        }),
        ["absorb"] = new(0.35, 0.5, c =>
        {
            c.Tone(0, 0.3, 220, 760, amp: 0.45, attack: 0.05, release: 0.08);
            c.Noise(0, 0.28, 400, 2500, amp: 0.15, attack: 0.08, release: 0.08, q: 0.5);
        }),
        ["convert"] = new(0.6, 0.55, c =>
        {
            c.Tone(0, 0.45, Hz(C5), Hz(C6), wave: Wave.Triangle, amp: 0.3, attack: 0.02, decay: 0.2, vibratoHz: 9, vibratoDepth: 0.015);
            c.Bell(0.2, Hz(G6), amp: 0.2, decay: 0.15);
            c.Reverb(0.2);
        }),
        ["destroy"] = new(0.6, 0.6, c =>
        {
            c.Noise(0, 0.5, 2500, 150, amp: 0.6, attack: 0.002, decay: 0.12, lowPass: true);
            c.Tone(0, 0.35, 140, 45, amp: 0.5, attack: 0.002, decay: 0.1);
        }),
        ["atom.destroy"] = new(0.4, 0.55, c =>
        {
            c.Noise(0, 0.3, 3500, 300, amp: 0.5, attack: 0.001, decay: 0.07, lowPass: true);
            c.Tone(0, 0.2, 200, 70, amp: 0.4, attack: 0.002, decay: 0.06);
        }),
        ["atom.copy"] = new(0.5, 0.5, c =>
        {
            c.Tone(0, 0.12, Hz(E6), amp: 0.4, attack: 0.002, decay: 0.04);
            // The same note again at a lower level, 0.25 after 0.4, reads as a copy of the first.
            c.Tone(0.1, 0.12, Hz(E6), amp: 0.25, attack: 0.002, decay: 0.04);
            c.Tone(0.2, 0.2, Hz(B5), amp: 0.15, attack: 0.002, decay: 0.05);
        }),
        ["atom.darkplus"] = new(0.8, 0.55, c =>
        {
            c.Tone(0, 0.7, Hz(A4 - 24), Hz(A4), wave: Wave.Saw, amp: 0.12, attack: 0.15, release: 0.2, detuneCents: -6);
            // Doubles the buzzing saw above with a plainer voice on the same two-octave rise, 110
            // to 440 Hz. The saw's 6 cents of detune keep the two from locking together.
            c.Tone(0, 0.7, Hz(A4 - 24), Hz(A4), amp: 0.3, attack: 0.15, release: 0.2);
            c.Bell(0.5, Hz(E6), amp: 0.25, decay: 0.15);
        }),
        ["atom.decrease"] = new(0.35, 0.5, c =>
        {
            c.Tone(0, 0.12, Hz(E5), wave: Wave.Triangle, amp: 0.4, attack: 0.003, decay: 0.06);
            c.Tone(0.1, 0.22, Hz(B4), Hz(A4), wave: Wave.Triangle, amp: 0.4, attack: 0.003, decay: 0.08);
        }),
        ["atom.increase"] = new(0.35, 0.5, c =>
        {
            c.Tone(0, 0.12, Hz(A4), wave: Wave.Triangle, amp: 0.4, attack: 0.003, decay: 0.06);
            // The half step is a quarter tone: the pitch creeps from about 659 to 679 Hz, so the
            // note still leans upward as it fades. "atom.decrease" is the counterpart and slides
            // down.
            c.Tone(0.1, 0.22, Hz(E5), Hz(E5 + 0.5), wave: Wave.Triangle, amp: 0.4, attack: 0.003, decay: 0.08);
        }),
        ["atom.equal"] = new(0.45, 0.5, c =>
        {
            // One voice climbs four semitones from C5, the other drops three from G5, and they
            // meet on E5.
            c.Tone(0, 0.4, Hz(C5), Hz(E5), amp: 0.3, attack: 0.01, decay: 0.15);
            c.Tone(0, 0.4, Hz(G5), Hz(E5), amp: 0.3, attack: 0.01, decay: 0.15);
        }),
        ["atom.glitch"] = new(0.4, 0.45, c =>
        {
            for (var i = 0; i < 10; i++)
            {
                // Each blip gets a random pitch between 300 and 1800 Hz from the canvas's seeded
                // generator, so the glitch is irregular but identical every time.
                var f = 300 + c.NextDouble() * 1500;
                // Blips of 0.028 s on a 0.032 s step leave 4 ms of silence between them, which
                // gives the stutter. The level falls from 0.25 to 0.0625 at the tenth.
                c.Tone(i * 0.032, 0.028, f, wave: Wave.Square, amp: 0.25 * (1 - i / 12.0), attack: 0.001, release: 0.004);
            }
            c.Noise(0, 0.33, 6000, 2000, amp: 0.1, attack: 0.002, decay: 0.1, q: 1.2);
        }),
        ["atom.question"] = new(0.4, 0.45, c =>
            c.Tone(0, 0.38, Hz(G4), Hz(D5), wave: Wave.Triangle, amp: 0.45, attack: 0.02, decay: 0.2, vibratoHz: 7, vibratoDepth: 0.012)),
        ["atom.splitter"] = new(0.45, 0.5, c =>
        {
            c.Tone(0, 0.4, Hz(C5), Hz(G5), amp: 0.3, attack: 0.005, decay: 0.15);
            // Both voices leave C5 together and part by seven semitones each way, up to G5 and
            // down to F4.
            c.Tone(0, 0.4, Hz(C5), Hz(F4), amp: 0.3, attack: 0.005, decay: 0.15);
        }),
        ["atom.swap"] = new(0.35, 0.5, c =>
        {
            // The two voices trade pitches over the same 0.3 s and cross midway.
            c.Tone(0, 0.3, Hz(C5), Hz(G5), wave: Wave.Triangle, amp: 0.3, attack: 0.01, decay: 0.12);
            c.Tone(0, 0.3, Hz(G5), Hz(C5), wave: Wave.Triangle, amp: 0.3, attack: 0.01, decay: 0.12);
        }),
        ["atom.realm"] = new(1.6, 0.6, c =>
        {
            c.Bell(0, Hz(D5), amp: 0.35, decay: 0.6, brightness: 0.8);
            c.Bell(0.15, Hz(A5), amp: 0.25, decay: 0.5, brightness: 0.6);
            c.Tone(0, 1.5, Hz(D4), wave: Wave.Triangle, amp: 0.15, attack: 0.4, release: 0.7, vibratoHz: 4, vibratoDepth: 0.003);
            c.Reverb(0.35, 1.2);
        }),

        // Tutorial.
        ["tutorial.start"] = new(1.2, 0.55, c =>
        {
            int[] notes = [G4, C5, E5];
            for (var i = 0; i < notes.Length; i++) c.Pluck(i * 0.1, Hz(notes[i]), amp: 0.35, duration: 0.9);
            c.Reverb(0.25);
        }),
        ["tutorial.end"] = new(2.0, 0.65, c =>
        {
            int[] notes = [C5, E5, G5, C6];
            // The last pluck runs from 0.3 to 1.7 s, so it rings under the closing bells at 0.45 s
            // and ends within the 2 s clip.
            for (var i = 0; i < notes.Length; i++) c.Pluck(i * 0.1, Hz(notes[i]), amp: 0.3, duration: 1.4);
            foreach (var n in new[] { E6, G6, C7 }) c.Bell(0.45, Hz(n), amp: 0.15, decay: 0.5);
            c.Tone(0, 1.8, Hz(C4), wave: Wave.Triangle, amp: 0.18, attack: 0.1, decay: 0.9);
            c.Reverb(0.3);
        }),
        ["tutorial.success"] = new(0.7, 0.55, c =>
        {
            c.Bell(0, Hz(E6), amp: 0.35, decay: 0.15);
            c.Bell(0.12, Hz(A6), amp: 0.35, decay: 0.25);
        }),
        ["tutorial.fail"] = new(0.6, 0.5, c =>
        {
            c.Tone(0, 0.2, Hz(E4), wave: Wave.Triangle, amp: 0.4, attack: 0.005, decay: 0.1);
            // Sags by a semitone, from C4 (60) to note 59, after overlapping the first note by
            // 0.04 s.
            c.Tone(0.16, 0.4, Hz(C4), Hz(B4 - 12), wave: Wave.Triangle, amp: 0.4, attack: 0.005, decay: 0.15);
        }),
        ["tutorial.intro1"] = new(2.4, 0.55, c =>
        {
            c.Tone(0, 2.3, Hz(D4 - 12), amp: 0.35, attack: 0.8, release: 1.0, vibratoHz: 0.5, vibratoDepth: 0.002);
            c.Tone(0, 2.3, Hz(A4 - 12), wave: Wave.Triangle, amp: 0.15, attack: 1.0, release: 1.0, detuneCents: 4);
            c.Noise(0, 2.2, 300, 1500, amp: 0.08, attack: 1.0, release: 0.8, q: 0.4);
            c.Reverb(0.3, 1.2);
        }),
        ["tutorial.intro2"] = new(1.8, 0.55, c =>
        {
            c.Tone(0, 0.6, Hz(D5), Hz(D6), amp: 0.2, attack: 0.3, release: 0.2);
            c.Bell(0.45, Hz(D6), amp: 0.35, decay: 0.5);
            c.Bell(0.45, Hz(A6), amp: 0.15, decay: 0.4);
            c.Reverb(0.35, 1.2);
        }),
        ["tutorial.intro3"] = new(1.6, 0.55, c =>
        {
            c.Noise(0, 1.4, 3500, 300, amp: 0.35, attack: 0.3, release: 0.8, q: 0.5);
            c.Tone(0, 1.4, Hz(A4), Hz(D4 - 12), amp: 0.2, attack: 0.2, release: 0.8);
            c.Reverb(0.3);
        }),

        // Typewriter keys of the tutorial texts: three slightly different ticks.
        ["text1"] = new(0.06, 0.3, c =>
        {
            // The three ticks share this shape and differ in noise frequency, tone pitch and
            // decay, so alternating them avoids a mechanical repeat.
            c.Noise(0, 0.03, 2500, amp: 0.5, attack: 0.0005, decay: 0.007, release: 0.005, q: 0.6);
            c.Tone(0, 0.03, 900, amp: 0.15, attack: 0.001, decay: 0.008);
        }),
        ["text2"] = new(0.06, 0.3, c =>
        {
            c.Noise(0, 0.03, 3200, amp: 0.5, attack: 0.0005, decay: 0.006, release: 0.005, q: 0.6);
            c.Tone(0, 0.03, 1100, amp: 0.15, attack: 0.001, decay: 0.007);
        }),
        ["text3"] = new(0.06, 0.3, c =>
        {
            c.Noise(0, 0.03, 2000, amp: 0.5, attack: 0.0005, decay: 0.008, release: 0.005, q: 0.6);
            c.Tone(0, 0.03, 760, amp: 0.15, attack: 0.001, decay: 0.009);
        }),
    };

    /// <summary>Every sound id that has a clip, in a stable order.</summary>
    public static IReadOnlyList<string> Ids { get; } = Recipes.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Whether an id has a clip.</summary>
    public static bool Has(string id) => id != null && Recipes.ContainsKey(id);

    /// <summary>The clip of a sound id as WAV bytes.</summary>
    /// <exception cref="ArgumentException">The id has no clip.</exception>
    public static byte[] Render(string id)
    {
        // Has accepts null, so a null id also ends in this exception instead of one from the
        // dictionary. The check also guarantees that the recipe lookup below finds its key.
        if (!Has(id)) throw new ArgumentException($"No sound is made for the id \"{id}\".", nameof(id));
        // Two threads asking for a new id at once may both build it, but only one result is stored
        // and both get that one. Since rendering is deterministic, the spare build costs only
        // time.
        var bytes = Cache.GetOrAdd(id, static key => Build(key, Recipes[key]));
        // The clone keeps a caller's edits out of the cache, at the cost of one array per call.
        return (byte[])bytes.Clone();
    }

    /// <summary>The music track: a calm ambient loop of <see cref="MusicSeconds"/> seconds that joins seamlessly.</summary>
    public static byte[] RenderMusic() => (byte[])Music.Value.Clone();

    /// <summary>
    /// The order is fixed: draw all voices, finish to the recipe's peak, then encode. Anything
    /// drawn after Finish would miss that step.
    /// </summary>
    static byte[] Build(string id, Recipe recipe)
    {
        var canvas = new SynthCanvas(recipe.Seconds, StableSeed(id));
        recipe.Draw(canvas);
        canvas.Finish(recipe.Peak);
        return canvas.ToWav();
    }

    // string.GetHashCode differs between runs; sounds should not.
    static int StableSeed(string id)
    {
        var hash = 17;
        // Order matters, so "ab" and "ba" differ: "ab" goes 17, 624, 19442. Long ids overflow and
        // wrap, and the seed may be negative. Changing the formula changes every recipe that uses
        // the canvas's random numbers.
        foreach (var ch in id) hash = unchecked(hash * 31 + ch);
        return hash;
    }

    /// <summary>
    /// Layers pads, bass and bells on one canvas, then shapes the mix. The timing has to add up: 8
    /// chords of 6 s fill the 48 s of MusicSeconds, so a change to tempo or chord count must be
    /// matched there.
    /// </summary>
    static byte[] BuildMusic()
    {
        const double beat = 60.0 / 80;                 // 0.75 s
        const double chordSeconds = 8 * beat;          // two bars per chord
        // Circular lets sound that runs past one end carry on at the other, which is what hides
        // the loop point. The fixed seed keeps the melody the same on every run.
        var canvas = new SynthCanvas(MusicSeconds, 2107, circular: true);

        // Cmaj9, Am9, Fmaj9, G6sus and again with the last chord resolving through Em7.
        int[][] chords =
        [
            [C4, E4, G4, B4, D5], [A4 - 12, C4, E4, G4, B4], [F4 - 12, A4 - 12, C4, E4, G4], [G4 - 12, C4, D4, E4, A4],
            [C4, E4, G4, B4, D5], [A4 - 12, C4, E4, G4, B4], [F4 - 12, A4 - 12, C4, E4, G4], [E4 - 12, G4 - 12, B4 - 12, D4, G4],
        ];
        // One bass note per chord, matched by index, so both arrays must keep the same length. The
        // offsets differ to hold the line between notes 33 (55 Hz) and 43.
        int[] roots = [C4 - 24, A4 - 36, F4 - 24, G4 - 24, C4 - 24, A4 - 36, F4 - 24, E4 - 24];

        for (var k = 0; k < chords.Length; k++)
        {
            var start = k * chordSeconds;
            // Pads swell in over the change and ring past it; the last one wraps onto the first.
            foreach (var note in chords[k])
            {
                // Each pad starts 1 s early and lasts 8.5 s. Chord 1 sounds from 5 to 13.5 s while
                // chord 2 enters at 11, so the two cross-fade for 2.5 s. Chord 0 starts at -1,
                // which is 47 s on the circular canvas.
                canvas.Tone(start - 1.0, chordSeconds + 2.5, Hz(note), wave: Wave.Triangle, amp: 0.045,
                    attack: 2.5, release: 3.0, detuneCents: -5, vibratoHz: 0.25, vibratoDepth: 0.0015);
                canvas.Tone(start - 1.0, chordSeconds + 2.5, Hz(note + 12), amp: 0.02,
                    attack: 3.0, release: 3.0, detuneCents: 6);
            }
            // The bass starts on the change itself, not ahead of it like the pads, and overlaps
            // the next root by 1 s.
            canvas.Tone(start, chordSeconds + 1.0, Hz(roots[k]), amp: 0.12, attack: 1.2, release: 2.0);
        }

        // A sparse bell melody over the chords, drawn from the major pentatonic.
        int[] pentatonic = [C5, D5, E5, G5, A5, C6, D6, E6];
        // One step per beat: 48 / 0.75 = 64 steps, 16 of them the first beat of a bar.
        for (var step = 0; step < (int)(MusicSeconds / beat); step++)
        {
            var strong = step % 4 == 0;
            // Bells are likelier on the first beat of a bar: about 9 of those 16 and 9 of the
            // other 48 sound, some 17 or 18 per loop. A skipped beat draws no pitch, so changing a
            // threshold also shifts the random choices after it.
            if (canvas.NextDouble() > (strong ? 0.55 : 0.18)) continue;
            var note = pentatonic[canvas.Next(pentatonic.Length)];
            canvas.Bell(step * beat, Hz(note), amp: strong ? 0.07 : 0.05, decay: 0.9, brightness: 0.5);
        }

        // Slow breathing of the whole mix: 4 cycles in the loop, so it joins up.
        var samples = canvas.Samples;
        // The gain swings between 0.70 and 1.00 over 12 s. A whole number of cycles makes the last
        // sample's gain meet the first one's; 4.5 cycles, say, would leave a kink at the join.
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= (float)(0.85 + 0.15 * Math.Sin(2 * Math.PI * 4 * i / samples.Length));

        // The delay is three beats, 2.25 s, so repeats fall on the beat grid. Echo comes before
        // reverb so that the repeats are given the same space as the notes.
        canvas.Echo(3 * beat, 0.35, 0.35);
        canvas.Reverb(0.4, 1.3, 0.4);
        // Runs after the effects because they change the level of the mix.
        canvas.Finish(0.6);
        return canvas.ToWav();
    }
}
