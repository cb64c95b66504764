namespace Tarnvale.Platform;

/// <summary>
/// The UI state of one host: its enabled canvases and its current event system. Kept per host so
/// that a host made for a test never sees another host's canvases.
/// </summary>
internal sealed class UiRegistry
{
    private static readonly int Slot = GameHost.NewSlot();

    // Read every frame (the pointer goes to the event system): a slot of the host, not a table lookup.
    public static UiRegistry Current => Of(GameHost.Current);

    /// <summary>The given host's registry, for the host's own frame (no thread-static read).</summary>
    public static UiRegistry Of(GameHost host) => host.SlotOf(Slot, static _ => new UiRegistry());

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = new();

    public EventSystem? EventSystem { get; set; }

    /// <summary>The pointer's walk of a canvas, made once per host and lent to each canvas in turn.</summary>
    public CanvasRaycastWalk RaycastWalk { get; } = new();
}
