/*
 * Builds the pause menu, the bag, the card lists and the enlarged card, and connects their
 * controls to the UIManager or to each window's own component. WorldWindows.Build calls these
 * methods in drawing order, so the enlarged card lies over the lists and the menu over both. It
 * stores the menu it gets back, while the other windows are found by object name when the
 * UIManager starts. Each builder attaches the component first, fills its fields, and hides the
 * root once the tree is complete.
 */
using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>The pause menu, the bag, the card lists and the enlarged card view, each built hidden under the window system.</summary>
internal static class WindowPanels
{
    /// <summary>
    /// The bag's own slot size, used for both the grid cell and the template; the two must agree
    /// because the grid spaces its children by the cell.
    /// </summary>
    private const float ItemSlot = 120;

    /// <summary>The pause menu: continue, the settings, and the way out this scene offers.</summary>
    public static GameObject Menu(Transform parent, UIManager ui, string exitTerm, System.Action exit)
    {
        var root = Backdrop(parent, "MenuWindow", 0.6f);
        var panel = Panel(root, "Panel", new Vector2(620, 560), LocalizationManager.GetTranslation("暂停"), out var title);
        Localized(title, "暂停");
        // Anchored to the panel's top middle, the buttons step down by 120 at a height of 96,
        // which leaves 24 between them; the last ends at 466 of 560.
        var centre = new Vector2(0.5f, 1);
        Localized(Button(panel, "ContinueBtn", LocalizationManager.GetTranslation("继续游戏"), centre, new Vector2(0, -130), new Vector2(420, 96), "#3f9a4a", ui.CloseMenu), "继续游戏");
        Localized(Button(panel, "SettingBtn", LocalizationManager.GetTranslation("设置"), centre, new Vector2(0, -250), new Vector2(420, 96), "#3d78b8", ui.OpenSetting), "设置");
        // The caller of WorldWindows.Build supplies both the term and the action, so each scene
        // decides where this button leads.
        Localized(Button(panel, "ExitBtn", LocalizationManager.GetTranslation(exitTerm), centre, new Vector2(0, -370), new Vector2(420, 96), "#b8323a", exit), exitTerm);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The bag: the item slots at the left, the name and description of the one under the pointer at the right, the deck's view button.</summary>
    public static BagWindow Bag(Transform parent, UIManager ui)
    {
        var root = Backdrop(parent, "BagWindow", 0.55f);
        var bag = root.gameObject.AddComponent<BagWindow>();
        var panel = Panel(root, "Panel", new Vector2(1240, 720), LocalizationManager.GetTranslation("背包"), out var title);
        Localized(title, "背包");
        // Ends at 50 + 700 = 750, while the info column starts at 1240 - 50 - 400 = 790.
        var items = Rect(panel, "Items", new Vector2(0, 1), new Vector2(50, -110), new Vector2(700, 560));
        Image(Fill(items, "Back"), HudArt.Panel, type: ImageType.Sliced);
        var content = Fill(items, "Content", 20);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // A row holds four slots: the insets leave 660 units, and five would need 5 × 120 + 4 × 16
        // = 664.
        grid.cellSize = new Vector2(ItemSlot, ItemSlot);
        grid.spacing = new Vector2(16, 16);
        bag.itemContent = content;
        bag.itemPre = ItemSlotTemplate();

        var info = Rect(panel, "Info", new Vector2(1, 1), new Vector2(-50, -110), new Vector2(400, 420));
        bag.itemNameText = Text(Rect(info, "ItemName", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 56)), "", 36, Gold, bold: true);
        var des = Text(Rect(info, "ItemDes", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(400, 340)), "", 26, Parchment, TextAlignment.Left);
        des.wrap = true;
        des.verticalAlignment = TextVerticalAlignment.Top;
        bag.desText = des;
        var view = Button(panel, "OpenCardBtn", "", new Vector2(1, 0), new Vector2(-50, 50), new Vector2(400, 96), "#c2622a", () =>
        {
            // The battle piles show their cards in this same window under their own titles, so the
            // deck's title is set again before opening. The window is read at the click, since the
            // card list is built after the bag.
            ListTitle.Name(ui.CardWindow, "卡组");
            ui.OpenCardWindowForBag();
        });
        // The label starts empty and gets no term here; the bag holds the text and can write it.
        bag.openCardTitle = view.GetComponentInChildren<Text>();
        CloseButton(panel, bag.Close);
        root.gameObject.SetActive(false);
        return bag;
    }

    /// <summary>A scrolling card list with its title and close button; the faces sit in a grid at their list size.</summary>
    public static CardBagWindow CardList(Transform parent, string name, string term)
    {
        var root = Backdrop(parent, name, 0.8f);
        var window = root.gameObject.AddComponent<CardBagWindow>();
        var panel = Panel(root, "Panel", new Vector2(1700, 960), LocalizationManager.GetTranslation(term), out var titleText);
        Localized(titleText, term);
        // Lets a caller rename the list through ListTitle.Name, as the battle piles and the bag's
        // deck button do, since one window serves several lists.
        root.gameObject.AddComponent<ListTitle>().title = titleText;
        // The viewport reaches 40 + 800 = 840 of the panel's 960 units, which keeps the top 120
        // for the title and the X. Cells are 30 larger than a face so that neighbours stay apart.
        var (_, content) = ScrollGrid(panel, "Viewport", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1600, 800), CardFaceTemplate.ListSize + new Vector2(30, 30));
        window.content = content;
        window.cardPre = CardFaceTemplate.Build();
        CloseButton(panel, window.Close);
        root.gameObject.SetActive(false);
        return window;
    }

    /// <summary>The enlarged view: the face at full size, its title, description and keyword; a click anywhere closes it.</summary>
    public static CardBigShow BigShow(Transform parent)
    {
        var root = Backdrop(parent, "CardBigShow", 0.85f);
        var view = root.gameObject.AddComponent<CardBigShow>();
        // The backdrop itself is the button, which is why a click beside the card closes the view.
        // Escape reaches the same Close, and WindowKeys tries this view before the window beneath
        // it.
        root.gameObject.AddComponent<Button>().onClick.AddListener(view.Close);
        var face = EngineObject.Instantiate(CardFaceTemplate.Build(bigShow: true), root);
        var faceRect = (RectTransform)face.transform;
        // Both anchors sit in the middle, so the position below counts from the screen's centre:
        // the face goes 330 to the left, the texts 420 to the right.
        faceRect.anchorMin = faceRect.anchorMax = new Vector2(0.5f, 0.5f);
        faceRect.anchoredPosition = new Vector2(-330, 0);
        faceRect.localScale = new Vector3(0.95f, 0.95f, 1);
        view.cardshow = face;
        var info = Rect(root, "Info", new Vector2(0.5f, 0.5f), new Vector2(420, 60), new Vector2(620, 700));
        view.title = Text(Rect(info, "Title", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(620, 80)), "", 56, Gold, TextAlignment.Left, bold: true);
        // The three texts are stacked with gaps of 30: title 0 to 80, description 110 to 390,
        // keyword 420 to 680, within a height of 700.
        var des = Text(Rect(info, "Des", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(620, 280)), "", 32, Parchment, TextAlignment.Left);
        des.wrap = true;
        des.verticalAlignment = TextVerticalAlignment.Top;
        view.desText = des;
        var entry = Text(Rect(info, "Entry", new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(620, 260)), "", 28, new Color(0.75f, 0.85f, 1f), TextAlignment.Left);
        entry.wrap = true;
        entry.verticalAlignment = TextVerticalAlignment.Top;
        view.entry = entry;
        root.gameObject.SetActive(false);
        return view;
    }

    private static void CloseButton(RectTransform panel, System.Action close) =>
        Button(panel, "CloseBtn", "X", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), "#6e5488", close, 36);

    /// <summary>
    /// Sets only the icon and the count of ItemShow; name and price texts stay unassigned, because
    /// the bag shows the name in its info column.
    /// </summary>
    private static ItemShow ItemSlotTemplate()
    {
        var template = GameObject.CreateTemplate("ItemSlot", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(ItemSlot, ItemSlot);
        // The back takes the pointer over the whole slot, so hovering also works where the icon
        // leaves a margin.
        Image(Fill(rt, "Back"), HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        var slot = template.AddComponent<ItemShow>();
        slot.image = Image(Fill(rt, "Icon", 14), null);
        slot.image.preserveAspect = true;
        var countRect = Rect(rt, "Count", new Vector2(1, 0), new Vector2(-6, 4), new Vector2(60, 40));
        slot.amountText = Text(countRect, "", 30, Color.white, TextAlignment.Right, bold: true);
        return slot;
    }
}
