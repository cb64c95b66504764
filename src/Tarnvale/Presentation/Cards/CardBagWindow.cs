using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Events.Shop;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// A scrolling card list: the player's deck, a battle pile, the deck's cards that can be upgraded or
/// deleted, or shop cards. A face per card under <see cref="content"/>, made anew each time it fills.
/// </summary>
public class CardBagWindow : BtnUI
{
    private const string Revenge = "复仇";
    private const int ShopCards = 10;

    /// <summary>The parent of the faces, and the face template.</summary>
    public Transform? content;
    public CardShow? cardPre;

    // The draw pile's shown order, kept while the pile's size stays, so the view never tells the real order.
    private List<int>? _intList;

    /// <summary>The cards of a battle pile; the draw pile in a shuffled order that stays while its size does.</summary>
    public void InitBattleCard(List<CardEntry> cardEntries, bool isUndrawedCards)
    {
        clear();
        if (isUndrawedCards)
        {
            if (_intList == null || _intList.Count != cardEntries.Count)
                _intList = Tool.CreatAndOutputRandom(cardEntries.Count, cardEntries.Count, true);
            foreach (var index in _intList) face(cardEntries[index].cardData, false);
            return;
        }
        foreach (var entry in cardEntries)
        {
            var shown = face(entry.cardData, false);
            // The revenge card's number grows in the battle: its face on the table tells the live value.
            if (shown?.descriptionText != null && entry.cardData.cardNewName == Revenge && entry.GetTheCardObj() is { } table)
                shown.descriptionText.text = table.description;
        }
    }

    /// <summary>The player's deck, in deck order.</summary>
    public void InitBagCard()
    {
        clear();
        btnSubs.Clear();
        foreach (var card in deck) add(face(card, false));
    }

    /// <summary>The first ten catalogue cards with their shop prices.</summary>
    public void InitShopCard()
    {
        clear();
        btnSubs.Clear();
        foreach (var card in CardManager2.cards.Take(ShopCards)) add(face(new Card(card), true));
    }

    /// <summary>Every deck card to delete, or the deck cards below their maximum level to upgrade.</summary>
    public void InitUpgradeOrDeleteCard(bool isDelete)
    {
        clear();
        btnSubs.Clear();
        foreach (var card in deck)
            if (isDelete || card.level < card.maxlevel) add(face(card, false));
    }

    /// <summary>The list's close: back to the bag or the battle, or every window closes.</summary>
    public void Close()
    {
        var ui = UIManager.instance;
        switch (UIManager.CurOpenStatus)
        {
            case OpenStatus.BagCardWindow:
                lowerCount();
                WindowMode.Show(OpenStatus.bagWindow);
                break;
            case OpenStatus.Card when !shown(ui.ShopWindow) && !shown(ui.BagWindow) && !shown(ui.SelectWindow):
                // Opened over the world alone (an event's or an item's list): its close lets the world go.
                ui.AllWindowClose();
                break;
            case OpenStatus.Card:
                lowerCount();
                WindowMode.SetButtons(shown(ui.ShopWindow) ? BtnsType.shopCard : BtnsType.bagCard);
                break;
            case OpenStatus.battleCardWindow:
                ui.CloseCardWindow();
                break;
            default:
                ui.AllWindowClose();
                break;
        }
        if (GameManager.instance.gameProgress._lineMode) LineGameManager.instance.isClick = false;
    }

    private void lowerCount()
    {
        WindowMode.CloseOne();
        gameObject.SetActive(false);
    }

    private static bool shown(Component? window) => window != null && window.gameObject.activeSelf;

    private static IEnumerable<Card> deck => GameManager.playerData?.package.cardList.ToList() ?? [];

    private CardShow? face(Card card, bool isShop)
    {
        if (cardPre == null || content == null) return null;
        var shown = Instantiate(cardPre, content);
        shown.gameObject.SetActive(true);
        shown.Init(card, isShop, false, true);
        return shown;
    }

    private void add(CardShow? shown)
    {
        if (shown != null) btnSubs.Add(shown);
    }

    private void clear()
    {
        if (content == null) return;
        foreach (var child in content.Children.ToList()) Destroy(child.gameObject);
    }
}
