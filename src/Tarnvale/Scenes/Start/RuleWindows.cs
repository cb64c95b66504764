/*
 * Builds the talent window and the custom-rules window, each as a hidden backdrop carrying its own
 * component. Both lay their toggles out in columns and append them to the component's eventTogs,
 * so a toggle's place in that list is its link to the talent or rule. Talents also sets up a hover
 * preview through HoverAction, and puts its notice, tip and enlarged card on a separate tips
 * layer. The confirm buttons run actions supplied from outside: the talent one comes from
 * GameSelectInfo, the rules one from the caller.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Start;

/// <summary>
/// The talent window (27 toggles "Talent1".."Talent27" with prices, the budget, a preview on hover) and
/// the custom-rules window (16 toggles "Rule0".."Rule15" and its confirm button "Confirm").
/// </summary>
internal static class RuleWindows
{
    /// <summary>The captions of the custom rules in toggle order: a term, or a start area behind "起点".</summary>
    private static readonly string[] RuleTerms =
    [
        "自选初始卡牌", "随机初始卡牌", "双倍金币", "开局随机道具", "超级冲刺", "无限跳跃",
        "敌人血量增加", "敌人能量增加", "无法删除卡牌", "敌人总是先手",
        "死亡沙漠", "极寒之地", "熔岩洞穴", "骷髅城堡", "水晶洞穴", "宇宙",
    ];

    /// <summary>
    /// Takes GameSelectInfo for the confirm action and as a back reference, so that component must
    /// exist first. The window comes back inactive.
    /// </summary>
    public static TalentGame Talents(Transform canvas, GameSelectInfo info, Transform tipsLayer)
    {
        var root = UiKit.Backdrop(canvas, "TalentWin", 0.65f);
        // Hidden before TalentGame is added: by Unity's rules, Awake and OnEnable then wait until
        // the window is first opened, when the fields set below are in place.
        root.gameObject.SetActive(false);
        var panel = UiKit.Panel(root, "Panel", new Vector2(1800, 960), LocalizationManager.GetTranslation("天赋"), out var title);
        UiKit.Localized(title, "天赋");
        var talents = root.gameObject.AddComponent<TalentGame>();
        talents.selectInfo = info;
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        for (var i = 0; i < TalentGame.Talents.Count; i++)
        {
            var talent = TalentGame.Talents[i];
            // Nine toggles to a column. For i = 13 this gives column 1, row 4, so "Talent14" sits
            // at x 640, y -414.
            var (column, row) = (i / 9, i % 9);
            var toggle = StartWidgets.Toggle(panel, "Talent" + (i + 1), Caption(talent, english) + "  " + talent.Price,
                new Vector2(0, 1), new Vector2(60 + column * 580, -110 - row * 76), 540, 24);
            talents.eventTogs.Add(toggle);
            // The first talent gets no hover preview, and the preview index therefore counts from
            // the second one: "Talent2" asks for preview 0.
            if (i == 0) continue;
            // Declared inside the loop so that each hover action keeps its own number; capturing i
            // would leave them all with its final value.
            var preview = i - 1;
            var hover = toggle.gameObject.AddComponent<HoverAction>();
            hover.entered = () => talents.ShowTheTalentCard(preview);
            // The enlarged card is assigned after this loop, so it is looked up when the pointer
            // leaves, not now.
            hover.exited = () => talents.cardBigShow?.Close();
        }
        talents.soulCountText = Text(Rect(panel, "Budget", new Vector2(0, 0), new Vector2(220, 70), new Vector2(360, 60)), "", 34, new Color(1f, 0f, 1f), bold: true);
        StartWidgets.Plate(panel, "Confirm", "确认", new Vector2(1, 0), new Vector2(-180, 70), new Vector2(260, 80), "#3a8a4a", info.ConfirmTalent, 30);

        var notice = Rect(tipsLayer, "SystemTips", new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(700, 80));
        Image(notice, null, new Color(0.05f, 0.03f, 0.08f, 0.85f));
        Term(Fill(notice, "Text", 8), "晶魂不足", 34, new Color(1f, 0.55f, 0.5f), bold: true);
        // Stays hidden until the component shows it through systemTips.
        notice.gameObject.SetActive(false);
        talents.systemTips = notice.gameObject;
        talents.UICanvas = tipsLayer;

        // Hung from its top-left corner beside the pointer; its first child is its text, its plate its own image.
        var tips = Rect(tipsLayer, "ItemTips", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 200));
        tips.pivot = new Vector2(0, 1);
        Image(tips, HudArt.Panel, type: ImageType.Sliced);
        var tipText = Text(Rect(tips, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 190)), "", 24, Parchment, TextAlignment.Left);
        tipText.wrap = true;
        var group = tips.gameObject.AddComponent<CanvasGroup>();
        // The tip is hidden by transparency, not deactivated. It also lets the pointer through,
        // since a tip that caught it would end the hover on the toggle beneath.
        group.alpha = 0;
        group.blocksRaycasts = false;
        talents.tips = group;
        talents.cardBigShow = WindowPanels.BigShow(tipsLayer);
        // A preview under the pointer, not a window: the talents stay clickable through it.
        talents.cardBigShow.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        return talents;
    }

    /// <summary>
    /// A card takes precedence over an item, and a talent with neither gets the maximum-health
    /// caption. In English the lookup falls back to the stored name when the entry or its English
    /// name is null; in other languages the stored name is shown as it is.
    /// </summary>
    private static string Caption(TalentGame.Talent talent, bool english)
    {
        if (talent.Card is { } card) return english ? CardManager2.GetTheCardByName(card)?.englishName ?? card : card;
        if (talent.Item is { } item) return english ? PropManager.getTheItemByName(item)?.englishName ?? item : item;
        return LocalizationManager.GetTranslation("最大生命+20");
    }

    /// <summary>A custom-rules window; <paramref name="confirm"/> is what its confirm button does.</summary>
    public static CustomizeGame Rules(Transform canvas, string name, string confirmTerm, System.Action confirm, out GameObject window)
    {
        var root = UiKit.Backdrop(canvas, name, 0.65f);
        var panel = UiKit.Panel(root, "Panel", new Vector2(1500, 900), LocalizationManager.GetTranslation("自定义模式"), out var title);
        UiKit.Localized(title, "自定义模式");
        var rules = root.gameObject.AddComponent<CustomizeGame>();
        var start = LocalizationManager.GetTranslation("起点");
        // The first ten rules fill the left column, the start areas the right one with the
        // start-point prefix. For i = 12 that is column 1, row 2, at x 780, y -242. Reordering
        // RuleTerms would change which rule each position in eventTogs stands for.
        for (var i = 0; i < RuleTerms.Length; i++)
        {
            var (column, row) = i < 10 ? (0, i) : (1, i - 10);
            var caption = (i < 10 ? "" : start + ":") + LocalizationManager.GetTranslation(RuleTerms[i]);
            rules.eventTogs.Add(StartWidgets.Toggle(panel, "Rule" + i, caption, new Vector2(0, 1), new Vector2(60 + column * 720, -110 - row * 66), 620));
        }
        StartWidgets.Plate(panel, "Confirm", confirmTerm, new Vector2(1, 0), new Vector2(-180, 70), new Vector2(260, 80), "#3a8a4a", confirm, 30);
        // Closing just hides the window and does not run the confirm action; the toggles are left
        // as they are.
        StartWidgets.Plate(panel, "Close", "关闭", new Vector2(1, 1), new Vector2(-100, -50), new Vector2(150, 60), "#c2622a", () => root.gameObject.SetActive(false), 28);
        root.gameObject.SetActive(false);
        window = root.gameObject;
        return rules;
    }
}

/// <summary>Runs an action when the pointer enters the object and another when it leaves (the talents' previews).</summary>
internal sealed class HoverAction : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Either may be left null, in which case that pointer event does nothing.
    /// </summary>
    public System.Action? entered, exited;

    public void OnPointerEnter(PointerEventData eventData) => entered?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => exited?.Invoke();
}
