using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Run;

/// <summary>
/// The message template of a level scene ("News"), built in code: each copy is a canvas of its own
/// holding the reward banner with its detail box, the prompt box, the gains panel with its four
/// buttons, the confirm box and the choose-a-card window with its five card slots.
/// </summary>
public static class MessagePanel
{
    private static readonly Color Gold = new(1f, 0.86f, 0.42f);
    private static readonly Color Dim = new(0.02f, 0.01f, 0.04f, 0.72f);

    /// <summary>
    /// The sorting order of the messages: above the battle table, its controls and the windows (a
    /// confirmation asked from a window's card must not open behind it), under the settings.
    /// </summary>
    public const int SortingOrder = 42;

    /// <summary>Card objects are scaled by 70 when offered, so the slots undo that for a card of its table size.</summary>
    private const float OfferScale = 70f;

    /// <summary>Builds the template and makes it the run controller's message template.</summary>
    public static NewsManager Build()
    {
        var template = GameObject.CreateTemplate(NewsManager.TemplateName, isRect: true);
        template.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var root = template.transform;
        var news = template.AddComponent<NewsManager>();
        buildReward(news, root);
        buildPrompt(news, root);
        buildGains(news, root);
        buildConfirm(news, root);
        buildChoice(news, root);
        GameManager.instance.newsManager = news;
        return news;
    }

    private static RectTransform plate(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, offset, size);
        Image(rt, HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        rt.gameObject.SetActive(false);
        return rt;
    }

    private static Text label(RectTransform parent, string name, Vector2 offset, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var text = Text(Rect(parent, name, new Vector2(0.5f, 0.5f), offset, size), "", fontSize, color, bold: bold);
        text.bestFit = true;
        text.minSize = 14;
        return text;
    }

    // The template is built once per level and copied for each message: its fixed texts follow the
    // language through their terms, or a message shown after a switch would speak the old one.
    private static void termLabel(RectTransform parent, string name, string term, Vector2 offset, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var text = label(parent, name, offset, size, fontSize, color, bold);
        text.text = LocalizationManager.GetTranslation(term);
        Localized(text, term);
    }

    private static Button button(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string colour, string term)
    {
        // The gains rows are captioned when a message is shown; they have no term of their own.
        if (term.Length == 0) return PlateButton(parent, name, colour, anchor, offset, size, caption: "", fontSize: 34, color: Parchment, inset: 8);
        var made = PlateButton(parent, name, colour, anchor, offset, size, caption: LocalizationManager.GetTranslation(term), fontSize: 34, color: Parchment, inset: 8);
        Localized(made, term);
        return made;
    }

    private static void buildReward(NewsManager news, Transform root)
    {
        var banner = plate(root, "RewardPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 240), new Vector2(900, 130));
        news.text = label(banner, "Text", Vector2.Zero, new Vector2(840, 100), 48, Gold, bold: true);
        news.rewardPanel = banner.gameObject;
        var detail = plate(root, "DownTipPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -800), new Vector2(820, 220));
        news.downTipNameText = label(detail, "Name", new Vector2(0, 62), new Vector2(760, 60), 36, Gold, bold: true);
        var description = label(detail, "Description", new Vector2(0, -30), new Vector2(760, 120), 28, Parchment);
        description.wrap = true;
        news.downTipDesText = description;
        news.downTipPanel = detail.gameObject;
    }

    private static void buildPrompt(NewsManager news, Transform root)
    {
        var box = plate(root, "PromptPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(760, 96));
        box.GetComponent<Image>()!.raycastTarget = false;
        news.promptText = label(box, "Text", Vector2.Zero, new Vector2(720, 76), 36, Gold, bold: true);
        news.promptPanel = box.gameObject;
    }

    private static void buildGains(NewsManager news, Transform root)
    {
        var panel = plate(root, "GainItemPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(760, 640));
        termLabel(panel, "Title", "胜利", new Vector2(0, 262), new Vector2(700, 80), 54, Gold, bold: true);
        var soul = Rect(panel, "Soul", new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(400, 56));
        termLabel(soul, "Caption", "晶魂", new Vector2(-70, 0), new Vector2(220, 56), 30, Parchment);
        news.soulText = label(soul, "Amount", new Vector2(90, 0), new Vector2(120, 56), 34, new Color(0.6f, 0.85f, 1f), bold: true);
        string[] colours = ["#b8892c", "#4a6fa8", "#4a6fa8", "#6a4a9a"];
        for (var i = 0; i < 4; i++)
        {
            var row = button(panel, "GainButton" + i, new Vector2(0.5f, 0.5f), new Vector2(0, 100 - i * 92), new Vector2(560, 80), colours[i], "");
            row.gameObject.SetActive(false);
            news.btnList.Add(row.gameObject);
        }
        news.continueBtn = button(panel, "ContinueBtn", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 80), "#3f9a4a", "继续");
        news.gainItemPanel = panel.gameObject;
    }

    private static void buildConfirm(NewsManager news, Transform root)
    {
        var box = plate(root, "ConfirmPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 320));
        var question = Rect(box, "TitleBg", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 128));
        news.confirmTitleBg = question;
        news.conFirmtext = label(question, "Question", Vector2.Zero, new Vector2(780, 110), 36, Parchment);
        news.confirmTrueBtn = button(box, "Yes", new Vector2(0.5f, 0), new Vector2(-170, 40), new Vector2(260, 80), "#3f9a4a", "确定");
        news.confirmFalseBtn = button(box, "No", new Vector2(0.5f, 0), new Vector2(170, 40), new Vector2(260, 80), "#9a3f3f", "取消");
        news.confirmPanel = box.gameObject;
    }

    private static void buildChoice(NewsManager news, Transform root)
    {
        var window = Fill(root, "SelectCardPanel");
        Image(window, null, Dim).raycastTarget = true;
        window.gameObject.SetActive(false);
        termLabel(window, "Title", "选择获取一张卡牌", new Vector2(0, 400), new Vector2(1000, 90), 54, Gold, bold: true);
        float[] xs = [-480, 0, 480, -240, 240];
        for (var i = 0; i < xs.Length; i++)
        {
            var slot = Rect(window, "CardPos" + i, new Vector2(0.5f, 0.5f), new Vector2(xs[i], 20), Vector2.Zero);
            slot.localScale = new Vector3(1 / OfferScale, 1 / OfferScale, 1);
            news.cardPoss.Add(slot);
        }
        news.leaveBtn = button(window, "LeaveBtn", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(340, 84), "#6b5a45", "跳过");
        news.selectCardPanel = window.gameObject;
        var card = CardTemplate.Build(Battle.BattleStage.TableUnit, 0, new Rect(0, 0, 0, 0));
        news.cardPre = card.GetComponent<CardEntry>();
    }
}
