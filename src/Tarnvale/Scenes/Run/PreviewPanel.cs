using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Run;

/// <summary>
/// The pre-battle preview of a level scene, built in code: a dimmed screen with a panel holding the
/// enemy's picture, name and health, its key cards, its talents, and the fight and retreat buttons.
/// </summary>
public static class PreviewPanel
{
    private static readonly Color Gold = new(1f, 0.86f, 0.42f);

    /// <summary>Above the battle table and its controls, below the messages.</summary>
    public const int SortingOrder = 24;

    // Key cards are scaled to a third by the preview; their slots bring them to the size of a card in a list.
    private const float KeyCardSlotScale = 1.2f;

    /// <summary>Builds the preview, hidden, and makes it the run controller's preview.</summary>
    public static SelectCardsBattle Build()
    {
        var canvas = GameObject.CreateUI("PreviewCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var screen = Fill(canvas.transform, "SelectCardsBattle");
        Image(screen, null, new Color(0.02f, 0.01f, 0.04f, 0.6f)).raycastTarget = true;
        var preview = screen.gameObject.AddComponent<SelectCardsBattle>();

        var bg = Rect(screen, "Bg", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1240, 860));
        Image(bg, HudArt.Frame, type: ImageType.Sliced);
        preview.bg = bg;

        var picture = Rect(bg, "EnemyImg", new Vector2(0, 1), new Vector2(60, -70), new Vector2(300, 300));
        picture.pivot = new Vector2(0, 1);
        preview.enemyImg = Image(picture, null);
        preview.enemyNameText = text(bg, "EnemyName", new Vector2(0, 1), new Vector2(210, -400), new Vector2(340, 64), 44, Gold, true);
        preview.hpTips = text(bg, "HpTips", new Vector2(0, 1), new Vector2(210, -460), new Vector2(340, 50), 32, new Color(1f, 0.55f, 0.5f), true);
        preview.enemyDesText = text(bg, "EnemyDes", new Vector2(0, 1), new Vector2(210, -540), new Vector2(340, 100), 22, Parchment);

        // The titles follow the language as it is when the panel shows, not as it was when the level was built.
        UiKit.Localized(text(bg, "KeyCardTitle", new Vector2(0.5f, 1), new Vector2(190, -60), new Vector2(700, 50), 32, Gold, true), "关键卡牌");
        preview.keyCardPos1 = slot(bg, "KeyCardPos1", -40);
        preview.keyCardPos2 = slot(bg, "KeyCardPos2", 190);
        preview.keyCardPos3 = slot(bg, "KeyCardPos3", 420);
        preview.keyCardPos11 = slot(bg, "KeyCardPos11", 70);
        preview.keyCardPos22 = slot(bg, "KeyCardPos22", 310);
        // The window's card face: a click opens it in the large view, as in every card list.
        preview.cardShow = CardFaceTemplate.Build();

        var passive = Rect(bg, "Passive", new Vector2(0.5f, 0), new Vector2(190, 260), new Vector2(700, 150));
        preview.passiveGo = passive.gameObject;
        UiKit.Localized(text(passive, "Title", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(700, 44), 30, Gold, true), "天赋");
        var row = Rect(passive, "Buffs", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(700, 96));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 24;
        layout.childAlignment = TextAnchor.MiddleCenter;
        preview.buffsTrans = row;
        preview.buffPre = talentEntry();

        var fight = button(bg, "FightBtn", new Vector2(-170, 60), "#3f9a4a", "");
        UiKit.Localized(fight, "战斗");
        fight.onClick.AddListener(() => preview.Battle(0));
        var back = button(bg, "BackBtn", new Vector2(170, 60), "#6b5a45", "");
        back.onClick.AddListener(() => preview.Battle(1));
        preview.backBtn = back;
        preview.backText = back.GetComponentInChildren<Text>();

        screen.gameObject.SetActive(false);
        GameManager.instance.selectCardsBattleWin = preview;
        return preview;
    }

    private static Text text(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var rt = Rect(parent, name, anchor, offset, size);
        var label = Text(rt, "", fontSize, color, bold: bold);
        label.bestFit = true;
        label.minSize = 14;
        label.wrap = !bold;
        return label;
    }

    private static Transform slot(RectTransform parent, string name, float x)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 1), new Vector2(x, -260), Vector2.Zero);
        rt.localScale = new Vector3(KeyCardSlotScale, KeyCardSlotScale, 1);
        return rt;
    }

    private static Button button(RectTransform parent, string name, Vector2 offset, string colour, string caption) =>
        PlateButton(parent, name, colour, new Vector2(0.5f, 0), offset, new Vector2(300, 86), caption: caption, fontSize: 36, color: Parchment, inset: 8);

    // A talent: its icon, with its name below.
    private static GameObject talentEntry()
    {
        var template = GameObject.CreateTemplate("Talent", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.sizeDelta = new Vector2(140, 96);
        var picture = Image(Rect(rt, "Picture", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(60, 60)), null);
        picture.preserveAspect = true;
        // The pointer target of the talent's tooltip.
        picture.raycastTarget = true;
        var name = Text(Rect(rt, "Name", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(140, 34)), "", 24, Parchment, bold: true);
        name.bestFit = true;
        var icon = template.AddComponent<StatusText>();
        icon._Image = picture;
        return template;
    }
}
