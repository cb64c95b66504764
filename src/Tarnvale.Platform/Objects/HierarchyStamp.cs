namespace Tarnvale.Platform;

/// <summary>
/// Counts, on this thread, the changes to the shape of the object trees that can bring something into a
/// branch: an object put under another parent or in another place among its siblings, a component
/// added, an object shown or hidden. What is kept of a tree's shape (the pointer's plan of a canvas)
/// holds while the count stays. A copy is put together apart and counts when it is put in place; what
/// is destroyed is marked so before it is taken away, and whoever keeps a branch skips it by that mark.
/// Like the rect count, each thread's count starts in a range of its own, so that nothing kept before a
/// reset or on another thread matches it.
/// </summary>
internal static class HierarchyStamp
{
    [ThreadStatic] private static long _now;

    /// <summary>The current count; never 0.</summary>
    public static long Now => _now != 0 ? _now : _now = RectStamp.NextEpoch();

    public static void Touch() => _now = Now + 1;
}
