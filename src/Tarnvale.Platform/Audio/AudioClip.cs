namespace Tarnvale.Platform;

/// <summary>Mono PCM samples in [-1, 1]. Generated sounds and loaded files both end up as one.</summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _synthesize;
    private readonly object _gate = new();
    private Task<float[]>? _synthesis;
    private TaskCompletionSource<float[]>? _made;
    // Set once a thread has begun to make the samples: the worker, or a reader that could not wait for it.
    private int _claimed;
    private readonly Task? _held;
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
    /// <paramref name="synthesize"/> must give exactly <paramref name="sampleCount"/> samples. While the
    /// thread that makes the clip holds synthesis back (see <see cref="HoldSynthesisUntil"/>), the
    /// worker begins only once the hold ends.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesize)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _synthesize = synthesize;
        _held = _holdUntil is { IsCompleted: false } hold ? hold : null;
    }

    // Per thread, as each game's host runs on a thread of its own.
    [ThreadStatic] private static Task? _holdUntil;

    /// <summary>
    /// Tunes made on this thread from now on are synthesized only once <paramref name="until"/> is done
    /// (null: at once again): a start holds them back until its first frame is shown, so their making
    /// does not share the processor with the window opening and the first draw. One whose samples are
    /// read before is made by the reader.
    /// </summary>
    public static void HoldSynthesisUntil(Task? until) => _holdUntil = until;

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples; for a clip still being made, waits until it is.</summary>
    public float[] Samples => _samples ??= Made(Synthesized());

    /// <summary>The samples are there: reading <see cref="Samples"/> does not wait. Asking starts making them.</summary>
    public bool IsReady => _samples != null || Prepare().IsCompleted;

    /// <summary>Starts making the samples on a worker thread, once; the task that makes them.</summary>
    public Task<float[]> Prepare()
    {
        if (_samples != null) return Task.FromResult(_samples);
        lock (_gate)
        {
            if (_synthesis != null) return _synthesis;
            _made = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            _synthesis = _made.Task;
            if (_held is { IsCompleted: false } held) held.ContinueWith(_ => Make(), TaskScheduler.Default);
            else Task.Run(Make);
            return _synthesis;
        }
    }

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
        var made = Prepare();
        // Not begun yet (held back, or the worker not started): made here rather than waited for.
        Make();
        return made.GetAwaiter().GetResult();
    }

    public float Length => SampleRate == 0 ? 0 : SampleCount / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound); the silent device leaves it null.</summary>
    public object? BackendHandle { get; set; }

    private float[] Made(float[] samples) =>
        samples.Length == SampleCount ? samples
            : throw new InvalidOperationException($"the sound '{Name}' was made with {samples.Length} samples, not {SampleCount}");
}
