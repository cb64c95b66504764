/*
 * Builds the hero-selection screen in code and ties it to one GameSelectInfo component on its
 * root. Build lays out the hero, deck and option widgets, stores those that change later in fields
 * of that component, and passes the component's methods as button actions. Its texts start empty,
 * because filling them is left to GameSelectInfo. The talent window, custom-rules window and
 * unlock box come last, as they need the component for their actions. The screen is returned
 * hidden, and its back button leads to the save slots through StartGameCol.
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
/// The hero-selection window: the hero on the page with its paging arrows ("Last", "Next"), texts, skill
/// icon and starting deck, the run's options, the talent and custom buttons, the ad, the soul counter,
/// the start ("HeroStartBtn") and back buttons, and the unlock box ("UnlockConfirm").
/// </summary>
internal static class HeroSelectWindow
{
    /// <summary>
    /// Indexed by hero number, in step with Figures: entry i gives the colour and glyph of hero i's
    /// skill icon. Build reads both arrays up to GameSelectInfo.HeroCount, so a hero added there
    /// needs an entry in each, or the loop runs past the end.
    /// </summary>
    private static readonly (string Hex, GlyphKind Glyph)[] Skills =
        [("#c84a3a", GlyphKind.Cards), ("#5a4ac8", GlyphKind.Orb), ("#4a78b8", GlyphKind.Shield), ("#3a4a3a", GlyphKind.Blade), ("#d8a83a", GlyphKind.Cross)];

    private static readonly string[] Figures = ["Tarnvale0", "法师", "盾击骑士", "忍者", "圣骑士"];

    /// <summary>
    /// Wires the component while building, so the caller gets it with its widgets set and the
    /// window inactive; whoever opens the window must activate the root. The tips layer is merely
    /// passed on to the talent window.
    /// </summary>
    public static GameSelectInfo Build(Transform canvas, StartGameCol col, Transform tipsLayer)
    {
        var root = UiKit.Backdrop(canvas, "GameSelectWin", 0.6f);
        var panel = UiKit.Panel(root, "Panel", new Vector2(1800, 980), LocalizationManager.GetTranslation("选择英雄"), out var title);
        UiKit.Localized(title, "选择英雄");
        var info = root.gameObject.AddComponent<GameSelectInfo>();
        info.startGameCol = col;

        // The figures lie on the same spot, so just one may be active at a time; hero 0 starts as
        // the visible one. Figures and sprites are stored by index, so those collections must
        // already have room for HeroCount entries.
        for (var i = 0; i < GameSelectInfo.HeroCount; i++)
        {
            var figure = StartWidgets.Figure(panel, "Hero" + i, Figures[i], new Vector2(0, 1), new Vector2(180, -110), 360);
            figure.gameObject.SetActive(i == 0);
            info.figures[i] = figure.gameObject;
            info.skillSprites[i] = StageArt.Skill(Skills[i].Hex, Skills[i].Glyph);
        }
        UiKit.Button(panel, "Last", "<", new Vector2(0, 1), new Vector2(70, -230), new Vector2(90, 120), "#4a4458", info.LastRole, 48);
        UiKit.Button(panel, "Next", ">", new Vector2(0, 1), new Vector2(560, -230), new Vector2(90, 120), "#4a4458", info.NextRole, 48);
        info.roleName = Text(Rect(panel, "RoleName", new Vector2(0, 1), new Vector2(80, -480), new Vector2(580, 60)), "", 44, UiKit.Gold, bold: true);
        info.roleHp = Text(Rect(panel, "RoleHp", new Vector2(0, 1), new Vector2(80, -545), new Vector2(580, 44)), "", 30, Parchment);
        info.originEnergy = Text(Rect(panel, "Energy", new Vector2(0, 1), new Vector2(80, -590), new Vector2(580, 44)), "", 30, Parchment);
        info.skillIcon = Image(Rect(panel, "SkillIcon", new Vector2(0, 1), new Vector2(80, -660), new Vector2(96, 96)), null);
        var skill = Text(Rect(panel, "SkillDes", new Vector2(0, 1), new Vector2(190, -650), new Vector2(480, 180)), "", 24, Parchment, TextAlignment.Left);
        skill.wrap = true;
        info.skillDesText = skill;

        // The starting deck: one row of small faces that scrolls sideways.
        var deck = Rect(panel, "Deck", new Vector2(0, 1), new Vector2(720, -110), new Vector2(1020, 330));
        Image(deck, null, new Color(0, 0, 0, 0.25f));
        // Clips the faces to the 1020 by 330 strip; without it a long deck would be drawn across
        // the rest of the panel.
        deck.gameObject.AddComponent<RectMask2D>();
        var content = Rect(deck, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1020, 320));
        // With the pivot on the left edge, the row grows to the right as cards are added and its
        // first card stays at the start of the strip.
        content.pivot = new Vector2(0, 0.5f);
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The faces are drawn small: they take the room of their drawn size, overlapping a little.
        (layout.childScaleWidth, layout.childScaleHeight) = (true, true);
        layout.childAlignment = TextAnchor.MiddleLeft;
        // Negative spacing makes the overlap, a fifth of a list face's width. Were that width 100,
        // the spacing would be -20 and each face would begin 80 after the one before.
        layout.spacing = -CardFaceTemplate.ListSize.X * 0.2f;
        // Lets the row's width follow its cards. At its fixed 1020, the same as the strip, the
        // scroll area would have no distance to travel however long the deck is.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = deck.gameObject.AddComponent<ScrollRect>();
        (scroll.content, scroll.viewport, scroll.vertical) = (content, deck, false);
        info.cardContent = content;
        info.card = CardFaceTemplate.Build();
        // Both language slots point at the same template object, so a change made through one
        // shows in the other.
        info.cardEn = info.card;

        Options(panel, info);
        // The button is made without a caption; its text component is what GameSelectInfo keeps,
        // so that the label can be set later.
        info.StartGameBtnText = UiKit.Button(panel, "HeroStartBtn", "", new Vector2(1, 0), new Vector2(-60, 50), new Vector2(360, 96), "#3a8a4a", info.StartTheGame, 34)
            .GetComponentInChildren<Text>();
        StartWidgets.Plate(panel, "Back", "返回", new Vector2(0, 0), new Vector2(60, 50), new Vector2(220, 80), "#6e5488", () =>
        {
            // Hides this window before the slot window opens, so the two are not up together.
            root.gameObject.SetActive(false);
            col.OpenGameProgressWin();
        }, 30);

        // Built on the canvas, not inside this window's panel, with an empty question: the text is
        // kept in ConfirmUnlockRoleTipsText to be worded when a hero is to be unlocked.
        var (unlock, question) = StartWidgets.Confirm(canvas, "UnlockConfirm", "", info.UnlockRole, info.CloseUnlockConfirm);
        info.unlockConfirm = unlock;
        info.ConfirmUnlockRoleTipsText = question;
        var locked = Rect(panel, "CustomizeLockTips", new Vector2(0, 1), new Vector2(720, -800), new Vector2(600, 50));
        Term(locked, "击杀狼人后解锁", 26, new Color(1f, 0.6f, 0.45f));
        info.customizeLockTips = locked.gameObject;

        info.talentGame = RuleWindows.Talents(canvas, info, tipsLayer);
        // Talents returns the component on the window's root, so its game object is the whole
        // window; Rules hands its root back through the out parameter instead.
        info.talentWin = info.talentGame.gameObject;
        info.customizeGame = RuleWindows.Rules(canvas, "GameSelectCustomizeWin", "确认", info.ConfirmCustomize, out var rules);
        info.customizeWin = rules;
        root.gameObject.SetActive(false);
        return info;
    }

    private static void Options(RectTransform panel, GameSelectInfo info)
    {
        var options = Rect(panel, "Options", new Vector2(0, 1), new Vector2(720, -470), new Vector2(1020, 300));
        var caption = Term(Rect(options, "DiffCaption", new Vector2(0, 1), Vector2.Zero, new Vector2(180, 56)), "难度", 28, Parchment, TextAlignment.Left);
        // Shrinks the caption where a longer translation would not fit the 180 units before the
        // dropdown.
        caption.bestFit = true;
        info.difficultyDropdown = Dropdown(options);
        info.plotMode = StartWidgets.Toggle(options, "PlotMode", LocalizationManager.GetTranslation("剧情模式"), new Vector2(0, 1), new Vector2(0, -80), 400);
        info.toggleFilterAtkCard = StartWidgets.Toggle(options, "FilterAttack", LocalizationManager.GetTranslation("不要攻击卡"), new Vector2(0, 1), new Vector2(0, -140), 400);
        info.toggleFilterMagicCard = StartWidgets.Toggle(options, "FilterMagic", LocalizationManager.GetTranslation("不要魔法卡"), new Vector2(0, 1), new Vector2(0, -200), 400);
        StartWidgets.Plate(options, "TalentBtn", "天赋", new Vector2(0, 1), new Vector2(430, -80), new Vector2(260, 70), "#b8862a", info.OpenTalentGameWin, 28);
        StartWidgets.Plate(options, "CustomizeBtn", "自定义模式", new Vector2(0, 1), new Vector2(430, -165), new Vector2(260, 70), "#6e5488", info.OpenCustomizeWin, 26);
        // No click action is given here; the button goes to GameSelectInfo through AdBtn.
        info.AdBtn = StartWidgets.Plate(options, "AdBtn", "观看视频获得50晶魂", new Vector2(0, 1), new Vector2(720, -80), new Vector2(300, 70), "#3d78b8", null, 22);
        info.soulText = Text(Rect(options, "Soul", new Vector2(0, 1), new Vector2(720, -165), new Vector2(300, 60)), "", 30, new Color(1f, 0.4f, 1f), bold: true);
    }

    /// <summary>
    /// Assembles the dropdown by hand from a clickable box, a caption and a hidden list template.
    /// The choices are not filled in here; the component is returned for GameSelectInfo to hold.
    /// </summary>
    private static Dropdown Dropdown(RectTransform parent)
    {
        var box = Rect(parent, "Difficulty", new Vector2(0, 1), new Vector2(190, 0), new Vector2(830, 56));
        var back = Image(box, null, new Color(0.93f, 0.9f, 0.82f));
        back.raycastTarget = true;
        var caption = Text(Fill(box, "Caption", 10), "", 24, StartWidgets.Ink, TextAlignment.Left);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = back;
        dropdown.captionText = caption;
        var list = Rect(box, "Template", new Vector2(0, 0), new Vector2(0, -4), new Vector2(830, 48));
        // Anchored to the box's bottom edge but hung from its own top, the list opens downwards.
        // The box is 56 high and the gap is 4, so the list starts 60 below the box's top.
        list.pivot = new Vector2(0, 1);
        Image(list, null, new Color(0.97f, 0.95f, 0.9f)).raycastTarget = true;
        var item = Rect(list, "Item", new Vector2(0, 1), Vector2.Zero, new Vector2(830, 48));
        var itemBack = Image(item, null, new Color(0.97f, 0.95f, 0.9f));
        itemBack.raycastTarget = true;
        item.gameObject.AddComponent<Toggle>().targetGraphic = itemBack;
        Text(Fill(item, "Label", 10), "", 22, StartWidgets.Ink, TextAlignment.Left);
        // The template is a pattern to copy for the opened list, so it must stay inactive itself
        // or it would show as an empty row below the box.
        list.gameObject.SetActive(false);
        dropdown.template = list;
        return dropdown;
    }
}
