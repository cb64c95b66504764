/*
 * Computes the raw samples of sound effects, one array per call. SoundSynth.Effect picks the
 * recipe and a random source made from the effect's name, Render hands both to one function, and
 * the result goes on to SynthKit.Finish, which is given the peak level. Sums may therefore pass 1
 * here. Filters, noise and phases are created inside each call, so no state carries over between
 * sounds. The random draws come from one sequence: adding, removing or reordering a draw changes
 * the values of those after it, and with them the sound of existing names.
 */
using static Tarnvale.Platform.SynthKit;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>One small function per effect recipe; the random source varies pitch and timing a little.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// The last arm takes Blip and any value without an arm of its own, so a new recipe sounds like
    /// a blip until it is given one here.
    /// </summary>
    public static float[] Render(SoundSynth.Recipe recipe, StableRandom r) => recipe switch
    {
        SoundSynth.Recipe.Victory => Arpeggio(r, [60, 64, 67, 72], 0.11f, 1.3f, square: true),
        SoundSynth.Recipe.Defeat => Drone(r),
        SoundSynth.Recipe.Thunder => Thunder(r),
        SoundSynth.Recipe.Fire => Crackle(r),
        SoundSynth.Recipe.Ice => Shimmer(r),
        SoundSynth.Recipe.Poison => Bubbles(r),
        SoundSynth.Recipe.Heal => Arpeggio(r, [84, 88, 91, 96], 0.07f, 0.9f, square: false),
        SoundSynth.Recipe.Magic => Zap(r),
        SoundSynth.Recipe.Coin => Coin(r),
        SoundSynth.Recipe.Clank => Clank(r),
        SoundSynth.Recipe.Jump => Sweep(r, 280, 720, 0.18f),
        SoundSynth.Recipe.Whoosh => Whoosh(r),
        SoundSynth.Recipe.Land => Thump(r, 0.14f, 90, 0.5f),
        SoundSynth.Recipe.Click => Tick(r),
        SoundSynth.Recipe.Paper => Paper(r),
        SoundSynth.Recipe.Hit => Thump(r, 0.24f, 150, 1f),
        _ => Blip(r),
    };

    /// <summary>
    /// A falling sine body with a burst of noise on top; noiseMix sets how much of the burst is
    /// heard, 0.5 for a landing and 1 for a hit.
    /// </summary>
    private static float[] Thump(StableRandom r, float seconds, float pitch, float noiseMix)
    {
        var s = new float[Samples(seconds)];
        var noise = new Noise((uint)r.NextULong());
        var lp = new LowPass();
        var phase = 0f;
        pitch *= r.Range(0.9f, 1.1f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Phase counts cycles and is summed step by step because the pitch changes. With a
            // pitch of 150 the tone starts at 190 Hz and sinks towards 40 Hz, the part that does
            // not decay.
            phase += (pitch * MathF.Exp(-t * 18) + 40) / Rate;
            var body = Sine(phase) * MathF.Exp(-t * 16);
            // The cutoff falls from 5200 towards 200 while the level drops too, so the noise turns
            // dull as it dies away.
            var crunch = lp.Step(noise.Next(), 5000 * MathF.Exp(-t * 20) + 200) * MathF.Exp(-t * 28);
            s[i] = body + noiseMix * 1.6f * crunch;
        }
        return s;
    }

    private static float[] Clank(StableRandom r)
    {
        var s = new float[Samples(0.5f)];
        var f0 = r.Range(480, 620);
        // The ratios are not whole numbers, so the partials do not blend into one musical note but
        // ring like struck metal.
        float[] ratios = [1f, 1.41f, 2.13f, 2.76f, 3.52f];
        var noise = new Noise((uint)r.NextULong());
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            // Higher partials are quieter and shorter: the decay rates run 7, 10, 13, 16, 19 and
            // the divisors 1, 1.5, 2, 2.5, 3.
            for (var k = 0; k < ratios.Length; k++)
                v += Sine(f0 * ratios[k] * t) * MathF.Exp(-t * (7 + 3 * k)) / (1 + 0.5f * k);
            // The noise only marks the strike; after 10 ms it is down to about a twentieth.
            s[i] = v + noise.Next() * MathF.Exp(-t * 300) * 0.8f;
        }
        return s;
    }

    private static float[] Paper(StableRandom r)
    {
        var s = new float[Samples(0.13f)];
        var noise = new Noise((uint)r.NextULong());
        var bp = new BandPass();
        var centre = r.Range(2500, 4000);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The absolute value turns the 70 Hz sine into 140 swells a second, between 0.6 and 1.
            var flutter = 0.6f + 0.4f * MathF.Abs(Sine(t * 70));
            // The filter's centre climbs by 3000 over the clip. The 0.13 is the clip's length from
            // above, so the two must change together.
            s[i] = bp.Step(noise.Next(), centre + 3000 * t / 0.13f, 0.9f) * Pluck(t, 0.015f, 40) * flutter;
        }
        return s;
    }

    private static float[] Coin(StableRandom r)
    {
        var s = new float[Samples(0.5f)];
        var step = r.Range(0.06f, 0.08f);
        float low = Midi(83), high = Midi(88);
        float phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // One running phase serves both notes, so the wave does not jump where the pitch
            // switches.
            phase += (t < step ? low : high) / Rate;
            // The decay counts from the switch and starts at 1, which joins it to the level of the
            // first note without a step.
            var env = t < step ? 1 : MathF.Exp(-(t - step) * 7);
            s[i] = env * (0.7f * Square(phase, 0.5f) * 0.4f + 0.6f * Sine(phase));
        }
        return s;
    }

    /// <summary>
    /// Glides by equal ratios, not equal steps: from 280 to 720 the midpoint is about 449 Hz before
    /// the bend. Both ends must be above zero for the ratio and the power to work.
    /// </summary>
    private static float[] Sweep(StableRandom r, float from, float to, float seconds)
    {
        var s = new float[Samples(seconds)];
        var lp = new LowPass();
        var phase = 0f;
        var bend = r.Range(0.9f, 1.1f);
        for (var i = 0; i < s.Length; i++)
        {
            var u = i / (float)s.Length;
            phase += from * bend * MathF.Pow(to / from, u) / Rate;
            // The level rises over the first fortieth of the clip, 4.5 ms of a 0.18 s jump, then
            // falls in a line to nearly zero.
            s[i] = lp.Step(Square(phase), 3000) * (1 - u) * MathF.Min(1, u * 40);
        }
        return s;
    }

    private static float[] Whoosh(StableRandom r)
    {
        var s = new float[Samples(0.32f)];
        var noise = new Noise((uint)r.NextULong());
        var bp = new BandPass();
        var top = r.Range(1600, 2600);
        for (var i = 0; i < s.Length; i++)
        {
            var u = i / (float)s.Length;
            // Half a sine wave, from 0 up to 1 in the middle and back. It drives both the filter's
            // centre and, squared, the level, so the sound is brightest where it is loudest.
            var shape = MathF.Sin(MathF.PI * u);
            s[i] = bp.Step(noise.Next(), 300 + top * shape, 0.4f) * shape * shape;
        }
        return s;
    }

    private static float[] Tick(StableRandom r)
    {
        var s = new float[Samples(0.045f)];
        var f = r.Range(1500, 2200);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The pitch is constant, so f times t can stand in for a summed phase. The weaker tone
            // near the octave dies faster and only colours the start.
            s[i] = Sine(f * t) * Pluck(t, 0.001f, 110) + 0.3f * Sine(f * 2.01f * t) * MathF.Exp(-t * 200);
        }
        return s;
    }

    private static float[] Arpeggio(StableRandom r, int[] notes, float step, float seconds, bool square)
    {
        var s = new float[Samples(seconds)];
        // One shift for all the notes moves the chord as a whole and keeps its intervals.
        var shift = r.Range(-2, 3);
        for (var n = 0; n < notes.Length; n++)
        {
            var f = Midi(notes[n] + shift);
            var start = Samples(step * n);
            var last = n == notes.Length - 1;
            // Each note rings to the end of the buffer and is added to those before it; for
            // Victory they start at 0, 0.11, 0.22 and 0.33 s. A note that would start past the end
            // adds nothing.
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var env = Pluck(t, 0.005f, last ? 2.5f : 9);
                var vibrato = last ? 1 + 0.004f * Sine(t * 5.5f) : 1;
                var phase = f * vibrato * t;
                // The square voice has a triangle one octave below it, the soft voice a quiet sine
                // one octave above.
                s[i] += env * (square ? 0.45f * Square(phase) + 0.5f * Triangle(phase * 0.5f) : Sine(phase) + 0.25f * Sine(phase * 2));
            }
        }
        return s;
    }

    private static float[] Crackle(StableRandom r)
    {
        var s = new float[Samples(0.7f)];
        var noise = new Noise((uint)r.NextULong());
        var lp = new LowPass();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The steady bed is written first with plain assignment; the pops below are added to
            // it, so the order cannot be swapped.
            s[i] = lp.Step(noise.Next(), 600) * 1.5f * Pluck(t, 0.03f, 3.5f);
        }
        var pops = r.Range(14, 22);
        for (var k = 0; k < pops; k++)
        {
            // Multiplying two draws crowds the pops towards the start: they fall at 0.15 s on
            // average, though 0.6 s can be reached.
            var at = Samples(r.Range(0, 0.6f) * r.NextFloat());
            var len = Samples(r.Range(0.002f, 0.006f));
            var loud = r.Range(0.4f, 1f);
            for (var i = 0; i < len && at + i < s.Length; i++)
                s[at + i] += noise.Next() * loud * (1 - i / (float)len);
        }
        return s;
    }

    /// <summary>
    /// Five high tones enter 60 ms apart and overlap, each with its own pitch and its own tremolo
    /// between 0.4 and 1 of its level.
    /// </summary>
    private static float[] Shimmer(StableRandom r)
    {
        var s = new float[Samples(0.9f)];
        for (var k = 0; k < 5; k++)
        {
            var f = r.Range(1800, 4200);
            var start = Samples(k * 0.06f);
            var rate = r.Range(6, 11);
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                s[i] += Sine(f * t) * Pluck(t, 0.02f, 4.5f) * (0.7f + 0.3f * Sine(rate * t));
            }
        }
        return s;
    }

    private static float[] Thunder(StableRandom r)
    {
        var s = new float[Samples(1.4f)];
        var noise = new Noise((uint)r.NextULong());
        // Each filter remembers its past input, so rumble and swell need one of their own.
        LowPass rumble = new(), swell = new();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Crack and rumble share this noise value so that they belong to one strike; the swell
            // draws a second one per sample.
            var n = noise.Next();
            var crack = n * MathF.Exp(-t * 30);
            // At a cutoff of 6 little of the noise is left, hence the factor of 20. It applies to
            // the swell term only, so the roll never drops below 0.6.
            var roll = 0.6f + 0.4f * MathF.Abs(swell.Step(noise.Next(), 6)) * 20;
            s[i] = crack + rumble.Step(n, 180) * 5 * roll * Pluck(t, 0.04f, 2.2f);
        }
        return s;
    }

    private static float[] Bubbles(StableRandom r)
    {
        var s = new float[Samples(0.6f)];
        var count = r.Range(4, 7);
        for (var k = 0; k < count; k++)
        {
            var start = Samples(r.Range(0, 0.45f));
            var len = Samples(r.Range(0.04f, 0.07f));
            var f = r.Range(220, 380);
            var phase = 0f;
            for (var i = 0; i < len && start + i < s.Length; i++)
            {
                var u = i / (float)len;
                // The pitch rises to 2.6 times its start within a bubble, from 220 to about 572 Hz
                // for the lowest.
                phase += f * (1 + 1.6f * u) / Rate;
                // The half sine starts and ends each bubble at zero, so overlapping ones can be
                // added without clicks.
                s[start + i] += Sine(phase) * MathF.Sin(MathF.PI * u);
            }
        }
        return s;
    }

    private static float[] Zap(StableRandom r)
    {
        var s = new float[Samples(0.35f)];
        var lp = new LowPass();
        var phase = 0f;
        var from = r.Range(1200, 1600);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Runs from 0 to 1 over the clip, so the 0.35 has to match the buffer length above.
            // The pitch ends at 15 percent of its start, 1200 falling to 180 Hz.
            var u = t / 0.35f;
            phase += (from * MathF.Pow(0.15f, u) * (1 + 0.08f * Sine(t * 30))) / Rate;
            s[i] = lp.Step(Square(phase, 0.3f), 4000) * Pluck(t, 0.004f, 7);
        }
        return s;
    }

    private static float[] Drone(StableRandom r)
    {
        var s = new float[Samples(1.6f)];
        var lp = new LowPass();
        float a = 0, b = 0;
        var start = Midi(57 + r.Range(-2, 3));
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Falls by exactly one octave over the 1.6 s of the buffer.
            var f = start * MathF.Pow(0.5f, t / 1.6f);
            a += f / Rate;
            // The second saw runs 0.7 percent higher, so the two drift in and out of step, about
            // 1.5 times a second at 220 Hz.
            b += f * 1.007f / Rate;
            s[i] = lp.Step(Saw(a) + Saw(b), 900) * Gate(t, 1.1f, 0.08f, 0.45f);
        }
        return s;
    }

    private static float[] Blip(StableRandom r)
    {
        int[] pentatonic = [0, 2, 4, 7, 9];
        var notes = r.Range(2, 4);
        const float step = 0.07f;
        // The extra 0.05 s holds the tail of the last note, which rings 0.04 s past its step.
        var s = new float[Samples(step * notes + 0.05f)];
        var root = 66 + r.Range(0, 12);
        // Picked once, outside the loop, so that the notes of one blip share a timbre.
        var duty = r.Pick([0.125f, 0.25f, 0.5f]);
        for (var n = 0; n < notes; n++)
        {
            var f = Midi(root + r.Pick(pentatonic) + 12 * r.Next(2));
            var start = Samples(step * n);
            // A note outlasts its step and overlaps the next, so samples are added, not assigned.
            for (var i = 0; i < Samples(step + 0.04f) && start + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                s[start + i] += 0.6f * Square(f * t, duty) * Gate(t, step * 0.7f, 0.003f, 0.03f);
            }
        }
        return s;
    }
}
