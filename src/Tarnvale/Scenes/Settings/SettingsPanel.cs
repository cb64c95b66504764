/*
 * Assembles the settings window's object tree, hands the finished widgets to a SettingWindow
 * component and leaves its panel hidden. Build runs once through the whole job: the row helpers
 * create captioned controls and return them, Build stores those references in the window's fields,
 * and the button listeners come last. The helpers keep no state; what ties things together is the
 * order of KeyTerms, since one index picks a caption, a button name, a label field and the number
 * passed to ChangeBtn. Build reads GameControls.Asset and UIManager.instance as it runs, so both
 * must be set up before it is called.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Settings;

/// <summary>
/// The settings window built in code on a canvas of its own above everything: the volumes, the
/// resolution, full screen, language and number-key toggle on the left, the eight key buttons with
/// their labels and the reset on the right, a close button, and the "press a key" overlay.
/// </summary>
public static class SettingsPanel
{
    public const string ObjectName = "SettingWindow";

    private static readonly Color Ink = new(0.1f, 0.09f, 0.13f);
    private static readonly Color Gold = new(1f, 0.82f, 0.45f);

    /// <summary>The key buttons in <see cref="SettingWindow.ChangeBtn"/> order, with their captions.</summary>
    internal static readonly string[] KeyTerms = ["上", "下", "左", "右", "跳跃", "背包", "冲刺", "交互"];

    /// <summary>Builds the window, closed; its buttons by name: "Key0".."Key7", "ResetKeys", "Close".</summary>
    public static SettingWindow Build(int sortingOrder)
    {
        // The root only carries the components, and everything drawn hangs from the canvas below
        // it. Hiding the panel therefore leaves the window and the key store on an active object.
        var root = new GameObject(ObjectName);
        var canvas = GameObject.CreateUI("SettingCanvas", root.transform).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var panelObject = Fill(canvas.transform, "Panel");
        // Being a raycast target, the full-screen dimmer catches clicks that miss the frame, so
        // they don't reach what lies behind the window.
        Image(panelObject, null, new Color(0.02f, 0.02f, 0.04f, 0.6f)).raycastTarget = true;
        var frame = Rect(panelObject, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1320, 880));
        Image(Fill(frame, "Back"), HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        Term(Rect(frame, "Title", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(600, 70)), "设置", 48, Gold, bold: true);

        // Widgets first, the window's components after, so that the overrides are applied with every label in place.
        var left = Rect(frame, "Options", new Vector2(0, 1), new Vector2(60, -130), new Vector2(640, 700));
        // The last argument is the row number, which alone sets the height of the row; two
        // controls with the same number would overlap.
        var sum = LabeledSlider(left, "总音量", 0);
        var music = LabeledSlider(left, "音乐音量", 1);
        var fx = LabeledSlider(left, "音效音量", 2);
        // Options keep the order of SettingWindow.Resolutions, so the index of an option is also
        // the index of its resolution.
        var resolution = LabeledDropdown(left, "分辨率", 3, SettingWindow.Resolutions.Select(r => $"{r.width} x {r.height}"));
        var language = LabeledDropdown(left, "语言", 4, ["English", "简体中文"]);
        var fullScreen = LabeledToggle(left, "全屏", 5);
        var numberKeys = LabeledToggle(left, "数字键出牌", 6);

        var right = Rect(frame, "Keys", new Vector2(1, 1), new Vector2(-60, -130), new Vector2(520, 700));
        var labels = new Text[KeyTerms.Length];
        var keyButtons = new Button[KeyTerms.Length];
        // Both arrays are filled in KeyTerms order, and the label assignments further down pick
        // them by fixed position: 0 to 3 are the directions, 4 to 7 jump, bag, dash and interact.
        // Reordering KeyTerms means changing those too.
        for (var i = 0; i < KeyTerms.Length; i++) (keyButtons[i], labels[i]) = KeyRow(right, i);
        // The offset follows the number of keys: with 8 it is -8 - 560 - 20 = -588, which is 90
        // below the last key row at -498.
        var reset = Plate(right, "ResetKeys", "#6e5488", "重置按键", new Vector2(0.5f, 1), new Vector2(0, -8 - KeyTerms.Length * 70 - 20), new Vector2(320, 60));
        var close = Plate(frame, "Close", "#c2622a", "关闭", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(150, 60));

        // A sibling of the panel, not a child, and created after it, so it draws over the panel
        // and its raycast target keeps clicks from the controls underneath. It is shown and hidden
        // separately from the panel.
        var overlay = Fill(canvas.transform, "InputKeyBg");
        Image(overlay, null, new Color(0.02f, 0.02f, 0.04f, 0.82f)).raycastTarget = true;
        Term(Rect(overlay, "Hint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 120)), "请按下一个按键 (Esc 取消)", 44, Color.white, bold: true);
        overlay.gameObject.SetActive(false);

        var window = root.AddComponent<SettingWindow>();
        window.panel = panelObject.gameObject;
        (window.sliderSum, window.sliderMusic, window.sliderFx) = (sum, music, fx);
        (window.resolutionDropdown, window.languageDropdown) = (resolution, language);
        (window.fullSreenToggle, window.keyCodePlayCardToggle) = (fullScreen, numberKeys);
        (window.upText, window.downText, window.leftText, window.rightText) = (labels[0], labels[1], labels[2], labels[3]);
        (window.jumpText, window.bagText, window.dashText, window.interactiveText) = (labels[4], labels[5], labels[6], labels[7]);
        window.inputKeyBg = overlay.gameObject;
        // The player map must exist under this name; the null check is suppressed, so a missing
        // map fails on the lookups that follow.
        var player = GameControls.Asset.FindActionMap(GameControls.PlayerMap)!;
        (window.PrimaryMovementAction, window.JumpAction, window.DashAction, window.InteractiveAction) =
            (player["PrimaryMovement"], player["Jump"], player["Dash"], player["Interact"]);
        fullScreen.onValueChanged.AddListener(_ => window.ChangeFullScene());
        for (var i = 0; i < keyButtons.Length; i++)
        {
            // Each listener needs its own copy. A for loop has one shared variable, so capturing i
            // would make every button pass 8, its value after the loop.
            var index = i;
            keyButtons[i].onClick.AddListener(() => window.ChangeBtn(index));
        }
        // Added only after the window has its labels and actions, so whatever the store applies
        // finds them assigned.
        var store = root.AddComponent<InputStoreManager>();
        reset.onClick.AddListener(store.ResetKeybindings);
        // The UIManager instance is read here, not at the click, so the button stays bound to the
        // one present while building.
        close.onClick.AddListener(UIManager.instance.CloseSetting);
        panelObject.gameObject.SetActive(false);
        return window;
    }

    private static RectTransform Row(RectTransform parent, string term, int row, float captionWidth = 240)
    {
        // Rows are 96 apart and 80 high, leaving gaps of 16; row 6 starts at -576 and still fits
        // the 700 of the options column. A caption of 240 beside a control of 380 takes 620 of the
        // 640 width.
        var rt = Rect(parent, "Row" + row, new Vector2(0, 1), new Vector2(0, -row * 96), new Vector2(640, 80));
        var caption = Term(Rect(rt, "Caption", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(captionWidth, 70)), term, 30, Parchment, TextAlignment.Left);
        caption.bestFit = true;
        caption.minSize = 18;
        return rt;
    }

    private static Slider LabeledSlider(RectTransform parent, string term, int row)
    {
        var rt = Row(parent, term, row);
        var track = Rect(rt, "Slider", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(380, 22));
        Image(track, null, new Color(0.22f, 0.2f, 0.28f)).raycastTarget = true;
        var fill = Fill(track, "Fill");
        // Gives the fill no width of its own; the slider moves this anchor with its value, so at
        // 0.25 the fill covers 95 of the track's 380.
        fill.anchorMax = new Vector2(0, 1);
        Image(fill, null, new Color(0.95f, 0.72f, 0.28f));
        var handle = Rect(track, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 44));
        // A centred pivot keeps the middle of the handle on the value, so at either end half of
        // it, 13, sticks out past the track.
        handle.pivot = new Vector2(0.5f, 0.5f);
        Image(handle, null, Parchment);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 1;
        // Set silently, so that no change is reported for a value the player did not pick.
        slider.SetValueWithoutNotify(1);
        return slider;
    }

    private static Dropdown LabeledDropdown(RectTransform parent, string term, int row, IEnumerable<string> options)
    {
        var rt = Row(parent, term, row);
        var box = Rect(rt, "Dropdown", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(380, 60));
        var back = Image(box, null, new Color(0.93f, 0.9f, 0.82f));
        back.raycastTarget = true;
        var caption = Text(Fill(box, "Caption", 10), "", 28, Ink, TextAlignment.Left);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = back;
        dropdown.captionText = caption;

        var list = Rect(box, "Template", new Vector2(0, 0), new Vector2(0, -4), new Vector2(380, 48));
        // With the list anchored to the bottom of the box and its pivot at its own top left
        // corner, it hangs downwards, starting 4 below the box.
        list.pivot = new Vector2(0, 1);
        Image(list, null, new Color(0.97f, 0.95f, 0.9f)).raycastTarget = true;
        var item = Rect(list, "Item", new Vector2(0, 1), Vector2.Zero, new Vector2(380, 48));
        var itemBack = Image(item, null, new Color(0.97f, 0.95f, 0.9f));
        itemBack.raycastTarget = true;
        // The dropdown makes its entries by copying this item, and needs a toggle on it to tell
        // which one was chosen.
        var toggle = item.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = itemBack;
        Text(Fill(item, "Label", 10), "", 26, Ink, TextAlignment.Left);
        // The template is only a pattern for the list that opens, so it stays inactive itself.
        list.gameObject.SetActive(false);
        dropdown.template = list;
        dropdown.AddOptions(options);
        return dropdown;
    }

    private static Toggle LabeledToggle(RectTransform parent, string term, int row)
    {
        // A toggle row's caption may be long ("Play cards with number keys"): the box sits at the row's end.
        var rt = Row(parent, term, row, captionWidth: 540);
        var box = Rect(rt, "Toggle", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(58, 58));
        var back = Image(box, null, new Color(0.93f, 0.9f, 0.82f));
        back.raycastTarget = true;
        var check = Image(Fill(box, "Checkmark", 12), null, new Color(0.25f, 0.62f, 0.32f));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        // The toggle shows the check mark only while it is on; the box behind it stays visible
        // either way.
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    private static (Button button, Text label) KeyRow(RectTransform parent, int index)
    {
        // Key rows step by 70 with a height of 60: index 0 sits at -8, index 7 at -498. The reset
        // button's offset repeats the 8 and the 70, so change them together.
        var rt = Rect(parent, "KeyRow" + index, new Vector2(0, 1), new Vector2(0, -8 - index * 70), new Vector2(520, 60));
        Term(Rect(rt, "Caption", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 56)), KeyTerms[index], 28, Parchment, TextAlignment.Left);
        var button = Plate(rt, "Key" + index, "#3d78b8", "", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(240, 56));
        // The plate is made with an empty caption but must still contain a Text, as this is the
        // label the window receives for showing the bound key.
        var label = button.GetComponentInChildren<Text>()!;
        return (button, label);
    }

    // A key button shows its key, not a term, in white.
    private static Button Plate(RectTransform parent, string name, string hex, string term, Vector2 anchor, Vector2 offset, Vector2 size) =>
        term.Length > 0
            ? PlateButton(parent, name, hex, anchor, offset, size, term: term, fontSize: 28, color: Parchment, minSize: 14)
            : PlateButton(parent, name, hex, anchor, offset, size, fontSize: 28, color: Color.white, minSize: 14);
}
