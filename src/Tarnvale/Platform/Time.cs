namespace Tarnvale.Platform;

/// <summary>
/// Frame time, written by the host at the start of each frame. A time scale of 0 pauses the world:
/// scaled deltas become 0 while unscaled ones go on.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static int frameCount { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        fixedDeltaTime = 0.02f;
        frameCount = 0;
    }
}
