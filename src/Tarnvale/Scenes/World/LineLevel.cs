/*
 * Turns an already placed level into a line area by wiring its interface and positions to the
 * LineGameManager singleton. Build is the entry: Panel and Pointer make the widgets and store them
 * on the manager, Makers gives it delegates for placing things at a stop, and a
 * LineGameResourceManager receives the positions, enemy names and final bosses read from the
 * layout. The stops, reward places and final bosses must already be in level.Placed, since Build
 * looks them up there by id. Once Build returns, clicks go straight to the manager's methods, and
 * the manager's delegates come back through WorldObjects.Build.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.World;

/// <summary>
/// A line area's scene parts: the line panel (the spring, the four choice buttons with their counters,
/// the nine stop icons, the boss button and portraits, leave-shop, menu and bag, the card-ad panel and
/// the heal ad, health, gold and soul), the tutorial pointer, the area's positions and lists, and the
/// makers of what a stop places.
/// </summary>
public static class LineLevel
{
    /// <summary>
    /// Lies between WorldRun's battle HUD (10) and its battle controls (15), so a change here must
    /// keep its place among those orders.
    /// </summary>
    private const int PanelOrder = 12;
    /// <summary>The line camera looks ahead of the hero: the stop 12 units on is in view.</summary>
    public const float LookAhead = 6f;

    /// <summary>
    /// The match is on the scene name's prefix and is case-sensitive: "Line2" is a line area,
    /// "line2" is not.
    /// </summary>
    public static bool IsLine(LevelLayout layout) => layout.Scene.StartsWith("Line", StringComparison.Ordinal);

    public static void Build(LevelBuild level, Platform.Camera camera)
    {
        // Only X is replaced; the camera keeps the Y and Z offsets it came with.
        camera.followOffset = camera.followOffset with { X = LookAhead };
        var layout = level.Layout;
        // The hero's start may have asked for the manager already (its texts): that one takes the panel.
        var line = LineGameManager.instance;
        line.gameObject.name = "LineGameManager";
        // The line panel shows the gold and soul; the world's own strip would stand over its stop bar.
        UIManager.instance.moneyLabel?.transform.parent?.gameObject.SetActive(false);
        // The final bosses join the ordinary ones because their portraits are needed too; Panel
        // drops names that occur twice.
        Panel(line, layout.List("boss").Concat(FinalBosses(level)));
        Pointer(line);
        Makers(line, level);
        var area = new GameObject("LineGameResource").AddComponent<LineGameResourceManager>();
        // Sorted as numbers, because as text "10" would come before "2" and posList would no
        // longer follow the order of the stops. A stop whose value is not a whole number throws
        // here.
        var stops = layout.Objects.Where(o => o.Kind == "stop").OrderBy(o => int.Parse(o.Value, System.Globalization.CultureInfo.InvariantCulture));
        area.posList.AddRange(stops.Select(o => level.Placed[o.Id].transform));
        area.resourcePosList.AddRange(layout.Objects.Where(o => o.Kind == "reward").Select(o => level.Placed[o.Id].transform));
        area.EnemyList.AddRange(layout.List("monsters"));
        area.EliteMonsters.AddRange(layout.List("elites"));
        // A layout without a boss list leaves an empty name, not null.
        area.boss = layout.List("boss").FirstOrDefault() ?? "";
        // If several objects carry the same role, the last one in the layout is kept.
        foreach (var o in layout.Objects.Where(o => o.Field("role") is "winGameFinalBoss" or "originBoss"))
        {
            var boss = level.Placed[o.Id];
            // The final boss is met through the boss button only, never by a click on it.
            if (boss.GetComponentInChildren<WorldTrigger>() is { } zone) zone.activable = false;
            if (o.Field("role") == "winGameFinalBoss") area.winGameFinalBoss = boss;
            else area.originBoss = boss;
        }
    }

    /// <summary>
    /// Yields the figure names, not the ids: Panel uses them to load "Head/" portraits.
    /// </summary>
    private static IEnumerable<string> FinalBosses(LevelBuild level) =>
        level.Layout.Objects.Where(o => o.Field("role") is "winGameFinalBoss" or "originBoss").Select(o => o.Value);

    // What a stop places is built like the level file's own objects, at the stop.
    private static void Makers(LineGameManager line, LevelBuild level)
    {
        var scene = level.Layout.Scene;
        // The delegates below capture this counter, so it lives as long as they do and is shared
        // by enemies and event boxes: a first enemy gets "_Stop1" and an event box after it
        // "_EventBox2".
        var made = 0;
        GameObject make(string kind, string value, Dictionary<string, string> fields, Vector3 at)
        {
            // The id is '?' for everything made here, so an object without a "name" field would
            // share its record name with others of the scene. Floor keeps negative positions in
            // the right cell: X -0.3 gives cell -1, where a cast would give 0.
            var o = new LevelObject('?', kind, value, fields, 0) { Cell = ((int)MathF.Floor(at.X), (int)MathF.Round(at.Y)) };
            var go = WorldObjects.Build(o, level);
            // Build has put the object at the middle of its cell; this moves it to the exact spot,
            // say from 12.5 to 12.3. An enemy's battle stage is a separate object and stays at the
            // cell's middle.
            go.transform.position = at;
            return go;
        }
        // The name becomes the key in the run record, so a second enemy at a later stop is not
        // taken for the first.
        string unique(string what) => scene + "_" + what + (++made).ToString(System.Globalization.CultureInfo.InvariantCulture);
        line.makers = new LineStopMakers
        {
            Enemy = (name, boss, at) => make("enemy", name, new() { ["name"] = unique(boss ? "Boss" : "Stop"), ["boss"] = boss ? "yes" : "no" }, at),
            EventBox = at => make("power", "", new() { ["name"] = unique("EventBox") }, at),
            Shop = at =>
            {
                var go = make("merchant", "商人", new() { ["shop"] = "ShopNpc", ["say"] = "欢迎光临！", ["say_en"] = "Welcome!" }, at);
                // Speaker named the zone "ShopNpcTalk", from the shop field, as there is no plot;
                // it gets its own name here.
                if (go.GetComponentInChildren<WorldTrigger>() is { } zone) zone.gameObject.name = "ShopDialogueZone";
                return go;
            },
            CardBox = (name, at) => make("chest", "", new() { ["name"] = name, ["kind"] = "CardBox" }, at),
            Box = (name, at) => make("chest", "", new() { ["name"] = name, ["kind"] = "Box" }, at),
        };
    }

    private static void Pointer(LineGameManager line)
    {
        var go = new GameObject("ClickTips");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.LoadSprite("Prop/Prompt");
        r.sortingLayerName = "Foreground";
        go.SetActive(false);
        line.clickTips = go;
    }

    private static void Panel(LineGameManager line, IEnumerable<string> bosses)
    {
        var canvas = ScreenUi.Canvas("LineGameCanvas", PanelOrder);
        var root = canvas.transform;
        line.lineGameCanvasGo = canvas.gameObject;

        // The stop bar: nine icons along the top.
        var bar = Rect(root, "TopIcons", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(9 * 96 + 24, 112));
        Image(bar, HudArt.Panel, type: ImageType.Sliced);
        // Set before the loop, which gives this sprite to each icon as its starting picture.
        line.nullSp = HudArt.Badge;
        for (var i = 0; i < LineGameManager.LastStop; i++)
        {
            // Icon 0 starts at 18 and icon 8 at 786, ending at 870 of the bar's 888, so both
            // margins are 18. The bar's width is written for nine icons and must change along with
            // LastStop.
            var icon = Image(Rect(bar, "Icon" + i, new Vector2(0, 0.5f), new Vector2(12 + 96 * i + 6, 0), new Vector2(84, 84)), line.nullSp);
            line.topIcons.Add(icon);
        }
        // The centre lies 512 right of the middle: half the bar (444), a gap of 12 and half this
        // frame (56).
        var portraits = Rect(root, "BossIcons", new Vector2(0.5f, 1), new Vector2(9 * 48 + 80, -20), new Vector2(112, 112));
        Image(portraits, HudArt.Frame, type: ImageType.Sliced);
        // The portraits all fill the same frame and start hidden, so showing one means hiding the
        // one shown before.
        foreach (var name in bosses.Distinct())
        {
            var face = Image(Fill(portraits, name, 8), Resources.LoadSprite("Head/" + name));
            face.gameObject.SetActive(false);
            line.bossIcons.Add(face.gameObject);
        }

        // The choice buttons, bottom middle, each with its counter.
        var group = Rect(root, "LineGameBtns", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(4 * 220, 230));
        line.lineGameBtns = group.gameObject.AddComponent<CanvasGroup>();
        // These four sprites must be loaded before the Choice calls, which pass them on as the
        // buttons' first pictures.
        line.normalMonster = Resources.LoadSprite("Head/狼");
        line.elite = Resources.LoadSprite("Head/牛头怪");
        line.randomEvent = Resources.LoadSprite("Prop/PowerBall");
        line.shopSp = Resources.LoadSprite("Head/商人");
        (line.EnemyBtn, line.normalImg, line.selectText1) = Choice(line, group, 0, "EnemyBtn", line.normalMonster, "#8a3a3a");
        (line.EliteBtn, line.eliteImg, line.selectText2) = Choice(line, group, 1, "EliteBtn", line.elite, "#7a3a8a");
        (line.EvenBtn, line.randomEventImg, line.selectText3) = Choice(line, group, 2, "EvenBtn", line.randomEvent, "#3a5a8a");
        (line.ShopBtn, line.shopSpImg, line.selectText4) = Choice(line, group, 3, "ShopBtn", line.shopSp, "#8a7a3a");

        // The spring, to the left of the choices: it is no stop.
        var spring = Rect(root, "QuanShui", new Vector2(0, 0), new Vector2(40, 40), new Vector2(170, 200));
        var springPlate = Image(spring, StageArt.Plate("#2a6a7a"), type: ImageType.Sliced);
        springPlate.raycastTarget = true;
        line.QuanShui = spring.gameObject.AddComponent<Button>();
        line.QuanShui.targetGraphic = springPlate;
        // Event 0 is the spring; the choice buttons use 1 to 4.
        line.QuanShui.onClick.AddListener(() => line.SelectEvent(0));
        Image(Rect(spring, "Icon", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(120, 120)), Resources.LoadSprite("Prop/Spring"));
        Term(Rect(spring, "Label", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(160, 50)), "泉水", 30, UiKit.Label, bold: true);

        line.bossBtn = UiKit.Button(root, "BossBtn", "", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(360, 110), "#a02a2a", line.InitBoss, 40).gameObject;
        UiKit.Localized(line.bossBtn.GetComponent<Button>()!, "挑战首领");
        line.bossBtn.SetActive(false);
        line.shopBtnGo = UiKit.Button(root, "ShopBtnGo", "", new Vector2(1, 0), new Vector2(-40, 290), new Vector2(260, 80), "#6a5a2a", line.HandleShopBtn, 30).gameObject;
        UiKit.Localized(line.shopBtnGo.GetComponent<Button>()!, "离开商店");
        line.shopBtnGo.SetActive(false);
        line.endGameBtn = UiKit.Button(root, "EndGameBtn", "", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(150, 70), "#4a4458", line.EndTheGame, 28);
        UiKit.Localized(line.endGameBtn, "菜单");
        var bag = UiKit.Button(root, "BagBtn", "", new Vector2(1, 1), new Vector2(-200, -30), new Vector2(150, 70), "#4a4458", line.OpenBag, 28);
        UiKit.Localized(bag, "背包");

        // The hero's figures, top left.
        var hud = Rect(root, "LineHud", new Vector2(0, 1), new Vector2(30, -30), new Vector2(330, 150));
        Image(hud, HudArt.Panel, type: ImageType.Sliced);
        line.hpText = Stat(hud, "Hp", 0, new Color(1f, 0.5f, 0.45f), HudArt.Shield);
        line.goldText = Stat(hud, "Gold", 1, UiKit.Gold, HudArt.Gem);
        line.soulText = Stat(hud, "Soul", 2, new Color(0.6f, 0.8f, 1f), HudArt.Orb);

        // The rewarded ads, right side: a heal and a toggled row of four card offers.
        var heal = UiKit.Button(root, "AdHealBtn", "", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(260, 80), "#3a7a4a", line.HealAd, 28);
        UiKit.Localized(heal, "看广告回满血");
        var toggle = UiKit.Button(root, "AdCardBtn", "", new Vector2(1, 0), new Vector2(-40, 140), new Vector2(260, 80), "#3a4a7a", line.ToggleAdCards, 28);
        UiKit.Localized(toggle, "看广告选卡");
        var ads = Rect(root, "AdCardBtnGroup", new Vector2(1, 0), new Vector2(-1225, 230), new Vector2(4 * 170, 80));
        line.adCardBtnGroup = ads.gameObject.AddComponent<CanvasGroup>();
        line.adCardBtnGroup.alpha = 0f;
        string[] kinds = ["攻击卡", "魔法卡", "技能卡", "陷阱卡"];
        for (var i = 0; i < kinds.Length; i++)
        {
            // A for loop has one variable for all its rounds; without this copy, each button would
            // pass 4, the value after the loop.
            var index = i;
            var b = UiKit.Button(ads, "AdCard" + i, "", new Vector2(0, 0.5f), new Vector2(170 * i, 0), new Vector2(160, 70), "#3a4a7a", () => line.AdCardBtnClick(index), 24);
            UiKit.Localized(b, kinds[i]);
        }
        // Made last, so it comes after the canvas's other children.
        line.flightLayer = Fill(root, "FlightLayer");
    }

    /// <summary>
    /// Builds one button of the row and returns its parts for the caller to store on the manager.
    /// With i from 0 to 3 the buttons start at 10, 230, 450 and 670, and the last ends at 870 of
    /// the group's 880.
    /// </summary>
    private static (Button, Image, Text) Choice(LineGameManager line, RectTransform group, int i, string name, Sprite? sprite, string hex)
    {
        var rt = Rect(group, name, new Vector2(0, 0), new Vector2(220 * i + 10, 0), new Vector2(200, 230));
        var plate = Image(rt, StageArt.Plate(hex), type: ImageType.Sliced);
        plate.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        // Shifted by one because event 0 belongs to the spring, so "EnemyBtn" at place 0 selects
        // event 1.
        var index = i + 1;
        button.onClick.AddListener(() => line.SelectEvent(index));
        var icon = Image(Rect(rt, "Icon", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(130, 130)), sprite);
        var text = Text(Rect(rt, "Count", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(190, 60)), "", 28, UiKit.Label, bold: true);
        // Lets a long counter shrink from 28 down to 12 to fit its 190 by 60 box.
        text.bestFit = true;
        text.minSize = 12;
        return (button, icon, text);
    }

    /// <summary>
    /// Rows are 44 apart: row 2 has its text from 94 to 138 below the top, inside the panel's 150,
    /// so a fourth row would need a taller panel. The text starts empty and is returned for the
    /// manager to fill.
    /// </summary>
    private static Text Stat(RectTransform hud, string name, int row, Color color, Sprite icon)
    {
        Image(Rect(hud, name + "Icon", new Vector2(0, 1), new Vector2(14, -10 - 44 * row), new Vector2(38, 38)), icon);
        return Text(Rect(hud, name, new Vector2(0, 1), new Vector2(64, -6 - 44 * row), new Vector2(250, 44)), "", 30, color, TextAlignment.Left, bold: true);
    }
}
