using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The window system of a scene, built in code on a canvas of its own above the rest: the
/// <see cref="UIManager"/> object with its windows as children (found by their names when it starts),
/// the health, gold and meta-currency texts of the HUD, and the keys that open the windows.
/// </summary>
public static class WorldWindows
{
    /// <summary>The HUD strip's order: over the battle's HUD, under its controls, every panel, window and message.</summary>
    public const int HudOrder = 11;

    /// <summary>
    /// Builds the windows; the menu's last button says <paramref name="exitTerm"/> and does
    /// <paramref name="exit"/>. The HUD's strip has a canvas of its own at <see cref="HudOrder"/>.
    /// </summary>
    public static UIManager Build(int sortingOrder, string exitTerm, Func<UIManager, System.Action> exit)
    {
        var canvas = GameObject.CreateUI("WindowCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var root = Fill(canvas.transform, "UIManager");
        var ui = root.gameObject.AddComponent<UIManager>();
        var hud = GameObject.CreateUI("WorldHudCanvas").AddComponent<Canvas>();
        hud.sortingOrder = HudOrder;
        Hud(Fill(hud.transform, "Hud"), ui);
        // The map panel first: every window opened later draws over it, the shop's close button too.
        ui.map = MapPanel.Build(root);
        ShopPanels.Shop(root);
        ShopPanels.Service(root);
        EventPanel.Build(root);
        WindowPanels.Bag(root, ui);
        WindowPanels.CardList(root, "BagCardWindow", "卡组");
        WindowPanels.CardList(root, "DeleteOrUpgradeCardWindow", "选择卡牌");
        WindowPanels.BigShow(root);
        ui.GMWindow = ConsolePanel.Build(root);
        ui.TestWindow = EffectTestPanel.Build(root);
        // The big map (M, or a click on the small map), with the run's map camera.
        ui.BigMapRenderTexture = BigMapPanel.Build(root, ui);
        ui.MenuWindow = WindowPanels.Menu(root, ui, exitTerm, exit(ui));
        root.gameObject.AddComponent<WindowKeys>();
        return ui;
    }

    /// <summary>Canvas units between the top of the screen and the HUD strip, as above the map panel.</summary>
    public const float HudTopMargin = 24;

    // Health, gold and meta currency at the top edge of the screen; a battle's own top row takes the
    // place while the strip is faded away (HudStripAside).
    private static void Hud(RectTransform root, UIManager ui)
    {
        var strip = Rect(root, "WorldHud", new Vector2(0.5f, 1), new Vector2(0, -HudTopMargin), new Vector2(640, 46));
        Image(Fill(strip, "Back"), Battle.HudArt.Panel, type: ImageType.Sliced);
        var health = new Color(1f, 0.55f, 0.5f);
        var soulColour = new Color(0.6f, 0.85f, 1f);
        // Each label and its value in a row of its own that grows with its texts, in either language:
        // a long value never runs into the next label.
        var hp = Group(strip, "HpGroup", new Vector2(0, 0.5f), new Vector2(14, 0), 200, TextAnchor.MiddleLeft);
        UiKit.Localized(Fitted(Text(Rect(hp, "HpTitle", Vector2.Zero, Vector2.Zero, new Vector2(90, 40)), LocalizationManager.GetTranslation("生命"), 22, health, TextAlignment.Left)), "生命");
        ui.hpLabel = Fitted(Text(Rect(hp, "Hp", Vector2.Zero, Vector2.Zero, new Vector2(110, 40)), ui.hpText, 26, health, TextAlignment.Left, bold: true));
        var money = Group(strip, "MoneyGroup", new Vector2(0.5f, 0.5f), Vector2.Zero, 150, TextAnchor.MiddleCenter);
        UiKit.Localized(Fitted(Text(Rect(money, "MoneyTitle", Vector2.Zero, Vector2.Zero, new Vector2(100, 40)), LocalizationManager.GetTranslation("金钱"), 22, Gold, TextAlignment.Left)), "金钱");
        ui.moneyLabel = Fitted(Text(Rect(money, "Money", Vector2.Zero, Vector2.Zero, new Vector2(90, 40)), ui.moneyText, 26, Gold, TextAlignment.Left, bold: true));
        var soul = Group(strip, "SoulGroup", new Vector2(1, 0.5f), new Vector2(-14, 0), 220, TextAnchor.MiddleRight);
        UiKit.Localized(Fitted(Text(Rect(soul, "SoulTitle", Vector2.Zero, Vector2.Zero, new Vector2(150, 40)), LocalizationManager.GetTranslation("晶魂"), 22, soulColour, TextAlignment.Left)), "晶魂");
        ui.soulFireLabel = Fitted(Text(Rect(soul, "Soul", Vector2.Zero, Vector2.Zero, new Vector2(70, 40)), ui.soulFireText, 26, soulColour, TextAlignment.Left, bold: true));
        strip.gameObject.AddComponent<HudHealth>().ui = ui;
        strip.gameObject.AddComponent<HudStripAside>().group = strip.gameObject.AddComponent<CanvasGroup>();
    }

    // A column of the strip, as wide as its label and its longest likely value ("999/999", "9999") need.
    private static RectTransform Group(RectTransform strip, string name, Vector2 anchor, Vector2 offset, float width, TextAnchor alignment)
    {
        var group = Rect(strip, name, anchor, offset, new Vector2(width, 40));
        var layout = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.childAlignment = alignment;
        return group;
    }

    internal static Text Fitted(Text text)
    {
        text.wrap = false;
        text.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return text;
    }
}
