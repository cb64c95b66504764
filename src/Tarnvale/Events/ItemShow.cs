using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// An item slot of the bag or the shop: the item's picture, in the shop also its name and price, and a
/// count. In the bag the pointer over it writes the item's name and description into the bag; in the
/// shop it shows the item's tooltip, and a click buys the item after a confirmation.
/// </summary>
public class ItemShow : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const string MemberCard = "会员卡";

    public Image? image;
    public Text? nameText, priceText, amountText;

    /// <summary>The item shown.</summary>
    public Item? item;

    /// <summary>The shop's saved entry of this very slot, marked when it is bought.</summary>
    public ShopSerializable? shopEntry;

    private Button? _confirmButton;

    public void Init(Item shown, bool isShop)
    {
        item = shown;
        if (image != null) image.sprite = Resources.LoadSprite("ItemIcon/" + shown.Name);
        nameText?.gameObject.SetActive(isShop);
        priceText?.gameObject.SetActive(isShop);
        amountText?.gameObject.SetActive(false);
        if (!isShop) return;
        if (nameText != null) nameText.text = english ? shown.englishName : shown.Name;
        if (priceText != null) priceText.text = Price(shown).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The shop price: 70 % rounded up while the player carries the member card.</summary>
    public static int Price(Item shown) => GameManager.playerData?.package.IsContainItem(MemberCard) == true
        ? CardShow.MemberPrice(shown.price) : shown.price;

    /// <summary>The price text becomes the member price.</summary>
    public void UpdatePrice()
    {
        if (priceText != null && item != null) priceText.text = CardShow.MemberPrice(item.price).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the count; 0 shows none.</summary>
    public void UpdateAmount(int num)
    {
        if (amountText == null) return;
        amountText.gameObject.SetActive(num != 0);
        amountText.text = num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slot's click in the shop: a confirmation, or the prompt when the gold does not pay.</summary>
    public void BuyItem()
    {
        if (UIManager.curBtnType != BtnsType.shopCard || item == null) return;
        if (!canPay(item))
        {
            ShopWindow.NotEnoughGold();
            return;
        }
        var run = GameManager.instance;
        var message = run.ShowConfirm(LocalizationManager.GetTranslation("确认购买") + (english ? item.englishName : item.Name) + "?");
        _confirmButton = message.confirmTrueBtn;
        _confirmButton?.onClick.AddListener(BuyEvent);
    }

    /// <summary>The confirmed purchase; the gold is counted again, as it may have changed since the click.</summary>
    public void BuyEvent()
    {
        _confirmButton?.onClick.RemoveListener(BuyEvent);
        if (item == null || GameManager.playerData is not { } player) return;
        if (!canPay(item))
        {
            ShopWindow.NotEnoughGold();
            return;
        }
        JukeBox.PlaySound("买东西", true);
        player.package.removeMoney(Price(item));
        player.package.addItemToPackageByName(item.Name);
        var text = english ? "Gain " + item.englishName : "获得" + item.Name;
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardItem, text, item.Name);
        if (shopEntry != null) shopEntry.isBuy = true;
        TipsManager.instance.HideMySelf();
        Destroy(gameObject);
        // The member card just bought lowers what the rest of the stock costs.
        UIManager.instance.ShopWindow?.UpdatePrice();
    }

    public void OnPointerClick(PointerEventData eventData) => BuyItem();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (item == null) return;
        if (UIManager.CurOpenStatus == OpenStatus.shopWindow && shopEntry != null)
        {
            TipsManager.instance.ShowTheItemTips(transform, item);
            return;
        }
        if (UIManager.CurOpenStatus != OpenStatus.bagWindow || BagWindow.instance is not { } bag) return;
        if (bag.itemNameText != null) bag.itemNameText.text = english ? item.englishName : item.Name;
        if (bag.desText != null) bag.desText.text = english ? item.englishDes : item.description;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (UIManager.CurOpenStatus == OpenStatus.shopWindow && shopEntry != null) TipsManager.instance.HideMySelf();
    }

    private static bool canPay(Item shown)
    {
        var money = GameManager.playerData?.package.money ?? 0;
        return money > 0 && money >= Price(shown);
    }

    private static bool english => LocalizationManager.CurrentLanguage == LocalizationManager.English;
}
