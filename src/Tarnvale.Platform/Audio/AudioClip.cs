namespace Tarnvale.Platform;

/// <summary>Mono PCM samples in [-1, 1]. Generated sounds and loaded files both end up as one.</summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? _synthesis;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
    }

    /// <summary>
    /// A clip of known length whose samples are made on a worker thread from now on: a long tune does
    /// not hold up the frame that asks for it. <see cref="Samples"/> waits for them;
    /// <paramref name="synthesize"/> must give exactly <paramref name="sampleCount"/> samples.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesize)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _synthesis = Task.Run(synthesize);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; for a clip still being made, waits until it is.</summary>
    public float[] Samples => _samples ??= Made(_synthesis!.GetAwaiter().GetResult());

    /// <summary>The samples are there: reading <see cref="Samples"/> does not wait.</summary>
    public bool IsReady => _samples != null || _synthesis!.IsCompleted;

    public float Length => SampleRate == 0 ? 0 : SampleCount / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound); the silent device leaves it null.</summary>
    public object? BackendHandle { get; set; }

    private float[] Made(float[] samples) =>
        samples.Length == SampleCount ? samples
            : throw new InvalidOperationException($"the sound '{Name}' was made with {samples.Length} samples, not {SampleCount}");
}
