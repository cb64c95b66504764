/*
 * Builds two hidden windows in code and hands their parts to the components that run them,
 * ShopWindow and SelectWindow. WorldWindows.Build calls Shop and Service and drops what they
 * return, so the windows are reached later through the UIManager, which finds them by object name.
 * Each builder goes from backdrop to panel to contents, fills the component's fields, wires
 * buttons to its methods and hides the root last. Gold, price and item texts start blank or as a
 * placeholder; no price is worked out here.
 */
using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The shop and the village service, built hidden under the window system: the shop's six card
/// positions over five item positions with the removal button, and the spring's three services beside
/// its offered card. Both show the hero's gold and close by their X (or Escape).
/// </summary>
internal static class ShopPanels
{
    /// <summary>
    /// Side of a square item slot in canvas units. The shelf positions and the item template both
    /// use it, so an item fills its position exactly.
    /// </summary>
    private const float ItemSlot = 150;

    /// <summary>The shop window's title: "Shop" in English.</summary>
    internal const string ShopTitleTerm = "商店标题";
    private static readonly Color PriceGold = new(1f, 0.86f, 0.35f);

    public static ShopWindow Shop(Transform parent)
    {
        var root = Backdrop(parent, "ShopWindow", 0.7f);
        var shop = root.gameObject.AddComponent<ShopWindow>();
        // The window shows one shop: its title is a term of its own, not the line run's count of shops.
        var panel = Panel(root, "Panel", new Vector2(1760, 1000), LocalizationManager.GetTranslation(ShopTitleTerm), out var title);
        // The panel already shows the translated title; this makes it follow a later change of
        // language.
        Localized(title, ShopTitleTerm);
        shop.goldText = Gold(panel);
        // The shop gets a template and empty positions, unlike the service window, which gets a
        // face already in place.
        shop.cardPre = CardFaceTemplate.Build();
        var card = CardFaceTemplate.ListSize;
        var cardGap = card.X + 36;
        for (var i = 0; i < ShopWindow.Cards; i++)
        {
            // Centres the row on the panel: with six cards the factor runs from -2.5 to 2.5. The
            // 2f matters, as whole-number division would give 2 and shift the row half a gap to
            // the right.
            var x = (i - (ShopWindow.Cards - 1) / 2f) * cardGap;
            // Centred anchors: a view placed at its position's origin then fills the position's rect.
            shop.cardPosList.Add(Rect(panel, "CardPos" + i, new Vector2(0.5f, 0.5f), new Vector2(x, 500 - 120 - card.Y / 2), card));
        }
        shop.itemPre = ItemTemplate();
        // Spans 110 to 1350 of the panel's 1760 units (880 - 150, give or take 620), which leaves
        // 50 units before the removal button at 1760 - 60 - 300 = 1400.
        var shelf = Rect(panel, "ItemShelf", new Vector2(0.5f, 0), new Vector2(-150, 40), new Vector2(1240, 300));
        Image(shelf, HudArt.Panel, type: ImageType.Sliced);
        var itemGap = ItemSlot + 90;
        for (var i = 0; i < ShopWindow.Items; i++)
        {
            var x = (i - (ShopWindow.Items - 1) / 2f) * itemGap;
            // Raised by 30 because name and price hang below the slot: its lower edge lies at 30 -
            // 75 = -45, the price reaches 84 further to -129, and the shelf ends at -150.
            shop.itemPosList.Add(Rect(shelf, "ItemPos" + i, new Vector2(0.5f, 0.5f), new Vector2(x, 30), new Vector2(ItemSlot, ItemSlot)));
        }
        var remove = Button(panel, "DeleteCardBtn", "", new Vector2(1, 0), new Vector2(-60, 130), new Vector2(300, 120), "#b8323a", shop.DeleteCard, 30);
        // Looked up before the price text joins the button, so the search can only meet the label.
        var label = remove.GetComponentInChildren<Text>()!;
        Localized(label, "删除卡牌");
        label.rectTransform.Stretch(6, 44, 6, 6);
        shop.deletePriceText = Text(Rect(remove.transform, "Price", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(200, 40)), "", 30, PriceGold, bold: true);
        shop.deleteCardBtn = remove.gameObject;
        Close(panel, shop.Close);
        root.gameObject.SetActive(false);
        return shop;
    }

    public static SelectWindow Service(Transform parent)
    {
        var root = Backdrop(parent, "SelectWindow", 0.7f);
        var service = root.gameObject.AddComponent<SelectWindow>();
        var panel = Panel(root, "Panel", new Vector2(1300, 820), LocalizationManager.GetTranslation("村庄泉水"), out var title);
        Localized(title, "村庄泉水");
        service.goldText = Gold(panel);
        // The offered card is one face made here and kept; cardPre holds this live object, so
        // changes to it show in the window directly.
        var face = EngineObject.Instantiate(CardFaceTemplate.Build(), Rect(panel, "Offer", new Vector2(0, 0.5f), new Vector2(80 + CardFaceTemplate.ListSize.X * 0.7f, -20), CardFaceTemplate.ListSize));
        face.transform.localScale = new Vector3(0.56f, 0.56f, 1);
        face.transform.localPosition = Vector3.Zero;
        service.cardPre = face;
        (service.btn1, service.BtnText1) = Service(panel, "HealBtn", "治疗至满血", 0, "#3f9a4a", () => service.SelectEvent(0));
        (service.btn2, service.BtnText2) = Service(panel, "DeleteBtn", "删除卡牌", 1, "#b8323a", () => service.SelectEvent(1));
        (service.btn3, service.BtnText3) = Service(panel, "BuyBtn", "购买卡牌", 2, "#3d78b8", () => service.SelectEvent(2));
        // Made without a click action; the window receives the button through AdBtn.
        var ad = Button(panel, "AdBtn", "", new Vector2(0, 0), new Vector2(80 + CardFaceTemplate.ListSize.X * 0.7f, 60), new Vector2(300, 80), "#c2622a", null, 26);
        Localized(ad, "看广告刷新");
        service.AdBtn = ad;
        Close(panel, service.Close);
        root.gameObject.SetActive(false);
        return service;
    }

    /// <summary>
    /// Makes one service button and returns its object with the price text, which the caller stores
    /// as a pair. The row sets only the height; the index passed to SelectEvent sits in the
    /// caller's click action and has to match it.
    /// </summary>
    private static (GameObject button, Text price) Service(RectTransform panel, string name, string term, int row, string hex, System.Action click)
    {
        // Rows start 150, 340 and 530 below the panel's top; at 150 high they leave gaps of 40 and
        // end at 680 of 820.
        var button = Button(panel, name, "", new Vector2(1, 1), new Vector2(-80, -150 - row * 190), new Vector2(560, 150), hex, click, 34);
        var label = button.GetComponentInChildren<Text>()!;
        Localized(label, term);
        label.rectTransform.Stretch(6, 56, 6, 6);
        var price = Text(Rect(button.transform, "Price", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(300, 44)), "0", 32, PriceGold, bold: true);
        return (button.gameObject, price);
    }

    /// <summary>
    /// Returns only the amount's text, which the window keeps as goldText. Inside this class the
    /// name Gold means this method, so the colour has to be written UiKit.Gold.
    /// </summary>
    private static Text Gold(RectTransform panel)
    {
        var strip = Rect(panel, "Gold", new Vector2(0, 1), new Vector2(40, -26), new Vector2(260, 56));
        // A plate that slices cleanly: the round badge stretched this wide drew its shine across the label.
        Image(strip, HudArt.Panel, type: ImageType.Sliced);
        // Label from the left, value from the right, each as wide as its text.
        WorldWindows.Fitted(Term(Rect(strip, "Title", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(110, 48)), "金钱", 26, UiKit.Gold, TextAlignment.Left));
        return WorldWindows.Fitted(Text(Rect(strip, "Value", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(120, 48)), "", 30, PriceGold, TextAlignment.Right, bold: true));
    }

    /// <summary>
    /// The X runs the same Close method that WindowKeys calls for Escape, so both ways out behave
    /// alike.
    /// </summary>
    private static void Close(RectTransform panel, System.Action close) =>
        Button(panel, "CloseBtn", "X", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), "#6e5488", close, 36);

    private static ItemShow ItemTemplate()
    {
        var template = GameObject.CreateTemplate("ShopItem", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(ItemSlot, ItemSlot);
        Image(Fill(rt, "Back"), HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        var slot = template.AddComponent<ItemShow>();
        slot.image = Image(Fill(rt, "Icon", 18), null);
        slot.image.preserveAspect = true;
        // At 230 wide the name stays within the 240 between neighbouring slots; a longer one
        // shrinks from 26 down to 14.
        slot.nameText = Text(Rect(rt, "Name", new Vector2(0.5f, 0), new Vector2(0, -44), new Vector2(230, 40)), "", 26, Parchment, bold: true);
        slot.nameText.bestFit = true;
        slot.nameText.minSize = 14;
        slot.priceText = Text(Rect(rt, "Price", new Vector2(0.5f, 0), new Vector2(0, -84), new Vector2(160, 38)), "", 28, PriceGold, bold: true);
        slot.amountText = Text(Rect(rt, "Count", new Vector2(1, 0), new Vector2(-6, 4), new Vector2(60, 40)), "", 30, Color.white, TextAlignment.Right, bold: true);
        return slot;
    }
}
