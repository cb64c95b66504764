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

    /// <summary>A rect changed at <paramref name="at"/> (see <see cref="LayoutStamp.TouchAt"/>).</summary>
    public static void Touch(Transform at)
    {
        _now = Now + 1;
        LayoutStamp.TouchAt(at);
    }

    private static long Start() => _now = NextEpoch();

    internal static long NextEpoch() => Interlocked.Increment(ref _epochs) << 32;
}

/// <summary>
/// Counts the changes a canvas's layout could depend on: every rect change, a rect moved, scaled or
/// turned, an object made, moved in the hierarchy, shown, hidden or destroyed, a component added,
/// enabled or disabled, a text or layout setting changed. <see cref="Now"/> counts them all, on this
/// thread. A change at a known object (<see cref="TouchAt"/>) concerns only the canvases at it and
/// above it, since the layout of a canvas reads nothing outside its own hierarchy, and they count it
/// themselves; any other change (<see cref="Touch"/>) concerns every canvas and is counted in
/// <see cref="Unplaced"/>. A canvas whose last layout moved nothing is not laid out again until its
/// own count or the unplaced count moves (see Canvas.Prepare).
/// </summary>
internal static class LayoutStamp
{
    [ThreadStatic] private static long _now, _unplaced;

    /// <summary>The count of every change on this thread.</summary>
    public static long Now => _now != 0 ? _now : _now = RectStamp.NextEpoch();

    /// <summary>The count of the changes placed at no object, which concern every canvas.</summary>
    public static long Unplaced => _unplaced != 0 ? _unplaced : _unplaced = RectStamp.NextEpoch();

    /// <summary>A change that may concern any canvas.</summary>
    public static void Touch()
    {
        _now = Now + 1;
        _unplaced = Unplaced + 1;
    }

    /// <summary>
    /// A change at <paramref name="at"/> or below it: counted by every canvas at it or above it. Null
    /// when the change is at the top of a hierarchy, under no canvas.
    /// </summary>
    public static void TouchAt(Transform? at)
    {
        _now = Now + 1;
        for (var t = at; t != null; t = t.parent)
        {
            var canvases = t.gameObject.UiParts.Canvases;
            for (var i = 0; i < canvases.Length; i++) canvases[i].LayoutChanged();
        }
    }

    /// <summary>Sets a field of a component, counting a change at it when the value is a different one; true when it was.</summary>
    public static bool Set<T>(ref T field, T value, Component at)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        if (at.Attached is { } go) TouchAt(go.transform);
        else Touch();
        return true;
    }

    /// <summary>Sets a field, counting a change when the value is a different one; true when it was.</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        Touch();
        return true;
    }
}
