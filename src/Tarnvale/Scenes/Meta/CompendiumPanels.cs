using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Meta;

/// <summary>The three compendium windows of the start screen, each hidden until its button opens it.</summary>
internal static class CompendiumPanels
{
    private const float Icon = 100, Tile = 220;
    private static readonly string[] PageTerms = ["按费用排序", "攻击卡", "魔法卡", "技能卡", "装备卡", "陷阱卡"];

    /// <summary>The card compendium: page buttons along the top, the type pages and the sorted page, and its own large view.</summary>
    public static GameObject Cards(Transform canvas, out TestEntrance entrance)
    {
        var root = Backdrop(canvas, "AllCardWin", 0.85f);
        var panel = Panel(root, "Panel", new Vector2(1760, 1000), LocalizationManager.GetTranslation("卡牌图鉴"), out var title);
        Localized(title, "卡牌图鉴");
        var holder = new GameObject("TestEntrance");
        holder.SetActive(false);
        var cards = holder.AddComponent<TestEntrance>();
        cards.card = cards.cardEn = CardFaceTemplate.Build();
        var (pages, pagesContent) = Grid(panel, "CardContentGo", CardFaceTemplate.ListSize + new Vector2(30, 30), -150);
        var (sorted, sortedContent) = Grid(panel, "CardContentGo2", CardFaceTemplate.ListSize + new Vector2(30, 30), -150);
        sorted.SetActive(false);
        (cards.cardContentGo, cards.cardContent, cards.cardContentGo2, cards.cardContentSort) = (pages, pagesContent, sorted, sortedContent);
        for (var i = 1; i <= PageTerms.Length; i++)
        {
            var page = i % PageTerms.Length;
            var x = -700 + (i - 1) * 270;
            Localized(Button(panel, "Page" + page, LocalizationManager.GetTranslation(PageTerms[page]), new Vector2(0.5f, 1), new Vector2(x, -100),
                new Vector2(250, 70), page == 0 ? "#c2622a" : "#3d78b8", () => cards.ShowProCar(page), 26), PageTerms[page]);
        }
        Close(panel, () => Hide(root.gameObject));
        var big = WindowPanels.BigShow(canvas);
        big.isCompendium = true;
        cards.CardBigShow = big;
        holder.SetActive(true);
        entrance = cards;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The item compendium: every item's icon; pointing at one shows its tooltip.</summary>
    public static GameObject Items(Transform canvas, Compendiums compendiums)
    {
        var root = Backdrop(canvas, "AllItemWin", 0.85f);
        var panel = Panel(root, "Panel", new Vector2(1500, 900), LocalizationManager.GetTranslation("道具图鉴"), out var title);
        Localized(title, "道具图鉴");
        (_, compendiums.itemContent) = Grid(panel, "Items", new Vector2(Icon * 1.5f + 30, Icon * 1.5f + 30), -90);
        compendiums.itemPre = ItemIcon();
        Close(panel, () => Hide(root.gameObject));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The enemy compendium: one tile per enemy; a click opens the enemy's preview.</summary>
    public static GameObject Enemies(Transform canvas, Compendiums compendiums)
    {
        var root = Backdrop(canvas, "AllMonsterWin", 0.85f);
        var panel = Panel(root, "Panel", new Vector2(1500, 900), LocalizationManager.GetTranslation("怪物图鉴"), out var title);
        Localized(title, "怪物图鉴");
        (_, compendiums.monsterContent) = Grid(panel, "Monsters", new Vector2(Tile, Tile), -90);
        compendiums.monsterShow = MonsterTile();
        var preview = compendiums.SelectCardsBattle = Run.PreviewPanel.Build();
        // This preview shows the compendium's enemies only: a battle of the run never opens it.
        Tarnvale.Run.GameManager.instance.selectCardsBattleWin = null;
        // Here it only shows an enemy: its first button leads back to the tiles, and there is nothing to retreat from.
        preview.backBtn?.gameObject.SetActive(false);
        if (preview.bg?.Find("FightBtn") is RectTransform back)
        {
            back.anchoredPosition = back.anchoredPosition with { X = 0 };
            if (back.GetComponentInChildren<Localize>(includeInactive: true) is { } caption) caption.term = "返回";
        }
        Close(panel, () => Hide(root.gameObject));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static void Hide(GameObject window)
    {
        window.SetActive(false);
        WindowMode.Show(OpenStatus.startGameWin);
    }

    private static void Close(RectTransform panel, System.Action close) =>
        Button(panel, "CloseBtn", "X", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), "#6e5488", close, 36);

    /// <summary>A scrolling grid under the panel's top bar; returns its viewport's object and its content.</summary>
    internal static (GameObject view, Transform content) Grid(RectTransform panel, string name, Vector2 cell, float top)
    {
        var size = panel.sizeDelta;
        var (viewport, content) = ScrollGrid(panel, name, new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(size.X - 100, size.Y + top - 40), cell);
        return (viewport.gameObject, content);
    }

    /// <summary>An item icon on a badge, with the amount in its corner (the history shows its smoke bombs' count there).</summary>
    internal static StatusText ItemIcon()
    {
        var template = GameObject.CreateTemplate("ItemIcon", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(Icon, Icon);
        Image(Fill(rt, "Back"), HudArt.Frame, type: ImageType.Sliced);
        var picture = Image(Fill(rt, "Icon", 12), null);
        picture.preserveAspect = true;
        picture.raycastTarget = true;
        var count = Text(Rect(rt, "Count", new Vector2(1, 0), new Vector2(-4, 2), new Vector2(50, 34)), "", 26, Color.white, TextAlignment.Right, bold: true);
        var icon = template.AddComponent<StatusText>();
        icon._Image = picture;
        icon._text = count;
        return icon;
    }

    private static MonsterShow MonsterTile()
    {
        var template = GameObject.CreateTemplate("MonsterShow", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(Tile, Tile);
        Image(Fill(rt, "Back"), HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        var tile = template.AddComponent<MonsterShow>();
        tile.enemyImg = Image(Fill(rt, "EnemyImg", 22), null);
        return tile;
    }
}
