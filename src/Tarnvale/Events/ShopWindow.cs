using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// The shop window's slot in the world interface. So far it keeps whether the current visit's stock
/// has been filled and clears the saved stock when a run ends; the offers, prices and the paid card
/// removal arrive with the shop.
/// </summary>
public class ShopWindow : Component
{
    /// <summary>A continued run stands in the shop: its first opening shows the saved stock.</summary>
    [ThreadStatic] public static bool isLoad;

    /// <summary>The current visit's stock has been filled; the next opening only refreshes it.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>Fills the shop on its first opening since the last reset.</summary>
    public void Init() => isInitialized = true;

    /// <summary>The next opening fills the shop anew.</summary>
    public void ResetInitialized() => isInitialized = false;

    /// <summary>As <see cref="ResetInitialized"/>, and the run record forgets the saved stock and the card removed here.</summary>
    public void ResetInitializedAndClearGamePro()
    {
        ResetInitialized();
        var run = GameManager.instance.gameProgress;
        run.shopDataList = new List<ShopSerializable>();
        run.shopIsDeletedCard = false;
    }
}
