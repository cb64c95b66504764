namespace Tarnvale.Platform;

/// <summary>The building blocks of generated sound: waveforms, noise, filters, envelopes and a mixer
/// that wraps round the end of a buffer (so a loop's last notes ring on into its start).</summary>
public static class SynthKit
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(MathF.Tau * phase);

    public static float Square(float phase, float duty = 0.5f) => phase - MathF.Floor(phase) < duty ? 1 : -1;

    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
    }

    public static float Saw(float phase) => 2 * (phase - MathF.Floor(phase)) - 1;

    /// <summary>Attack then exponential decay; t and the times in seconds.</summary>
    public static float Pluck(float t, float attack, float decayRate) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) * decayRate);

    /// <summary>Linear attack, hold, linear release over a note of the given length.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length + release) return 0;
        var up = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        var down = t <= length ? 1 : 1 - (t - length) / release;
        return up * down;
    }

    /// <summary>Fades the very ends, so a clip never starts or stops with a click, then scales it to the wanted peak.</summary>
    public static void Finish(float[] s, float peak, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        int inN = Math.Min(s.Length / 2, Samples(fadeIn)), outN = Math.Min(s.Length / 2, Samples(fadeOut));
        for (var i = 0; i < inN; i++) s[i] *= i / (float)inN;
        for (var i = 0; i < outN; i++) s[s.Length - 1 - i] *= i / (float)outN;
        Normalize(s, peak);
    }

    /// <summary>Scales a loop to the wanted peak without fades (it has no ends).</summary>
    public static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        var gain = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= gain;
    }
}

/// <summary>White noise from a fixed xorshift sequence: the same seed gives the same hiss.</summary>
public struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2 - 1;
    }
}

/// <summary>One-pole low-pass; cutoff in Hz, may change per sample.</summary>
public struct LowPass
{
    private float _y;

    public float Step(float x, float cutoff)
    {
        var a = 1 - MathF.Exp(-MathF.Tau * MathF.Max(1, cutoff) / SynthKit.Rate);
        _y += a * (x - _y);
        return _y;
    }
}

/// <summary>State-variable band-pass (resonant), for swept noise such as whooshes.</summary>
public struct BandPass
{
    private float _low, _band;

    public float Step(float x, float centre, float damping = 0.5f)
    {
        var f = 2 * MathF.Sin(MathF.PI * Math.Clamp(centre, 20, SynthKit.Rate / 6f) / SynthKit.Rate);
        _low += f * _band;
        var high = x - _low - damping * _band;
        _band += f * high;
        return _band;
    }
}
