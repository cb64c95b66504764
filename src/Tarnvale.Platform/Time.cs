namespace Tarnvale.Platform;

/// <summary>
/// Frame time, written by the host at the start of each frame. A time scale of 0 pauses the world:
/// scaled deltas become 0 while unscaled ones go on. Each thread has its own clock, so hosts stepped
/// on several threads at once (headless battles) keep their own time.
/// </summary>
public static class Time
{
    [ThreadStatic] private static Clock? _clock;

    // The making apart, so that this read is small enough to be inlined where it is asked for.
    private static Clock C => _clock ?? MakeClock();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Clock MakeClock() => _clock = new Clock();

    /// <summary>This thread's clock, for the host to write a frame's times with one thread-static read.</summary>
    internal static Clock ThisThread => C;

    internal sealed class Clock
    {
        public float TimeScale = 1f;
        public float DeltaTime, UnscaledDeltaTime, Time, UnscaledTime;
        public float FixedDeltaTime = 0.02f;
        public int FrameCount;
    }

    public static float deltaTime { get => C.DeltaTime; internal set => C.DeltaTime = value; }
    public static float unscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }
    public static float time { get => C.Time; internal set => C.Time = value; }
    public static float unscaledTime { get => C.UnscaledTime; internal set => C.UnscaledTime = value; }
    public static float fixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static int frameCount { get => C.FrameCount; internal set => C.FrameCount = value; }
    public static float realtimeSinceStartup => unscaledTime;

    public static float timeScale
    {
        get => C.TimeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            C.TimeScale = value;
        }
    }

    internal static void Reset() => _clock = new Clock();
}
