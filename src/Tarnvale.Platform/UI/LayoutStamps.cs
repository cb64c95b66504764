namespace Tarnvale.Platform;

/// <summary>
/// Counts the changes to UI rectangles on this thread: a rect transform's anchors, pivot or size, or
/// the parent it hangs under. A rect worked out at one count holds until the next, so that a canvas
/// whose layout did not move reads every rect once, not once per child and per walk. Each thread's
/// count starts in a range of its own, so a rect worked out on one thread (or before a reset) never
/// matches the count of another.
/// </summary>
internal static class RectStamp
{
    [ThreadStatic] private static long _now;

    [SharedAcrossThreads("handed out with Interlocked; each thread's count starts at its own")]
    private static long _epochs;

    /// <summary>The current count; never 0, the mark of a rect not worked out yet.</summary>
    public static long Now => _now != 0 ? _now : Start();

    public static void Touch()
    {
        _now = Now + 1;
        LayoutStamp.Touch();
    }

    private static long Start() => _now = NextEpoch();

    internal static long NextEpoch() => Interlocked.Increment(ref _epochs) << 32;
}

/// <summary>
/// Counts, on this thread, the changes a canvas's layout could depend on: every rect change, a rect
/// moved, scaled or turned, an object made, moved in the hierarchy, shown, hidden or destroyed, a
/// component added, enabled or disabled, a text or layout setting changed. A canvas whose last layout
/// moved nothing is not laid out again until the count moves (see Canvas.Prepare).
/// </summary>
internal static class LayoutStamp
{
    [ThreadStatic] private static long _now;

    public static long Now => _now != 0 ? _now : _now = RectStamp.NextEpoch();

    public static void Touch() => _now = Now + 1;

    /// <summary>Sets a field, counting a change when the value is a different one; true when it was.</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        Touch();
        return true;
    }
}
