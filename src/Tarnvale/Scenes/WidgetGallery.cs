/*
 * Registers a demonstration scene under a name and builds all of it in code when the host runs the
 * registered callback. Build makes the main camera, the backdrop and figures, and the event
 * system, then adds the gallery component and calls its BuildUi. BuildUi fills the public
 * properties, so they hold null until it has run. After that, events drive the scene: a click on
 * the play button runs OnPlay, a slider change rewrites the volume label, and StartTyping fills
 * the empty Typed text. The static helpers share one coordinate rule, set in Rect.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes;

/// <summary>
/// A scene that shows every kind of thing the platform draws: a parallax area with the heroes and a
/// slime, Chinese and English text with rich tags, buttons, a toggle, a slider, a drop-down, a
/// scroll list of cards and typed text. The smoke run walks it; it is also a handy visual check.
/// </summary>
public sealed class WidgetGallery : Component
{
    public const string SceneName = "WidgetGallery";

    /// <summary>
    /// Each entry is both an object name and a sprite name under "Figure/". The slime must stay
    /// last, because BuildWorld mirrors and shifts whichever figure has the last index.
    /// </summary>
    public static readonly string[] Figures = [.. Heroes, "史莱姆"];

    public Canvas Canvas { get; private set; } = null!;
    public Button PlayButton { get; private set; } = null!;
    public Text ClickLabel { get; private set; } = null!;
    public Toggle MuteToggle { get; private set; } = null!;
    public Slider VolumeSlider { get; private set; } = null!;
    public Text VolumeLabel { get; private set; } = null!;
    public Dropdown LanguageDropdown { get; private set; } = null!;
    public ScrollRect CardList { get; private set; } = null!;
    public Text Typed { get; private set; } = null!;
    /// <summary>
    /// Raised only by OnPlay; a newly built gallery starts again from 0 because the count lives on
    /// the component.
    /// </summary>
    public int Clicks { get; private set; }

    public const string TypedLine = "史莱姆发动了<color=#FF6B5B>攻击</color>，造成 6 点伤害！ The slime attacks for <b>6</b> damage!";

    /// <summary>
    /// The scene argument is ignored: Build creates its objects without being handed a parent.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ => Build());

    private static void Build()
    {
        // The tag sets this camera apart from the one made in MakeMapView, which has none and
        // draws to a texture.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.42f, 0.62f, 0.86f);
        BuildWorld();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject("Gallery").AddComponent<WidgetGallery>();
        root.BuildUi();
    }

    private static void BuildWorld()
    {
        // The layer number picks the sprite and is also its sorting order, so layer 3 draws over
        // layer 0. Each layer is placed three times, at -1, 0 and 1 sprite widths from the centre.
        for (var layer = 0; layer < 4; layer++)
        {
            var sprite = Resources.LoadSprite($"Background/Village/{layer}");
            var width = sprite.WorldSize.X;
            for (var i = -1; i <= 1; i++)
            {
                var go = new GameObject($"Background{layer}_{i}");
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.sortingLayerName = "Background";
                r.sortingOrder = layer;
                go.transform.position = new Vector3(i * width, 0, 0);
                // One factor for all axes keeps the proportions and makes the picture 10.8 units
                // high: a sprite 5.4 units high is scaled by 2.
                go.transform.localScale = new Vector3(10.8f / sprite.WorldSize.Y);
            }
        }
        for (var i = 0; i < Figures.Length; i++)
        {
            var go = new GameObject(Figures[i]);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Resources.LoadSprite("Figure/" + Figures[i]);
            r.sortingLayerName = "Character";
            r.flipX = i == Figures.Length - 1;
            // Figures stand 2.9 apart from x -7.6, so the second is at -4.7. The last gets 0.6
            // more, which puts it 3.5 from its neighbour and sets the enemy apart from the heroes.
            go.transform.position = new Vector3(-7.6f + i * 2.9f + (i == Figures.Length - 1 ? 0.6f : 0), -2.9f, 0);
            go.transform.localScale = new Vector3(1.5f);
        }
    }

    private void BuildUi()
    {
        Canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var ct = Canvas.transform;
        var title = Label(ct, "<b>Tarnvale</b>  卡牌与冒险 · Cards and Adventure", 60, 0, 990, 1920, 80, TextAlignment.Center);
        title.color = new Color(1, 0.97f, 0.88f);
        Label(ct, "<color=#FFD966>能量</color> Energy   <color=#7FD4FF>护甲</color> Armour   <color=#FF7A7A>生命</color> Health   <size=48>大</size>小 <b>粗体</b>",
            34, 0, 930, 1920, 50, TextAlignment.Center);
        // The warning line exists only when no font for Chinese text was found; otherwise the
        // space at y 890 stays empty.
        if (TextSystem.Shared.MissingCjkFont)
            Label(ct, TextSystem.MissingCjkFontMessage, 26, 0, 890, 1920, 40, TextAlignment.Center).color = new Color(1, 0.6f, 0.4f);

        // Children of the panel are placed from its lower left corner, so the button at (40, 420)
        // stands at (100, 800) on the canvas.
        var panel = Panel(ct, "Controls", 60, 380, 620, 520);
        PlayButton = MakeButton(panel, "出牌 / Play", 40, 420);
        PlayButton.onClick.AddListener(OnPlay);
        ClickLabel = Label(panel, ClickText(), 30, 300, 430, 300, 60, TextAlignment.Left);
        MuteToggle = MakeToggle(panel, "静音 / Mute", 40, 330);
        VolumeSlider = MakeSlider(panel, 40, 250);
        VolumeLabel = Label(panel, "", 28, 40, 190, 540, 44, TextAlignment.Left);
        VolumeSlider.onValueChanged.AddListener(v => VolumeLabel.text = $"音量 Volume: {v:0.00}");
        VolumeSlider.value = 0.25f;
        // Written directly as well, so the label reads 0.25 from the start even if setting the
        // value does not call the listener.
        VolumeLabel.text = $"音量 Volume: {VolumeSlider.value:0.00}";
        LanguageDropdown = MakeDropdown(panel, 40, 90);

        CardList = MakeCardList(ct);
        MakeMapView(ct);
        Typed = Label(ct, "", 34, 260, 40, 1400, 70, TextAlignment.Center);
        // The 1 by 1 size only fills the arguments; Stretch then ties the box to the text's own
        // rect.
        var backing = UiBox(Typed.transform, "Backing", 0, 0, 1, 1, new Color(0, 0, 0, 0.45f));
        ((RectTransform)backing.transform).Stretch(-20, -8, -20, -8);
        backing.transform.SetAsFirstSibling();
        // The backing is decoration and must not catch the pointer.
        backing.raycastTarget = false;
    }

    /// <summary>Starts typing the battle line; the smoke run checks it completes.</summary>
    public void StartTyping(float duration = 2f) => Typed.DOText(TypedLine, duration);

    /// <summary>
    /// Shared by BuildUi and OnPlay, so the label has the same wording before and after the first
    /// click.
    /// </summary>
    private string ClickText() => $"点击次数 Clicks: {Clicks}";

    private void OnPlay()
    {
        Clicks++;
        ClickLabel.text = ClickText();
        // A quick second click restarts the pulse from rest instead of from mid-pulse.
        TweenRunner.Current?.Kill(PlayButton.transform);
        // Killing a tween can leave the button part-way, say at 1.05, and a yoyo returns to where
        // it began, so without this the button would stay enlarged.
        PlayButton.transform.localScale = Vector3.One;
        // Two yoyo loops of 0.08 seconds go out to 1.08 and back to 1, 0.16 seconds in all.
        PlayButton.transform.DOScale(1.08f, 0.08f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// Anchors and pivot all sit at the lower left corner, so x and y give the offset between the
    /// parent's corner and this one, y upwards, and w and h are the real size. A caller that later
    /// spreads the anchors must also reset sizeDelta, which then adds to the anchored span.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Centres the text vertically in its rect; align sets only the horizontal side. The component
    /// is returned so that callers can set the colour or wire it up.
    /// </summary>
    internal static Text Label(Transform parent, string text, float size, float x, float y, float w, float h, TextAlignment align)
    {
        var t = Rect(parent, "Text", x, y, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.verticalAlignment = TextVerticalAlignment.Middle;
        return t;
    }

    /// <summary>
    /// Leaves raycastTarget at the component's default, so callers that use the box as decoration
    /// switch it off themselves.
    /// </summary>
    private static Image UiBox(Transform parent, string name, float x, float y, float w, float h, Color color)
    {
        var image = Rect(parent, name, x, y, w, h).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// The background ignores the pointer while the controls on it still take it. The returned
    /// transform is the parent for those controls.
    /// </summary>
    private static Transform Panel(Transform parent, string name, float x, float y, float w, float h)
    {
        var image = UiBox(parent, name, x, y, w, h, new Color(0.09f, 0.1f, 0.16f, 0.86f));
        image.raycastTarget = false;
        image.gameObject.AddComponent<CanvasGroup>();
        return image.transform;
    }

    /// <summary>
    /// The coloured box is also the target graphic, and the caption covers the same 240 by 80 area.
    /// No click handler is attached here; the caller adds one.
    /// </summary>
    private static Button MakeButton(Transform parent, string caption, float x, float y)
    {
        var image = UiBox(parent, "Button", x, y, 240, 80, new Color(0.85f, 0.42f, 0.2f));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(image.transform, caption, 34, 0, 0, 240, 80, TextAlignment.Center);
        label.color = Color.white;
        return button;
    }

    /// <summary>
    /// The checkmark is centred in the box, since 12 + 36 + 12 = 60. The caption is a sibling of
    /// the box, starting 20 units after its right edge.
    /// </summary>
    private static Toggle MakeToggle(Transform parent, string caption, float x, float y)
    {
        var box = UiBox(parent, "Toggle", x, y, 60, 60, new Color(0.9f, 0.9f, 0.92f));
        var check = UiBox(box.transform, "Checkmark", 12, 12, 36, 36, new Color(0.2f, 0.65f, 0.3f));
        check.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Set after graphic, so the checkmark is already attached when the state is given.
        toggle.isOn = false;
        Label(parent, caption, 32, x + 80, y, 400, 60, TextAlignment.Left);
        return toggle;
    }

    private static Slider MakeSlider(Transform parent, float x, float y)
    {
        var track = UiBox(parent, "Slider", x, y, 540, 40, new Color(0.25f, 0.27f, 0.35f));
        var fillArea = Rect(track.transform, "Fill Area", 0, 0, 540, 40);
        var fill = UiBox(fillArea, "Fill", 0, 0, 0, 40, new Color(0.95f, 0.75f, 0.25f));
        var fillRect = fill.rectTransform;
        // The fill is pinned to the left edge at full height with no width of its own, so its
        // width comes from the anchors alone: a right anchor of 0.25 makes it 135 of the 540 units
        // wide.
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0, 1);
        fillRect.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        // At 60 high on a 40 high track, the handle stands out by 10 above and below.
        var handle = UiBox(track.transform, "Handle", 0, -10, 30, 60, Color.white);
        handle.raycastTarget = false;
        // With the pivot at its middle, the handle is centred on its position instead of starting
        // there.
        handle.rectTransform.pivot = new Vector2(0.5f, 0);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0;
        slider.maxValue = 1;
        return slider;
    }

    private static Dropdown MakeDropdown(Transform parent, float x, float y)
    {
        var box = UiBox(parent, "Dropdown", x, y, 360, 64, new Color(0.93f, 0.93f, 0.95f));
        var caption = Label(box.transform, "", 30, 20, 0, 320, 64, TextAlignment.Left);
        caption.color = new Color(0.1f, 0.1f, 0.15f);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = box;
        dropdown.captionText = caption;

        // The list hangs from its top edge, 8 units below the box, once the pivot is moved to the
        // upper left. Its height is left at 0 here.
        var template = UiBox(box.transform, "Template", 0, -8, 360, 0, new Color(0.98f, 0.98f, 1f));
        var trt = template.rectTransform;
        trt.pivot = new Vector2(0, 1);
        var item = UiBox(template.transform, "Item", 0, 0, 360, 60, new Color(0.98f, 0.98f, 1f));
        var irt = item.rectTransform;
        // Rect placed the item from the lower left; with anchors and pivot at the upper left, the
        // same zero offset puts it at the top of the list.
        irt.anchorMin = new Vector2(0, 1);
        irt.anchorMax = new Vector2(0, 1);
        irt.pivot = new Vector2(0, 1);
        var itemToggle = item.gameObject.AddComponent<Toggle>();
        itemToggle.targetGraphic = item;
        var itemLabel = Label(item.transform, "", 28, 20, 0, 320, 60, TextAlignment.Left);
        itemLabel.color = new Color(0.1f, 0.1f, 0.15f);
        // The template is only a pattern for the opened list, so it is hidden once its children
        // are complete.
        template.gameObject.SetActive(false);
        dropdown.template = trt;
        dropdown.AddOptions(["简体中文", "English", "日本語 (未支持)"]);
        return dropdown;
    }

    /// <summary>A second camera draws the whole area into a texture shown as a small map.</summary>
    private static void MakeMapView(Transform canvas)
    {
        // The texture has the size of the view below, one pixel to a canvas unit. The frame adds 8
        // on each side: 384 + 16 = 400 and 216 + 16 = 232.
        var target = new RenderTexture(384, 216, "GalleryMap");
        var mapCamera = new GameObject("Map Camera").AddComponent<Camera>();
        // Half the visible height: the map shows 18 units, and 32 across at 16:9, so the 10.8 high
        // backdrop fits with room to spare.
        mapCamera.orthographicSize = 9f;
        mapCamera.backgroundColor = new Color(0.2f, 0.3f, 0.45f);
        mapCamera.targetTexture = target;
        var frame = UiBox(canvas, "MapFrame", 752, 692, 400, 232, new Color(0.95f, 0.85f, 0.55f));
        frame.raycastTarget = false;
        var view = Rect(frame.transform, "Map", 8, 8, 384, 216).gameObject.AddComponent<RawImage>();
        view.texture = target.Texture;
        view.raycastTarget = false;
        Label(frame.transform, "小地图 Map", 24, 12, 186, 200, 40, TextAlignment.Left);
    }

    /// <summary>
    /// The viewport clips, and the content hangs from its top edge and grows downwards as the
    /// fitter follows the layout. With eight rows of 150, seven gaps of 16 and 40 of padding, the
    /// content is 1352 high in a 520 high window.
    /// </summary>
    private static ScrollRect MakeCardList(Transform canvas)
    {
        var viewport = UiBox(canvas, "CardList", 1200, 380, 660, 520, new Color(0.09f, 0.1f, 0.16f, 0.86f));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Rect(viewport.transform, "Content", 0, 0, 660, 0);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // The anchors now span the viewport's width, so the 660 given to Rect would be added to it
        // and make the content 1320 wide.
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16;
        // Padding of 20 on both sides leaves 620 of the 660 units, the width CardRow gives its
        // rows.
        layout.padding = new RectOffset(20, 20, 20, 20);
        layout.childForceExpandWidth = true;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        foreach (var card in SampleCards) CardRow(content, card);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport.rectTransform;
        scroll.horizontal = false;
        scroll.vertical = true;
        return scroll;
    }

    /// <summary>
    /// Name and Type also serve as resource names: CardRow loads the icon and the buff picture by
    /// Name and the frame by Type, so a changed name needs matching sprites.
    /// </summary>
    private static readonly (string Name, string English, string Type, int Cost, string Text)[] SampleCards =
    [
        ("攻击", "Strike", AttackCard, 1, "造成 <color=#FF7A7A>6</color> 点伤害。 Deal 6 damage."),
        ("盾牌格挡", "Shield Block", SkillCard, 1, "获得 <color=#7FD4FF>5</color> 点护甲。 Gain 5 armour."),
        ("火球", "Fireball", MagicCard, 2, "造成 9 点火焰伤害，施加燃烧。 Deal 9 fire damage and burn."),
        ("铁甲", "Iron Mail", EquipCard, 2, "每回合开始获得 3 点护甲。 Gain 3 armour each turn."),
        ("地雷", "Landmine", TrapCard, 1, "敌人出牌时引爆，造成 8 点伤害。 Explodes for 8 when the enemy plays."),
        ("中毒", "Poison", SkillCard, 1, "施加 4 层中毒。 Apply 4 poison."),
        ("闪电锤", "Thunder Hammer", AttackCard, 3, "造成 14 点雷电伤害。 Deal 14 thunder damage."),
        ("冰盾", "Ice Shield", MagicCard, 1, "获得 7 点护甲。 Gain 7 armour."),
    ];

    /// <summary>
    /// The row's own position is left at zero because the layout group places it. Inside the 150
    /// high row, the description ends at y 94 and the name line starts at 95, both to the right of
    /// the 92 wide frame.
    /// </summary>
    private static void CardRow(Transform content, (string Name, string English, string Type, int Cost, string Text) card)
    {
        var row = UiBox(content, "Row", 0, 0, 620, 150, new Color(0.16f, 0.17f, 0.25f));
        row.raycastTarget = false;
        var frame = Rect(row.transform, "Frame", 10, 10, 92, 130).gameObject.AddComponent<Image>();
        frame.sprite = Resources.LoadSprite("CardFrame/" + card.Type);
        frame.raycastTarget = false;
        var art = Rect(frame.transform, "Art", 10, 46, 72, 54).gameObject.AddComponent<Image>();
        art.sprite = Resources.LoadSprite("CardIcon/" + card.Name);
        art.raycastTarget = false;
        var icon = Rect(row.transform, "Icon", 556, 90, 52, 52).gameObject.AddComponent<Image>();
        icon.sprite = Resources.LoadSprite("Buff/" + card.Name);
        icon.raycastTarget = false;
        Label(row.transform, $"<b>{card.Name}</b>  {card.English}  <color=#FFD966>{card.Cost}</color>", 32, 120, 95, 460, 50, TextAlignment.Left);
        var desc = Label(row.transform, card.Text, 24, 120, 10, 480, 84, TextAlignment.Left);
        desc.color = new Color(0.85f, 0.86f, 0.9f);
    }
}
