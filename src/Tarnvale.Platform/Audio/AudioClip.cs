namespace Tarnvale.Platform;

/// <summary>Mono PCM samples in [-1, 1]. Generated sounds and loaded files both end up as one.</summary>
public sealed class AudioClip
{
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
    /// <paramref name="synthesize"/> must give exactly <paramref name="sampleCount"/> samples. While this
    /// thread holds synthesis back (see <see cref="HoldSynthesisUntil"/>) the worker starts only then.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesize)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _synthesize = synthesize;
        _made = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (_held is { IsCompleted: false } held) held.ContinueWith(_ => Make(), TaskScheduler.Default);
        else Task.Run(Make);
    }

    private readonly Func<float[]>? _synthesize;
    private readonly TaskCompletionSource<float[]>? _made;
    private int _claimed;

    // Per thread, as each game's host runs on a thread of its own.
    [ThreadStatic] private static Task? _held;

    /// <summary>
    /// Tunes asked for on this thread from now on are made only once <paramref name="until"/> is done:
    /// a start holds them back until its first frame is shown, so their making does not share the
    /// processor with the window opening and the first draw. One whose samples are read before is made
    /// by the reader.
    /// </summary>
    public static void HoldSynthesisUntil(Task? until) => _held = until;

    /// <summary>Makes the samples, unless another thread has begun to.</summary>
    private void Make()
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0) return;
        try
        {
            _made!.SetResult(_synthesize!());
        }
        catch (Exception e)
        {
            _made!.SetException(e);
        }
    }

    private float[] Synthesized()
    {
        // Not begun yet (held back): made here rather than waited for.
        Make();
        return _made!.Task.GetAwaiter().GetResult();
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; for a clip still being made, waits until it is.</summary>
    public float[] Samples => _samples ??= Made(Synthesized());

    /// <summary>The samples are there: reading <see cref="Samples"/> does not wait.</summary>
    public bool IsReady => _samples != null || _made!.Task.IsCompleted;

    public float Length => SampleRate == 0 ? 0 : SampleCount / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound); the silent device leaves it null.</summary>
    public object? BackendHandle { get; set; }

    private float[] Made(float[] samples) =>
        samples.Length == SampleCount ? samples
            : throw new InvalidOperationException($"the sound '{Name}' was made with {samples.Length} samples, not {SampleCount}");
}
