using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Settings;
using Tarnvale.Scenes.Windows;
using Tarnvale.Scenes.World;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// A battle on its own stage, built in code: the area's background, the two combatants on their
/// anchors, the HUD, the card table on a canvas of its own, the controls, the message banners and
/// the end panel. It starts the battle of <see cref="Setup"/> on its first frame; the E key ends the
/// player's turn like the button; after the battle the end panel offers another one.
/// </summary>
public sealed class BattleStage : Component
{
    public const string SceneName = "BattleStage";

    /// <summary>Canvas units per unit of the hand layout: a card is 200 wide on the 1920 × 1080 canvas.</summary>
    public const float TableUnit = 50f;

    /// <summary>Where the middle of the table is, in canvas units above the bottom middle.</summary>
    public const float TableMiddle = 540f;

    /// <summary>The hand anchor below the table's middle; the hovered card rises to <see cref="HoverLift"/> above it.</summary>
    public const float HandAnchor = -400f;
    public const float HoverLift = 100f;

    /// <summary>
    /// The canvas width the hand row may take: the room between the energy display and its pips at the
    /// left and the end-turn button at the right, so that a large hand covers neither.
    /// </summary>
    public const float HandRoom = 1200f;

    private const int HudOrder = 10, ControlsOrder = 15, TableOrder = 20, EndOrder = 30, TipsOrder = 35, WindowOrder = 40, SettingsOrder = 45;
    private const float RemarkHeight = 230f;
    private const float StandX = 3.9f, Ground = -2.1f, FigureScale = 2f;
    private const float FigureArtHeight = 1.6f * FigureScale;

    /// <summary>The battle the stage plays next; "fight again" moves it to its next seed. Per thread, like the host.</summary>
    public static BattleSetup Setup
    {
        get => _setup ??= new(GameNames.Tarnvale, "蠕虫");
        set => _setup = value;
    }

    [ThreadStatic] private static BattleSetup? _setup;

    public Operator player = null!, enemy = null!;
    public BattleHud hud = null!;
    public Canvas table = null!;
    internal BattleControls controls = null!;
    internal BattleEndPanel end = null!;
    public SettingWindow settings = null!;

    // The canvas width the full hand's hover band was last placed for.
    private float _tableWidth = 1920;

    // The fighters' anchors and how far from the middle they stand now.
    private Transform _left = null!, _right = null!;
    private float _standX = StandX;

    public static void Register(GameHost host)
    {
        GameControls.Install(host);
        host.Scenes.Register(SceneName, _ => Build());
    }

    /// <summary>The stage currently loaded, if any.</summary>
    public static BattleStage? Current => GameObject.FindObjectOfType<BattleStage>();

    private static void Build()
    {
        BattleStatics.Reset();
        BattleSetup.LoadTables();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.06f, 0.05f, 0.09f);
        camera.gameObject.AddComponent<CameraShaker>();
        var stage = new GameObject("BattleStage").AddComponent<BattleStage>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        StageScenery.Background(AreaOf(Setup.Enemy));
        stage.buildCombatants();
        var windows = WorldWindows.Build(WindowOrder, "退出游戏", ui => ui.exitGame);
        var presenter = new GameObject("CardBackManager").AddComponent<CardBackManager>();
        stage.table = BattleInterface.Table(presenter, TableOrder);
        windows.CardManager2Go = stage.table.gameObject;
        stage.hud = BattleHud.Build(HudOrder);
        (stage.hud.logBeside.standingLeft, stage.hud.logBeside.standingRight) = (stage.player, stage.enemy);
        BattleInterface.ListPiles(stage.hud);
        stage.controls = BattleControls.Build(presenter, ControlsOrder);
        stage.gameObject.AddComponent<BattleKeys>().endTurn = stage.controls.endTurn;
        buildMessages();
        stage.end = BattleEndPanel.Build(stage.transform, EndOrder);
        stage.end.onRestart = Rematch;
        RevivalPanel.Build(EndOrder + 1);
        TipsPanel.Build(TipsOrder);
        Story.RemarkBubble.Build(RemarkHeight);
        // Opened from the pause menu's Settings button through the window system.
        stage.settings = SettingsPanel.Build(SettingsOrder);
    }

    /// <summary>Loads the stage again for the next seed of the same combatants.</summary>
    public static void Rematch()
    {
        Setup = Setup.Next();
        SceneManager.LoadScene(SceneName);
    }

    public override void Start()
    {
        _ = JukeBox.instance;
        JukeBox.PlaySound("Battle", false);
        Setup.Begin(player, enemy);
    }

    /// <summary>Keeps the full hand's hover band over the hand when the window's shape changes the canvas's width.</summary>
    public override void LateUpdate()
    {
        if (Camera.main is { } camera) placeFighters(StandFor(camera.aspect));
        var width = table.rectTransform.rect.Width;
        if (width == _tableWidth || width <= 0) return;
        var shift = (width - _tableWidth) / 2;
        _tableWidth = width;
        foreach (var card in CardManager.instance.GetComponentsInChildren<CardEntry>(true))
            card.tenCardBox = card.tenCardBox with { X = card.tenCardBox.X + shift };
        if (BattleManager.instance.prefabCardEntry?.GetComponent<CardEntry>() is { } template)
            template.tenCardBox = template.tenCardBox with { X = template.tenCardBox.X + shift };
    }

    /// <summary>The figure the stage draws the hero with: the chosen colour's.</summary>
    public static string HeroFigure(string hero) => HeroTemplates.FigureOf(hero, PlatformerLevelManager.playerPrefabIndex);

    /// <summary>How far from the middle the fighters stand: nearer on a screen narrower than 16:9, so the log beside them keeps its room.</summary>
    internal static float StandFor(float aspect) => StandX * Math.Clamp(aspect / (16f / 9f), 0.5f, 1f);

    // Both fighters and their anchors, moved by the change only: a lunge or a knock under way keeps its offset.
    private void placeFighters(float standX)
    {
        var change = standX - _standX;
        if (MathF.Abs(change) < 1e-3f) return;
        _standX = standX;
        _left.localPosition = new Vector3(-standX, 0, 0);
        _right.localPosition = new Vector3(standX, 0, 0);
        if (player.IsAlive()) player.transform.position -= new Vector3(change, 0, 0);
        if (enemy.IsAlive()) enemy.transform.position += new Vector3(change, 0, 0);
    }

    private void buildCombatants()
    {
        var anchors = new GameObject("BattlePos").transform;
        anchors.position = new Vector3(0, Ground + FigureArtHeight / 2, 0);
        var left = _left = new GameObject("LeftPos").transform;
        left.SetParent(anchors, false);
        left.localPosition = new Vector3(-StandX, 0, 0);
        var right = _right = new GameObject("RightPos").transform;
        right.SetParent(anchors, false);
        right.localPosition = new Vector3(StandX, 0, 0);
        // Drawn in the colour chosen for the run, as the world draws the hero.
        player = StageScenery.Combatant(Setup.Hero, left.position, facing: 1, FigureScale, HeroFigure(Setup.Hero));
        player.gameObject.tag = "Player";
        enemy = StageScenery.Combatant(Setup.Enemy, right.position, facing: -1, FigureScale);
        enemy.leftPos = left;
        enemy.rightPos = right;
    }

    private static void buildMessages()
    {
        Run.MessagePanel.Build();
        if (Setup.Preview) Run.PreviewPanel.Build();
    }

    /// <summary>The area whose scenery an enemy is fought in.</summary>
    public static string AreaOf(string enemyName) => enemyName switch
    {
        _ when enemyName.Contains('冰') || enemyName.Contains("白狼") || enemyName.Contains("蓝") => "Snow",
        _ when enemyName.Contains("红龙") || enemyName.Contains("炎") || enemyName.Contains("恶魔") => "Lava",
        _ when enemyName.Contains("骷髅") || enemyName.Contains("死亡") || enemyName.Contains("幽灵") => "Crypt",
        _ when enemyName.Contains("黑") || enemyName.Contains("法师") => "Crystal",
        _ when enemyName.Contains("邪教") || enemyName.Contains("牛头") => "Desert",
        _ => "Forest",
    };
}
