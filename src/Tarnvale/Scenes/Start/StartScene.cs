using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Meta;
using Tarnvale.Scenes.Settings;
using Tarnvale.Scenes.Windows;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Start;

/// <summary>
/// The start scene built in code: the village behind, the title with the screen's controller, the
/// main buttons ("StartBtn", "CustomBtn", "SettingBtn", "QuitBtn") and a row for the compendium and
/// history buttons, the slot window, hero selection, the colour choice ("Role0".."Role3"), the custom
/// window, the messages, the settings and the fader.
/// </summary>
public static class StartScene
{
    public const string CanvasName = "StartCanvas";
    private const int CanvasOrder = 5, TipsOrder = 35, SettingsOrder = 45, FaderOrder = 60;

    public static void Register(GameHost host) => host.Scenes.Register(StartGameCol.SceneName, _ => Build());

    private static void Build()
    {
        BattleSetup.LoadTables();
        // The run record made here must reach the first level: the run controller outlives the scene.
        RunGlobals.EnsureGameManager();
        RunGlobals.EnsureStartRoot();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.3f, 0.42f, 0.62f);
        StageScenery.Background("Village");
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvas = GameObject.CreateUI(CanvasName).AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var ct = canvas.transform;
        var titleRect = Rect(ct, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, StartGameCol.ChineseTitleY), new Vector2(1400, 200));
        var col = titleRect.gameObject.AddComponent<StartGameCol>();
        var (name, shadow) = ShadowedText(titleRect, "Name", 120, new Color(1f, 0.9f, 0.6f), 5);
        name.text = shadow.text = "Tarnvale";
        Term(Rect(titleRect, "Subtitle", new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(1200, 60)), "卡牌与冒险", 40, Parchment);

        // The menu stands between the title and the row of extras, clear of both at every size.
        var menu = Rect(ct, "Menu", new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(520, 420));
        StartWidgets.Plate(menu, "StartBtn", "开始游戏", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(460, 90), "#3a8a4a", col.OpenGameProgressWin, 36);
        col.customBtn = UiKit.Button(menu, "CustomBtn", "", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(460, 90), "#6e5488", col.CustomizeInit, 28);
        col.unLockCustomText = col.customBtn.GetComponentInChildren<Text>();
        StartWidgets.Plate(menu, "SettingBtn", "设置", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(460, 90), "#3d78b8", col.OpenSetting, 34);
        StartWidgets.Plate(menu, "QuitBtn", "退出游戏", new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(460, 90), "#8a3a3a", col.ExitGame, 34);
        var extras = Rect(ct, "MenuButtons", new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(1600, 90));
        var row = extras.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 30;
        row.childAlignment = TextAnchor.MiddleCenter;
        col.menuButtons = extras;

        var tipsCanvas = GameObject.CreateUI("StartTipsCanvas").AddComponent<Canvas>();
        tipsCanvas.sortingOrder = TipsOrder;
        SlotWindow.Build(ct, col);
        col.GameSelectWin = HeroSelectWindow.Build(ct, col, tipsCanvas.transform).gameObject;
        col.roleSelectWin = ColourWindow(ct, col);
        col.customizeGame = RuleWindows.Rules(ct, "CustomizeWin", "开始", col.StartCustomizeGame, out var customizeWin);
        col.customizeWin = customizeWin;
        col.overwriteConfirm = StartWidgets.Confirm(ct, "OverwriteConfirm", "这个存档里的游戏将被删除，确定开始新游戏吗?", col.ConfirmOverwrite, col.CancelOverwrite).box;
        // The compendiums and history in the menu row; the day's first start shows the daily bonus over the rest.
        MetaPanels.Attach(ct, (n, t, a) => AddMenuButton(col, n, t, a));

        Run.MessagePanel.Build();
        col.settingWindow = SettingsPanel.Build(SettingsOrder);
        col.fader = Fader();
    }

    /// <summary>Adds a button to the start screen's row of extra buttons (compendiums, history).</summary>
    public static Button AddMenuButton(StartGameCol col, string name, string term, System.Action onClick) =>
        StartWidgets.Plate(col.menuButtons!, name, term, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), "#4a4458", onClick, 28);

    private static GameObject ColourWindow(Transform parent, StartGameCol col)
    {
        var root = UiKit.Backdrop(parent, "RoleSelectWin", 0.6f);
        var panel = UiKit.Panel(root, "Panel", new Vector2(1500, 640), LocalizationManager.GetTranslation("选择颜色"), out var title);
        UiKit.Localized(title, "选择颜色");
        for (var i = 0; i < 4; i++)
        {
            var index = i;
            var x = (i - 1.5f) * 340;
            var plate = Rect(panel, "Role" + i, new Vector2(0.5f, 0.5f), new Vector2(x, -20), new Vector2(300, 420));
            Image(plate, StageArt.Plate("#3b3450"), type: ImageType.Sliced).raycastTarget = true;
            plate.gameObject.AddComponent<Button>().onClick.AddListener(() => col.RoleSelect(index));
            col.roles[i] = StartWidgets.Figure(plate, "Figure", HeroTemplates.Heroes[i].Figure, new Vector2(0.5f, 0.5f), Vector2.Zero, 300);
        }
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static CanvasGroup Fader()
    {
        var canvas = GameObject.CreateUI("StartFader").AddComponent<Canvas>();
        canvas.sortingOrder = FaderOrder;
        var fill = Fill(canvas.transform, "Fader");
        Image(fill, null, new Color(0.02f, 0.01f, 0.03f)).raycastTarget = true;
        return fill.gameObject.AddComponent<CanvasGroup>();
    }
}
