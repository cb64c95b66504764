using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Run.World;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Settings;
using Tarnvale.Scenes.Windows;

namespace Tarnvale.Scenes.World;

/// <summary>
/// The run's part of a level scene: the listener of the world's events, the fader the map's teleport
/// asks for, the window system, and the card interface of the battles fought where the enemies stand
/// (hidden until a battle is confirmed), with the preview, the messages and the defeat panel.
/// </summary>
public static class WorldRun
{
    // Over the heads of a battle fought in the world (the camera frames the stage's feet below the middle).
    private const float RemarkHeight = 60f;
    private const int HudOrder = 10, ControlsOrder = 15, TableOrder = 20, EndOrder = 30, TipsOrder = 35, WindowOrder = 40, SettingsOrder = 45;

    public static void Build()
    {
        BattleSetup.LoadTables();
        var run = new GameObject("WorldRun");
        run.AddComponent<WorldEventListener>();
        run.AddComponent<WorldFade>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var windows = WorldWindows.Build(WindowOrder, "保存并退出", ui => ui.ExitAndSave);

        var group = new GameObject("UIGroup");
        group.AddComponent<CanvasGroup>();
        var presenter = new GameObject("CardBackManager").AddComponent<CardBackManager>();
        var table = BattleInterface.Table(presenter, TableOrder);
        windows.CardManager2Go = table.gameObject;
        var hud = BattleHud.Build(HudOrder);
        BattleInterface.ListPiles(hud);
        var controls = BattleControls.Build(presenter, ControlsOrder);
        run.AddComponent<BattleKeys>().endTurn = controls.endTurn;
        foreach (var canvas in new[] { hud.canvas, table, controls.canvas }) canvas.transform.SetParent(group.transform, false);
        group.SetActive(false);

        var manager = GameManager.instance;
        manager.UIGroup = group;
        manager.cardBackground = (RectTransform)table.transform.Find("CardBackPos")!;
        // A hero carried in from the last level was set up there: this level's skill button learns
        // its skill now (a hero made here sets it again when it is made).
        if (GameManager.playerData.IsAlive() && !string.IsNullOrEmpty(manager.playerName))
            presenter.SetTheKillIcon(manager.playerName, CardBackManager.curCoolTime);
        Run.MessagePanel.Build();
        Run.PreviewPanel.Build();
        var end = BattleEndPanel.Build(run.transform, EndOrder, "返回村庄", afterVictory: false);
        end.onRestart = windows.GotoTheVillage;
        RevivalPanel.Build(EndOrder + 1);
        TipsPanel.Build(TipsOrder);
        SettingsPanel.Build(SettingsOrder);

        // The story's part: plot dialogue in the world, remarks over the battles fought there.
        Story.DialoguePanel.Build();
        Story.RemarkBubble.Build(RemarkHeight);
    }
}
