/*
 * Builds the battle's buttons, panels and prompts at run time and wires them to the card
 * presenter. Build makes one canvas, hangs the widgets on it in drawing order, and connects button
 * clicks to methods of the CardBackManager it is given. References flow the other way too: the
 * presenter receives the buttons, the skill images, the prompt and the history panel, whereas the
 * card-pick overlay keeps its own parts in its component. The history panel, prompt and pick panel
 * start inactive, and nothing here opens them directly.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using static Tarnvale.Scenes.UiKit;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The battle's controls, built in code on their own canvas between the HUD and the cards: the
/// end-turn, play-all and drop-all buttons at the right, the play line shown while a card is dragged,
/// the hero skill under the player's bars, the history toggle and panel, the choose-a-card prompt
/// banner and the card-pick overlay.
/// </summary>
internal sealed class BattleControls
{

    public Canvas canvas = null!;
    /// <summary>
    /// Null until Build has run; the presenter is given these same four buttons, so replacing one
    /// here later would leave it holding the old one.
    /// </summary>
    public Button endTurn = null!, playAll = null!, dropAll = null!, skill = null!;

    /// <summary>Builds the controls and hands them to the presenter.</summary>
    public static BattleControls Build(CardBackManager presenter, int sortingOrder)
    {
        var controls = new BattleControls();
        controls.canvas = GameObject.CreateUI("ControlsCanvas").AddComponent<Canvas>();
        controls.canvas.sortingOrder = sortingOrder;
        var root = controls.canvas.transform;

        controls.endTurn = PlateButton(root, "EndTurnBtn", "#c2622a", "结束回合", new Vector2(-40, 300), new Vector2(270, 96), 38);
        // Only a caption: no key is bound here. The with expression copies the shared label
        // colour, so other labels keep their own alpha.
        Text(Rect(controls.endTurn.transform, "Key", new Vector2(1, 0), new Vector2(-14, 8), new Vector2(60, 30)), "E", 22, Label with { a = 0.7f });
        controls.playAll = PlateButton(root, "PlayAllCardBtn", "#3d78b8", "全部打出", new Vector2(-40, 410), new Vector2(270, 64), 28);
        controls.dropAll = PlateButton(root, "DropAllCardBtn", "#6e5488", "丢弃所有手牌", new Vector2(-40, 486), new Vector2(270, 64), 28);
        // The handlers are bound to this presenter instance; another presenter would need its own
        // Build.
        controls.endTurn.onClick.AddListener(presenter.NextTurn);
        controls.playAll.onClick.AddListener(presenter.PlayAllHandCard);
        controls.dropAll.onClick.AddListener(presenter.DropAllHandCard);
        // All four action buttons carry this component and differ by its flags; with none set
        // here, this one stands for ending the turn.
        controls.endTurn.gameObject.AddComponent<EndTurnButton>();
        controls.playAll.gameObject.AddComponent<EndTurnButton>().isPlayAllBtn = true;
        controls.dropAll.gameObject.AddComponent<EndTurnButton>().isDropCardBtn = true;
        (presenter.EndTurnBtn, presenter.PlayAllCardBtn, presenter.DropAllCardBtn) = (controls.endTurn, controls.playAll, controls.dropAll);

        CastLine.Build(root);
        controls.buildSkill(root, presenter);
        buildHistory(root, presenter);
        presenter.discardUI = buildPrompt(root);
        // Last among the siblings, so that its dimmed backdrop lies over the other controls on
        // this canvas.
        buildOverlay(root);
        return controls;
    }

    /// <summary>
    /// Pins the button to the bottom right corner, hence the negative x offsets. This method hides
    /// the statically imported one of the same name, so the UiKit prefix is needed to reach it.
    /// </summary>
    private static Button PlateButton(Transform parent, string name, string hex, string term, Vector2 offset, Vector2 size, float fontSize) =>
        UiKit.PlateButton(parent, name, hex, new Vector2(1, 0), offset, size, term: term, fontSize: fontSize, minSize: 14);

    /// <summary>
    /// Not static like the other builders, because it also fills the skill field.
    /// </summary>
    private void buildSkill(Transform root, CardBackManager presenter)
    {
        var rt = Rect(root, "SkillBtn", new Vector2(0, 1), new Vector2(74, -244), new Vector2(116, 116));
        var plate = Image(rt, StageArt.RoundPlate);
        plate.raycastTarget = true;
        skill = rt.gameObject.AddComponent<Button>();
        skill.targetGraphic = plate;
        skill.onClick.AddListener(presenter.HandleSkill);
        rt.gameObject.AddComponent<EndTurnButton>().isSkill = true;
        presenter.SkillBtn = skill;
        // Starts without a picture; the five skill sprites are only handed to the presenter below.
        presenter.skillIcon = Image(Fill(rt, "Icon", 10), null);
        // Added after the icon so it draws over it, with the same inset: 116 - 2 × 10 leaves 96
        // units a side.
        var cool = Image(Fill(rt, "CoolTime", 10), StageArt.CoolDown, type: ImageType.Filled);
        cool.fillMethod = FillMethod.Radial360;
        cool.fillOrigin = 2;
        // An empty fill, so no cooldown shade shows at first.
        cool.fillAmount = 0;
        presenter.coolTimeImg = cool;
        presenter.tarnvaleSkillSp = StageArt.Skill("#c84a3a", GlyphKind.Cards);
        presenter.mageSkillSp = StageArt.Skill("#5a4ac8", GlyphKind.Orb);
        presenter.shieldKnightSkillSp = StageArt.Skill("#4a78b8", GlyphKind.Shield);
        presenter.ninjaSkillSp = StageArt.Skill("#3a4a3a", GlyphKind.Blade);
        presenter.paladinSkillSp = StageArt.Skill("#d8a83a", GlyphKind.Cross);
    }

    private static void buildHistory(Transform root, CardBackManager presenter)
    {
        var rt = Rect(root, "HistoryBtn", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(180, 52));
        var plate = Image(rt, StageArt.Plate("#4a4458"), type: ImageType.Sliced);
        plate.raycastTarget = true;
        var history = rt.gameObject.AddComponent<Button>();
        history.targetGraphic = plate;
        history.onClick.AddListener(presenter.ShowTheHis);
        Term(Fill(rt, "Label", 4), "战斗历史", 24, Label, bold: true);

        // The two 520-wide columns with 24 margins leave 1100 - 2 × 544 = 12 units between them.
        var panel = Rect(root, "HistoryPanel", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1100, 520));
        Image(Fill(panel, "Back"), HudArt.Panel, type: ImageType.Sliced);
        // Sits on the panel itself, so it is inactive whenever the panel is.
        var dump = panel.gameObject.AddComponent<HistoryMessages>();
        dump.playerText = Dump(Rect(panel, "Player", new Vector2(0, 1), new Vector2(24, -20), new Vector2(520, 480)));
        dump.enemyText = Dump(Rect(panel, "Enemy", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(520, 480)));
        panel.gameObject.SetActive(false);
        presenter.historyPanel = panel.gameObject;
    }

    private static Text Dump(RectTransform rt)
    {
        var text = Text(rt, "", 18, Parchment, TextAlignment.Left);
        text.wrap = true;
        text.verticalAlignment = TextVerticalAlignment.Top;
        return text;
    }

    // The banner's second child carries the text, as the presenter expects.
    private static GameObject buildPrompt(Transform root)
    {
        var rt = Rect(root, "DiscardUI", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(760, 84));
        // Must come before the text: the frame takes child index 0 and the text index 1.
        Image(Fill(rt, "Back"), HudArt.Frame, type: ImageType.Sliced);
        Text(Fill(rt, "Text", 8), "", 34, new Color(1f, 0.86f, 0.45f), bold: true);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static void buildOverlay(Transform root)
    {
        var host = Fill(root, "CardShowInBattle");
        // Goes on the host, which stays active while only the child panel is switched off.
        var overlay = host.gameObject.AddComponent<CardShowInBattle>();
        var panel = Fill(host, "Panel");
        var dim = Image(panel, null, new Color(0.02f, 0.02f, 0.05f, 0.72f));
        // Takes the pointer while the panel is open, keeping clicks from the controls beneath.
        dim.raycastTarget = true;
        overlay.title = Text(Rect(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1200, 80)), "", 44,
            new Color(1f, 0.86f, 0.45f), bold: true);
        var row = Rect(panel, "Slots", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1700, 320));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With slots 220 wide, six need 6 × 220 + 5 × 40 = 1520 of the row's 1700; a seventh would
        // need 1780.
        layout.spacing = 40;
        layout.childAlignment = TextAnchor.MiddleCenter;
        overlay.cardPosContent = row;
        // A template kept out of the row, so the row starts empty.
        var slot = GameObject.CreateTemplate("CardPos", isRect: true);
        ((RectTransform)slot.transform).sizeDelta = new Vector2(220, 300);
        Image((RectTransform)slot.transform, HudArt.Frame, new Color(1, 1, 1, 0.35f), ImageType.Sliced);
        overlay.cardPosPre = slot;
        overlay.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
