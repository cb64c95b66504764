using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// The village-service window's slot in the world interface. So far it keeps whether the current
/// visit has been filled and the gold amount it was opened with, and forgets the saved offer when a
/// run ends; the heal, the card offer and the paid removal arrive with the service window.
/// </summary>
public class SelectWindow : Component
{
    /// <summary>The current visit has been filled; the next opening only refreshes its texts.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The text the window was last opened with: the gold amount of its offer.</summary>
    public string zoneText { get; private set; } = "";

    /// <summary>Fills the window on its first opening since the last reset.</summary>
    public void Init(string zoneIntStr)
    {
        zoneText = zoneIntStr;
        isInitialized = true;
    }

    /// <summary>The next opening fills the window anew.</summary>
    public void ResetInitialized() => isInitialized = false;

    /// <summary>As <see cref="ResetInitialized"/>, and the run record's offer starts empty.</summary>
    public void ResetInitializedClearGamePro()
    {
        ResetInitialized();
        GameManager.instance.gameProgress.ShopSelect = new ShopSelect();
    }
}
