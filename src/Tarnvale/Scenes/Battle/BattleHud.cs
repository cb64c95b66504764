using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.World;
using static Tarnvale.Scenes.UiKit;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The battle screen's overlay, built in code: a health bar with its buff and item rows in each top
/// corner, the player's energy and piles at the bottom, the enemy's energy and piles under its bars,
/// a scrolling battle log, and the layer and template of the floating numbers. <see cref="Bind"/>
/// hands the widgets to the battle's managers for the sides the combatants stand on.
/// </summary>
public sealed class BattleHud : Component
{
    private const string LogTitleTerm = "战斗记录";

    public Canvas canvas = null!;
    public HpWidget leftHp = null!, rightHp = null!;
    public ManaWidget manaWidget = null!;
    public DeckWidget deckWidget = null!;
    public DiscardPileWidget discardPileWidget = null!, consumptionPileWidget = null!;

    /// <summary>The enemy's widget sets under the left and the right bars; one is shown per battle.</summary>
    public EnemyPiles enemyLeft = null!, enemyRight = null!;

    public RectTransform leftStatus = null!, rightStatus = null!, itemleftStatus = null!, itemrightStatus = null!;
    public ScrollRect log = null!;

    /// <summary>What keeps the log's panel clear of the fighters.</summary>
    public LogBesideFighters logBeside = null!;
    public RectTransform logContent = null!;
    public RectTransform floatingLayer = null!;

    /// <summary>The white overlay of the hurt flash, over the whole battle screen.</summary>
    public Image hurtFlash = null!;

    /// <summary>The templates: a log line, a buff icon, an item icon and a floating number.</summary>
    public GameObject logLine = null!, buffIcon = null!, itemIcon = null!, floatingNumber = null!;

    /// <summary>Builds the overlay under a new canvas drawn above the battle stage, and binds it.</summary>
    public static BattleHud Build(int sortingOrder = 10)
    {
        var canvas = GameObject.CreateUI("BattleCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var hud = canvas.gameObject.AddComponent<BattleHud>();
        hud.canvas = canvas;
        var root = canvas.transform;

        hud.leftHp = HudWidgets.HealthBar(root, "LeftHp", left: true, new Vector2(74, -34));
        hud.rightHp = HudWidgets.HealthBar(root, "RightHp", left: false, new Vector2(-74, -34));
        hud.leftStatus = StatusRow(root, "LeftStatus", left: true, -104, 60);
        hud.rightStatus = StatusRow(root, "RightStatus", left: false, -104, 60);
        hud.itemleftStatus = StatusRow(root, "ItemLeftStatus", left: true, -172, 48);
        hud.itemrightStatus = StatusRow(root, "ItemRightStatus", left: false, -172, 48);
        hud.enemyLeft = EnemyPiles.Build(root, left: true);
        hud.enemyRight = EnemyPiles.Build(root, left: false);

        hud.deckWidget = HudWidgets.DrawPile(root, "DeckWidget", Vector2.Zero, new Vector2(34, 24), 104);
        hud.manaWidget = HudWidgets.Energy(root, "ManaWidget", Vector2.Zero, new Vector2(28, 168), 150, 10);
        hud.discardPileWidget = HudWidgets.DiscardPile(root, "DiscardPileWidget", false, new Vector2(1, 0), new Vector2(-34, 24), 104);
        hud.consumptionPileWidget = HudWidgets.DiscardPile(root, "ConsumptionPileWidget", true, new Vector2(1, 0), new Vector2(-34, 168), 104);

        hud.buildLog(root);
        hud.floatingLayer = Fill(root, "FloatingNumbers");
        hud.hurtFlash = Image(Fill(root, "HurtFlash"), null, Color.white with { a = 0 });
        hud.buffIcon = StatusIcon("BuffIcon", 60, isItem: false);
        hud.itemIcon = StatusIcon("ItemIcon", 48, isItem: true);
        hud.floatingNumber = FloatingNumber();
        hud.Bind();
        return hud;
    }

    /// <summary>Hands the widgets to the managers; the sides follow <see cref="GameManager.playerInTheLeft"/>.</summary>
    public void Bind()
    {
        var left = GameManager.instance.playerInTheLeft;
        var health = HealthManager.instance;
        health.leftHp = leftHp;
        health.rightHp = rightHp;
        health.FindHpWidget(left);
        health.hpPre = floatingNumber;
        health.hpLayer = floatingLayer;
        health.hurtImage = hurtFlash;

        var cards = CardBackManager.instance;
        cards.deckWidget = deckWidget;
        cards.manaWidget = manaWidget;
        cards.discardPileWidget = discardPileWidget;
        cards.consumptionPileWidget = consumptionPileWidget;
        var enemy = left ? enemyRight : enemyLeft;
        enemyRight.group.SetActive(left);
        enemyLeft.group.SetActive(!left);
        cards.enemyDeckWidget = enemy.deck;
        cards.enemyManaWidget = enemy.mana;
        cards.enemyDiscardPileWidget = enemy.discard;
        cards.enemyconsumptionPileWidget = enemy.consumption;
        cards.handCardAmount = enemy.handCardAmount;
        // Both sets, so that each battle's start picks the one across from the player again.
        (cards.enemyDeckGroupLeft, cards.enemyDeckWidgetLeft, cards.enemyManaWidgetLeft, cards.enemyDiscardPileWidgetLeft,
            cards.enemyconsumptionPileWidgetLeft, cards.handCardAmountLeft) =
            (enemyLeft.group, enemyLeft.deck, enemyLeft.mana, enemyLeft.discard, enemyLeft.consumption, enemyLeft.handCardAmount);
        (cards.enemyDeckGroupRight, cards.enemyDeckWidgetRight, cards.enemyManaWidgetRight, cards.enemyDiscardPileWidgetRight,
            cards.enemyconsumptionPileWidgetRight, cards.handCardAmountRight) =
            (enemyRight.group, enemyRight.deck, enemyRight.mana, enemyRight.discard, enemyRight.consumption, enemyRight.handCardAmount);

        var ui = UIManager.instance;
        ui.historyMessageContent = logContent;
        ui.historyMessagePef = logLine;
        ui.leftStatus = leftStatus;
        ui.rightStatus = rightStatus;
        ui.itemleftStatus = itemleftStatus;
        ui.itemrightStatus = itemrightStatus;
        ui.buffPre = buffIcon;
        ui.ItemPre = itemIcon;
        ui.ClearTheItemAndBuffStatus();
    }

    private static RectTransform StatusRow(Transform parent, string name, bool left, float y, float height)
    {
        var row = Rect(parent, name, new Vector2(left ? 0 : 1, 1), new Vector2(left ? 74 : -74, y), new Vector2(620, height));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8;
        layout.childAlignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        return row;
    }

    private void buildLog(Transform root)
    {
        var panel = Rect(root, "BattleLog", new Vector2(0, 0.5f), new Vector2(24, -10), new Vector2(LogBesideFighters.FullWidth, 330));
        panel.pivot = new Vector2(0, 0.5f);
        Image(Fill(panel, "Back"), HudArt.Panel, type: ImageType.Sliced);
        var title = Rect(panel, "Title", new Vector2(0, 1), new Vector2(20, -10), new Vector2(380, 36));
        Term(title, LogTitleTerm, 24, new Color(1f, 0.82f, 0.45f), TextAlignment.Left, bold: true);

        var viewport = Rect(panel, "Viewport", new Vector2(0, 0), new Vector2(14, 14), new Vector2(392, 262));
        viewport.gameObject.AddComponent<RectMask2D>();
        // A clear picture under the lines makes the whole log a target for the wheel.
        Image(viewport, null, new Color(0, 0, 0, 0)).raycastTarget = true;
        var content = Rect(viewport, "Content", new Vector2(0, 1), Vector2.Zero, new Vector2(392, 0));
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Lines take the width the panel keeps beside the fighters.
        layout.childForceExpandWidth = true;
        layout.spacing = 4;
        layout.padding = new RectOffset(6, 6, 4, 4);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        log = viewport.gameObject.AddComponent<ScrollRect>();
        log.content = content;
        log.viewport = viewport;
        log.horizontal = false;
        log.inertia = false;
        viewport.gameObject.AddComponent<WholeLinesOnly>().content = content;
        logContent = content;
        logBeside = panel.gameObject.AddComponent<LogBesideFighters>();
        (logBeside.panel, logBeside.title, logBeside.viewport, logBeside.canvas) = (panel, title, viewport, canvas);

        logLine = GameObject.CreateTemplate("LogLine", isRect: true);
        var lineRect = (RectTransform)logLine.transform;
        lineRect.sizeDelta = new Vector2(380, 28);
        var text = Text(lineRect, "", 21, Parchment, TextAlignment.Left);
        text.wrap = true;
        text.verticalAlignment = TextVerticalAlignment.Top;
        logLine.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
    }

    /// <summary>An icon template: the picture, a glow behind it for pulses, and the count at its corner.</summary>
    private static GameObject StatusIcon(string name, float size, bool isItem)
    {
        var template = GameObject.CreateTemplate(name, isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(size, size);
        var glow = Image(Fill(rt, "Glow", -size * 0.3f), HudArt.Glow, new Color(1f, 0.9f, 0.5f, 0));
        var picture = Image(Fill(rt, "Picture"), null);
        picture.raycastTarget = true;
        picture.preserveAspect = true;
        var countRect = Rect(rt, "Count", new Vector2(1, 0), new Vector2(4, -6), new Vector2(size * 0.7f, size * 0.5f));
        var (count, shadow) = ShadowedText(countRect, "Number", size * 0.42f, Color.white);
        count.alignment = shadow.alignment = TextAlignment.Right;
        var icon = template.AddComponent<StatusText>();
        icon._Image = picture;
        icon._text = count;
        icon.glow = glow;
        icon.isItem = isItem;
        return template;
    }

    private static GameObject FloatingNumber()
    {
        var template = GameObject.CreateTemplate("FloatingNumber", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(320, 90);
        var group = template.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var (number, shadow) = ShadowedText(rt, "Number", 64, Color.white, 4);
        var floating = template.AddComponent<FloatingText>();
        floating.textMesh = number;
        floating.outline = shadow;
        floating.group = group;
        floating.TextColor = new Color(1f, 0.3f, 0.22f);
        floating.HealTextColor = new Color(0.35f, 1f, 0.45f);
        floating.ArmorTextColor = new Color(0.68f, 0.76f, 0.88f);
        var drift = template.AddComponent<Floating>();
        drift.PositionDirection = new Vector3(110, 260, 0);
        drift.PositionMult = new Vector3(0, -300, 0);
        return template;
    }
}
