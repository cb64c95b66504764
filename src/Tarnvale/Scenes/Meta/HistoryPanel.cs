/*
 * Build assembles the window under a dimmed backdrop, stores each piece in a HistoryWindow on the
 * backdrop's object, and leaves it inactive. The texts stay empty and the two grids hold nothing
 * until MetaPanels.OpenHistory activates the object and calls Init. Line and Dropdown make the
 * header pieces, while the card face and item icon templates are shared builders from the
 * compendium side.
 */
using System.Numerics;
using Tarnvale.Events.History;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Meta;

/// <summary>The run history window: the drop-down of runs at the top left, the run's lines beside it, its deck and items below.</summary>
internal static class HistoryPanel
{
    public static HistoryWindow Build(Transform canvas)
    {
        var root = Backdrop(canvas, "HistoryWin", 0.85f);
        var panel = Panel(root, "Panel", new Vector2(1760, 1000), LocalizationManager.GetTranslation("游戏记录"), out var title);
        Localized(title, "游戏记录");
        var window = root.gameObject.AddComponent<HistoryWindow>();
        window.timeDropdown = Dropdown(panel);
        window.winGameTitle = Line(panel, "WinGameTitle", new Vector2(-260, -100), 44, true);
        window.professionName = Line(panel, "ProfessionName", new Vector2(60, -100), 34, false);
        window.scoreTitle = Line(panel, "ScoreTitle", new Vector2(420, -100), 34, false);
        window.beKillEnemyDes = Line(panel, "BeKillEnemyDes", new Vector2(-260, -160), 30, false);
        // The line about the killer gets 1100 instead of Line's 420: from -260 it runs to 840,
        // inside the panel's half width of 880.
        window.beKillEnemyDes.rectTransform.sizeDelta = new Vector2(1100, 50);
        var (_, deck) = CompendiumPanels.Grid(panel, "Deck", CardFaceTemplate.ListSize + new Vector2(20, 20), -220);
        var deckView = (RectTransform)deck.parent!;
        // Grid sizes its view to reach near the panel's bottom, 1000 - 220 - 40 = 740 high; 560
        // keeps the deck clear of the items, which start at -800.
        deckView.sizeDelta = new Vector2(1660, 560);
        window.content = deck;
        window.cardPre = CardFaceTemplate.Build();
        var (_, items) = CompendiumPanels.Grid(panel, "Items", new Vector2(120, 120), -800);
        ((RectTransform)items.parent!).sizeDelta = new Vector2(1660, 160);
        window.itemContent = items;
        window.itemPre = CompendiumPanels.ItemIcon();
        // Hiding the root is enough here: OpenHistory has already set the startGameWin mode that
        // the other windows restore on closing.
        Button(panel, "CloseBtn", "X", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), "#6e5488", () => root.gameObject.SetActive(false), 36);
        root.gameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// With the pivot at the top left, the x in at is the text's left edge, measured from the
    /// panel's centre.
    /// </summary>
    private static Text Line(RectTransform panel, string name, Vector2 at, float size, bool bold)
    {
        var rt = Rect(panel, name, new Vector2(0.5f, 1), at, new Vector2(420, 56));
        rt.pivot = new Vector2(0, 1);
        return Text(rt, "", size, Parchment, TextAlignment.Left, bold);
    }

    private static Dropdown Dropdown(RectTransform panel)
    {
        var rt = Rect(panel, "TimeDropdown", new Vector2(0, 1), new Vector2(60, -100), new Vector2(520, 70));
        rt.pivot = new Vector2(0, 1);
        var plate = Image(rt, HudArt.Panel, type: ImageType.Sliced);
        plate.raycastTarget = true;
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = plate;
        dropdown.captionText = Text(Fill(rt, "Label", 14), "", 30, Label, TextAlignment.Left);
        // Anchored to the plate's bottom left and pivoted at its own top left, the list hangs 4
        // below the plate and grows downwards.
        var list = Rect(rt, "Template", new Vector2(0, 0), new Vector2(0, -4), new Vector2(520, 56));
        list.pivot = new Vector2(0, 1);
        Image(list, HudArt.Panel, type: ImageType.Sliced).raycastTarget = true;
        var item = Rect(list, "Item", new Vector2(0, 1), Vector2.Zero, new Vector2(520, 56));
        var itemBack = Image(item, null, new Color(0.16f, 0.13f, 0.2f, 0.95f));
        itemBack.raycastTarget = true;
        item.gameObject.AddComponent<Toggle>().targetGraphic = itemBack;
        Text(Fill(item, "Label", 14), "", 28, Label, TextAlignment.Left);
        // The list is only a pattern for the drop-down, so it stays inactive; left active, its
        // blank row would show under the plate.
        list.gameObject.SetActive(false);
        dropdown.template = list;
        return dropdown;
    }
}
