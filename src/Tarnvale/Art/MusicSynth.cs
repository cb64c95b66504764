/*
 * Tune settles mood, tempo and length from the name at once, then gives the clip a callback that
 * composes the notes when samples are needed. The callback goes bar by bar, and Bass, Pad or
 * Arpeggio, Melody and Drums all add into the Dry buffer of one Song. The finished mix is low-pass
 * filtered into Buffer and normalised. Both stages share one seeded random source, so adding,
 * removing or reordering a draw changes the tunes.
 */
using static Tarnvale.Platform.SynthKit;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Small looping tunes for "Music/Environment/&lt;name&gt;" and the battle tracks: a four-chord
/// progression, a triangle bass, a square-wave pad or arpeggio, a pulse-wave melody and, for battles,
/// drums; 4 or 8 bars, 8 to 16 seconds. Notes are mixed round the end of the buffer, so the last
/// notes' tails sound at the start and the loop has no seam.
/// </summary>
public static class MusicSynth
{
    public const float Peak = 0.7f;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Zero-based scale degrees, one chord per bar: 0, 4, 5, 3 is I, V, vi, IV.
    /// </summary>
    private static readonly int[][] MajorProgressions = [[0, 4, 5, 3], [0, 5, 3, 4], [0, 3, 4, 0], [0, 3, 0, 4]];
    private static readonly int[][] MinorProgressions = [[0, 5, 2, 6], [0, 3, 4, 0], [0, 6, 5, 6], [0, 5, 3, 4]];
    /// <summary>
    /// Holds "boss" as well, so a boss track is always a battle track and gets drums.
    /// </summary>
    private static readonly string[] Battle = ["battle", "boss", "战斗", "fight"];
    private static readonly string[] Sombre = ["lava", "ske", "dark", "death", "crypt", "cold", "熔岩", "暗", "死", "骷髅", "寒"];

    public static AudioClip Tune(string name)
    {
        var random = StableRandom.For("Music/" + name);
        var battle = Battle.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase));
        var boss = name.Contains("boss", StringComparison.OrdinalIgnoreCase);
        // The chance is drawn only when no keyword has already decided for minor.
        var minor = battle || Sombre.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase)) || random.Chance(0.3f);
        var tempo = boss ? random.Range(150, 169) : battle ? random.Range(136, 157) : random.Range(84, 121);
        // Eight bars of four beats last 1920 / tempo seconds: 16 at tempo 120, so they fit, but
        // 19.2 at tempo 100, which gets four bars.
        var bars = 8 * 240f / tempo <= 16 ? 8 : 4;
        // Rounded to whole samples first, so the loop is an exact number of beats.
        var beat = (int)MathF.Round(Rate * 60f / tempo);
        var length = bars * 4 * beat;
        // The rest draws from the same random sequence, on the worker thread only, so the tune stays the same.
        return new AudioClip(name, length, Rate, () =>
        {
            var song = new Song(new float[length], beat, minor ? Minor : Major, 45 + random.Range(0, 8) - (boss ? 2 : 0));
            var progression = random.Pick(minor ? MinorProgressions : MajorProgressions);

            // Eight half-beat slots shared by all bars, with int.MinValue as a rest. ToArray fixes
            // the draws; a lazy sequence would draw again at each reading.
            var motif = Enumerable.Range(0, 8).Select(_ => random.Next(10) < 7 ? random.Range(-2, 5) : int.MinValue).ToArray();
            var bassStyle = battle ? 1 : random.Next(3);
            for (var bar = 0; bar < bars; bar++)
            {
                var chord = progression[bar % 4];
                var at = bar * 4 * beat;
                Bass(song, chord, at, bassStyle);
                if (battle || random.Chance(0.5f)) Arpeggio(song, chord, at);
                else Pad(song, chord, at);
                var variation = bar % 4 == 3 ? random.Range(-1, 2) : 0;
                Melody(song, chord, at, motif, variation, bar == bars - 1);
                // The lowest bit is set so the noise seed is never zero.
                if (battle) Drums(song, at, (uint)(random.NextULong() | 1), boss);
            }

            var lp = new LowPass();
            // Run the filter over the loop twice so its state at the start already matches the end.
            for (var pass = 0; pass < 2; pass++)
                for (var i = 0; i < song.Buffer.Length; i++)
                {
                    // Reads Dry and writes elsewhere, so the second pass filters the same input as
                    // the first.
                    var v = lp.Step(song.Dry[i], 6000);
                    if (pass == 1) song.Buffer[i] = v;
                }
            Normalize(song.Buffer, Peak);
            return song.Buffer;
        });
    }

    private sealed class Song(float[] buffer, int beat, int[] scale, int root)
    {
        public readonly float[] Dry = buffer;
        public readonly float[] Buffer = new float[buffer.Length];
        public readonly int Beat = beat;

        /// <summary>The MIDI note of a scale degree (may run past the octave either way).</summary>
        public int Note(int degree, int octave = 0)
        {
            // Floor, not integer division, keeps the index within 0 to 6 for negative degrees: -1
            // gives octave -1 and index 6, the note just below the root.
            var o = (int)Math.Floor(degree / 7.0);
            return root + scale[degree - o * 7] + 12 * (o + octave);
        }

        public void Add(int start, int length, float midi, float volume, Func<float, float> wave, float attack = 0.005f, float release = 0.06f)
        {
            var f = Midi(midi);
            var len = length / (float)Rate;
            // The release sounds after the nominal length, so notes overlap what follows.
            var total = length + Samples(release);
            var phase = 0f;
            for (var i = 0; i < total; i++)
            {
                phase += f / Rate;
                var env = Gate(i / (float)Rate, len, attack, release);
                // Added, not assigned, so parts mix; the modulo carries a tail past the end back
                // to the start.
                Dry[(start + i) % Dry.Length] += volume * env * wave(phase);
            }
        }
    }

    private static void Bass(Song s, int chord, int at, int style)
    {
        for (var b = 0; b < 4; b++)
        {
            switch (style)
            {
                case 0:
                    s.Add(at + b * s.Beat, s.Beat * 9 / 10, s.Note(chord), 0.5f, p => Triangle(p));
                    break;
                case 1:
                    s.Add(at + b * s.Beat, s.Beat * 4 / 10, s.Note(chord), 0.5f, p => Triangle(p));
                    // The off-beat note alternates between the chord's fifth (four degrees up) and
                    // its octave (seven degrees up).
                    s.Add(at + b * s.Beat + s.Beat / 2, s.Beat * 4 / 10, s.Note(chord + (b % 2 == 0 ? 4 : 7)), 0.4f, p => Triangle(p));
                    break;
                default:
                    // Two notes a bar, each nearly two beats long, the second an octave higher.
                    if (b % 2 == 0) s.Add(at + b * s.Beat, s.Beat * 19 / 10, s.Note(chord, b == 2 ? 1 : 0), 0.5f, p => Triangle(p));
                    break;
            }
        }
    }

    private static void Pad(Song s, int chord, int at)
    {
        // Every second scale degree from the chord's root makes a triad in the current scale.
        foreach (var step in new[] { 0, 2, 4 })
            s.Add(at, s.Beat * 4 - s.Beat / 8, s.Note(chord + step, 1), 0.09f, p => Square(p, 0.25f), attack: 0.12f, release: 0.2f);
    }

    private static void Arpeggio(Song s, int chord, int at)
    {
        // Degree 7 is the root an octave up, so the figure climbs to it and falls back.
        int[] steps = [0, 2, 4, 7, 4, 2, 0, 2];
        for (var k = 0; k < 8; k++)
            s.Add(at + k * s.Beat / 2, s.Beat * 4 / 10, s.Note(chord + steps[k], 1), 0.1f, p => Square(p, 0.25f), release: 0.04f);
    }

    private static void Melody(Song s, int chord, int at, int[] motif, int variation, bool lastBar)
    {
        for (var k = 0; k < 8; k++)
        {
            // The last bar's first slot sounds even over a rest, so the tune closes on that
            // chord's root.
            if (motif[k] == int.MinValue && !(lastBar && k == 0)) continue;
            // A note stretches over the rests after it, up to three slots and never past the bar.
            var hold = 1;
            while (k + hold < 8 && motif[k + hold] == int.MinValue && hold < 3) hold++;
            // The closing case comes first so a rest's int.MinValue never enters the sum. Rounding
            // below takes halves to even, so degree 1 becomes 0 and 3 becomes 4.
            var degree = lastBar && k == 0 ? 0 : motif[k] + (k == 7 ? variation : 0);
            // Strong beats land on a chord tone so the tune sits on its harmony.
            if (k % 4 == 0) degree = (int)(Math.Round(degree / 2.0) * 2);
            s.Add(at + k * s.Beat / 2, s.Beat * hold / 2 - s.Beat / 16, s.Note(chord + degree, 2), 0.22f, p => Square(p, 0.5f) * 0.7f + Triangle(p) * 0.3f);
        }
    }

    private static void Drums(Song s, int at, uint seed, bool boss)
    {
        var noise = new Noise(seed);
        for (var k = 0; k < 8; k++)
        {
            // Multiplied before halving so an odd beat does not drift: for 101 samples, slot 6
            // starts at 303, not 300.
            var start = at + k * s.Beat / 2;
            // Kick on beats one and three, snare on two and four; the slots between get only a
            // short tick of noise.
            var kick = k % 4 == 0 || (boss && k == 5);
            var snare = k % 4 == 2;
            var len = kick || snare ? Samples(0.18f) : Samples(0.04f);
            var phase = 0f;
            for (var i = 0; i < len; i++)
            {
                var t = i / (float)Rate;
                // The tick is the default, which a kick or snare replaces rather than joins.
                var v = noise.Next() * MathF.Exp(-t * 90) * 0.12f;
                if (kick)
                {
                    // The pitch drops from 160 Hz towards 50 Hz; summing the phase keeps the wave
                    // continuous as it falls.
                    phase += (50 + 110 * MathF.Exp(-t * 30)) / Rate;
                    v = Sine(phase) * MathF.Exp(-t * 14) * 0.6f;
                }
                else if (snare) v = noise.Next() * MathF.Exp(-t * 22) * 0.3f;
                // Fades 40 samples in and out, so a cut-off hit does not click.
                v *= MathF.Min(1, MathF.Min(i, len - i) / 40f);
                s.Dry[(start + i) % s.Dry.Length] += v;
            }
        }
    }
}
