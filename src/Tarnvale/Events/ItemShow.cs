using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// An item slot of the bag or the shop: the item's picture, in the shop also its name and price, and a
/// count. In the bag the pointer over it writes the item's name and description into the bag.
/// </summary>
public class ItemShow : Component, IPointerEnterHandler
{
    private const string MemberCard = "会员卡";

    public Image? image;
    public Text? nameText, priceText, amountText;

    /// <summary>The item shown.</summary>
    public Item? item;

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
        ? (int)MathF.Ceiling(shown.price * 0.7f) : shown.price;

    /// <summary>Shows the count; 0 shows none.</summary>
    public void UpdateAmount(int num)
    {
        if (amountText == null) return;
        amountText.gameObject.SetActive(num != 0);
        amountText.text = num.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (UIManager.CurOpenStatus != OpenStatus.bagWindow || item == null || BagWindow.instance is not { } bag) return;
        if (bag.itemNameText != null) bag.itemNameText.text = english ? item.englishName : item.Name;
        if (bag.desText != null) bag.desText.text = english ? item.englishDes : item.description;
    }

    private static bool english => LocalizationManager.CurrentLanguage == LocalizationManager.English;
}
