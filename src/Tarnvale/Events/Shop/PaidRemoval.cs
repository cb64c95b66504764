using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Events.Shop;

/// <summary>
/// A card removal that costs gold: the deck's delete list opened by a shop or service button, with its
/// payment attached to the removal confirmed in that list. The payment runs at most once and is dropped
/// as soon as the list hides, so every other removal (an event, an item, a world trigger) stays free.
/// </summary>
public sealed class PaidRemoval : Component
{
    private System.Action? _armed;

    /// <summary>Opens the delete list over the window that asked, with <paramref name="payment"/> attached.</summary>
    public static void Open(CardBagWindow list, System.Action payment)
    {
        var paid = false;
        void once()
        {
            if (paid) return;
            paid = true;
            payment();
        }
        var ui = UIManager.instance;
        var guard = list.GetComponent<PaidRemoval>() ?? list.gameObject.AddComponent<PaidRemoval>();
        // The list's close returns to the asking window's click mode when the status says a card list is over it.
        WindowMode.Open(OpenStatus.Card, BtnsType.deleteCard);
        list.gameObject.SetActive(true);
        list.InitUpgradeOrDeleteCard(true);
        guard._armed = once;
        CardShow.callBack = once;
    }

    public override void OnDisable()
    {
        if (_armed != null && CardShow.callBack == _armed) CardShow.callBack = null;
        _armed = null;
    }
}
