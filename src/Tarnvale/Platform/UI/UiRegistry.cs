using System.Runtime.CompilerServices;

namespace Tarnvale.Platform;

/// <summary>
/// The UI state of one host: its enabled canvases and its current event system. Kept per host so
/// that a host made for a test never sees another host's canvases.
/// </summary>
internal sealed class UiRegistry
{
    private static readonly ConditionalWeakTable<GameHost, UiRegistry> ByHost = new();

    public static UiRegistry Current => ByHost.GetValue(GameHost.Current, static _ => new UiRegistry());

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = new();

    public EventSystem? EventSystem { get; set; }
}
