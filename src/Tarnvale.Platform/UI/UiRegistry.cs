namespace Tarnvale.Platform;

/// <summary>
/// The UI state of one host: its enabled canvases and its current event system. Kept per host so
/// that a host made for a test never sees another host's canvases.
/// </summary>
internal sealed class UiRegistry
{
    private static readonly int Slot = GameHost.NewSlot();

    // Read every frame (the pointer goes to the event system): a slot of the host, not a table lookup.
    public static UiRegistry Current => GameHost.Current.SlotOf(Slot, static _ => new UiRegistry());

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = new();

    public EventSystem? EventSystem { get; set; }
}
