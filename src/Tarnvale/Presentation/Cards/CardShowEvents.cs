using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The face's click and the actions its confirmation runs. Each action is a listener of the
/// confirmation message's yes button, added after the message's own listener that hides it.
/// </summary>
public partial class CardShow
{
    private const string ChangeGivesNothing = "没有可变化成的卡牌";
    private const int ChangeRarity = 7;

    private Button? _confirmButton;
    private System.Action? _buyListener;

    /// <summary>The shop's saved entry of this very face, marked when it is bought.</summary>
    public Tarnvale.Events.Shop.ShopSerializable? shopEntry;

    /// <summary>The click, by what a click means now: a confirmation, the refusal of a purchase, or the enlarged view.</summary>
    public void OnEvent()
    {
        var card = cardData;
        switch (UIManager.curBtnType)
        {
            case BtnsType.shopCard:
                if (!canPay(card))
                {
                    notEnoughGold();
                    return;
                }
                _buyListener = BuyCardEvent;
                confirm("Confirm to purchase " + card.englishName + "?", "是否购买" + card.cardNewName, _buyListener);
                break;
            case BtnsType.upgrade:
                if (card.level == card.maxlevel) return;
                confirm("Confirm to upgrade " + card.englishName + "?", "是否升级" + card.cardNewName, UpgradeCardEvent);
                break;
            case BtnsType.deleteCard:
                var paid = callBack;
                confirm("Confirm to delete " + card.englishName + "?", "是否删除" + card.cardNewName, DeleteCardEvent);
                if (paid != null) _confirmButton?.onClick.AddListener(paid);
                break;
            case BtnsType.copyCard:
                confirm("Confirm to copy " + card.englishName + "?", "是否复制" + card.cardNewName, CopyCardEvent);
                break;
            case BtnsType.changeCard:
                confirm("Confirm to change " + card.englishName + "?", "是否变化" + card.cardNewName, ChangeCardEvent);
                break;
            default:
                openBigShow(card);
                break;
        }
    }

    /// <summary>
    /// The confirmed purchase. The money is counted again: what was enough at the click may not be now.
    /// </summary>
    public void BuyCardEvent()
    {
        JukeBox.PlaySound("买东西", true);
        if (_buyListener != null) _confirmButton?.onClick.RemoveListener(_buyListener);
        var card = cardData;
        if (!canPay(card) || GameManager.playerData is not { } player)
        {
            notEnoughGold();
            return;
        }
        player.package.removeMoney(ShopPrice(card));
        if (CardManager2.GetTheCardByName(card.cardName) is { } bought) player.package.addCardToPackage(bought);
        Destroy(gameObject);
        // A face the shop placed marks its own entry; a loose shop face marks every entry of its name.
        if (shopEntry != null)
        {
            shopEntry.isBuy = true;
            return;
        }
        foreach (var entry in GameManager.instance.gameProgress.shopDataList)
            if (entry.commodityName == card.cardNewName) entry.isBuy = true;
    }

    /// <summary>The confirmed upgrade: the card costs 1 less (never below 0); its level stays, so it stays upgradable.</summary>
    public void UpgradeCardEvent()
    {
        endConfirmed();
        if (cardData.cardCost > 0) cardData.cardCost--;
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips, cardData.cardNewName + "升级成功", "");
        UIManager.instance.AllWindowClose();
    }

    /// <summary>The confirmed removal of this very copy from the deck.</summary>
    public void DeleteCardEvent()
    {
        endConfirmed();
        GameManager.playerData?.package.cardList.Remove(cardData);
        UIManager.instance.AllWindowClose();
    }

    /// <summary>The confirmed copy: a fresh catalogue copy of the card joins the deck.</summary>
    public void CopyCardEvent()
    {
        endConfirmed();
        if (CardManager2.GetTheCardByName(cardData.cardName) is { } copy) GameManager.playerData?.package.addCardToPackage(copy);
        gained(cardData);
        UIManager.instance.AllWindowClose();
    }

    /// <summary>
    /// The confirmed change: a card of a drawn type (magic or attack) takes this copy's place. The new
    /// card is drawn first; when the draw finds none the card stays and the player is told so.
    /// </summary>
    public void ChangeCardEvent()
    {
        endConfirmed();
        var type = RandomNumber.Range(0, 2) == 0 ? GameNames.MagicCard : GameNames.AttackCard;
        if (Tool.GetTheRewardTypeCards(1, cardData.cardNewName, type, ChangeRarity) is not [var changed, ..])
        {
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation(ChangeGivesNothing), "");
            UIManager.instance.AllWindowClose();
            return;
        }
        var deck = GameManager.playerData?.package;
        deck?.cardList.Remove(cardData);
        deck?.addCardToPackage(changed);
        var met = GameManager.instance.gameMeet.meetCardList;
        if (!met.Contains(changed.cardNewName)) met.Add(changed.cardNewName);
        gained(changed);
        UIManager.instance.AllWindowClose();
    }

    private static bool canPay(Card card)
    {
        var money = GameManager.playerData?.package.money ?? 0;
        return money >= 1 && money >= ShopPrice(card);
    }

    private static void notEnoughGold() =>
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation("金币不足"), "");

    private void confirm(string englishText, string chineseText, System.Action confirmed)
    {
        var message = GameManager.instance.ShowConfirm(english ? englishText : chineseText);
        _confirmButton = message.confirmTrueBtn;
        _confirmButton?.onClick.AddListener(confirmed);
    }

    private void endConfirmed()
    {
        WindowMode.SetButtons(BtnsType.common);
        _confirmButton?.onClick.RemoveAllListeners();
    }

    private static void gained(Card card)
    {
        var text = english ? "Gain " + card.englishName : "获得" + card.cardNewName;
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardCard, text, card.cardNewName);
    }

    // Outside the compendium the interface's enlarged view opens; in it, the compendium's own, for met cards only.
    private static void openBigShow(Card card)
    {
        var compendium = UIManager.CurOpenStatus == OpenStatus.startGameWinAllCard;
        var views = GameObject.FindObjectsOfType<CardBigShow>(includeInactive: true);
        // A scene without the compendium (a battle's preview before any window opened) shows the card in its own view.
        var view = views.FirstOrDefault(v => v.isCompendium == compendium) ?? views.FirstOrDefault(v => !v.isCompendium);
        view?.ActiveInit(card, view.isCompendium);
    }
}
