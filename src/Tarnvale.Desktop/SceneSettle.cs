using System.Runtime;

namespace Tarnvale.Desktop;

/// <summary>
/// Gives back what building a scene left behind, once the scene is on screen: building a level or a
/// battle reads tables, parses files and paints its pictures, and what it threw away fills the
/// collector's youngest generation and its large-object heap, which it would not look at again for
/// a long while. One full collection, with the large objects compacted, a few frames after the scene
/// was loaded (its pictures are uploaded by then), so the heap the scene plays in is the one it keeps.
/// The collection hands the freed memory back to the system: a heap only compacted keeps it resident.
/// A start whose first frame waits for the window collects once more while it waits, so the window's
/// driver and the first frame's pictures add to the scene's own heap only.
/// </summary>
internal sealed class SceneSettle
{
    /// <summary>Frames after the load: the first frame shows the scene, the next ones upload what it adds.</summary>
    public const int FramesAfterLoad = 3;

    private long _due = -1;

    /// <summary>A scene was loaded at this frame.</summary>
    public void Loaded(long frame) => _due = frame + FramesAfterLoad;

    /// <summary>Called after every frame; settles once when the frame comes.</summary>
    public void AfterFrame(long frame)
    {
        if (_due < 0 || frame < _due) return;
        _due = -1;
        Collect();
    }

    /// <summary>Settles now, for a thread that would otherwise only wait (the later settle still comes).</summary>
    public static void WhileWaiting() => Collect();

    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
