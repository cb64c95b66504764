namespace Tarnvale.Platform;

/// <summary>
/// Something drawn in front of the parallax layers that hides them where it is opaque (a level's
/// ground): the layers leave out what it covers where it stands this frame.
/// </summary>
public interface IBackdropCover
{
    /// <summary>Whether it is drawn after a renderer of that sorting layer and order.</summary>
    bool DrawnAfter(string sortingLayer, int order);

    /// <summary>
    /// Adds to <paramref name="stretches"/>, as start, end pairs, the world x stretches between
    /// <paramref name="left"/> and <paramref name="right"/> over which it is opaque all the way from
    /// <paramref name="bottom"/> up to <paramref name="top"/>.
    /// </summary>
    void OpaqueAcross(float bottom, float top, float left, float right, List<float> stretches);
}

/// <summary>The covers of the running host that are enabled now.</summary>
internal static class BackdropCovers
{
    private static readonly int Slot = GameHost.NewSlot();

    public static List<IBackdropCover> All => GameHost.Current.SlotOf(Slot, static _ => new List<IBackdropCover>());
}
