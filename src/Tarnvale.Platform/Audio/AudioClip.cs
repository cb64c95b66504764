namespace Tarnvale.Platform;

/// <summary>Mono PCM samples in [-1, 1]. Generated sounds and loaded files both end up as one.</summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _synthesize;
    private readonly object _gate = new();
    private Task<float[]>? _synthesis;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
    }

    /// <summary>
    /// A clip of known length whose samples are made on a worker thread once something first wants
    /// them (<see cref="Prepare"/>, <see cref="IsReady"/> or <see cref="Samples"/>): a long tune does
    /// not hold up the frame that asks for it, and a device that plays nothing (no sound card) never
    /// pays for its seconds of samples. <see cref="Samples"/> waits for them;
    /// <paramref name="synthesize"/> must give exactly <paramref name="sampleCount"/> samples.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesize)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _synthesize = synthesize;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; for a clip still being made, waits until it is.</summary>
    public float[] Samples => _samples ??= Made(Prepare().GetAwaiter().GetResult());

    /// <summary>The samples are there: reading <see cref="Samples"/> does not wait. Asking starts making them.</summary>
    public bool IsReady => _samples != null || Prepare().IsCompleted;

    /// <summary>Starts making the samples on a worker thread, once; the task that makes them.</summary>
    public Task<float[]> Prepare()
    {
        if (_samples != null) return Task.FromResult(_samples);
        lock (_gate) return _synthesis ??= Task.Run(_synthesize!);
    }

    public float Length => SampleRate == 0 ? 0 : SampleCount / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound); the silent device leaves it null.</summary>
    public object? BackendHandle { get; set; }

    private float[] Made(float[] samples) =>
        samples.Length == SampleCount ? samples
            : throw new InvalidOperationException($"the sound '{Name}' was made with {samples.Length} samples, not {SampleCount}");
}
