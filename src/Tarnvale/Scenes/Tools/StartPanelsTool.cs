using System.Numerics;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Meta;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Tools;

/// <summary>
/// The start screen's daily bonus, compendiums and history on a bare screen, with the player's own
/// encounter record and history, for checking them apart from the rest of the start screen.
/// </summary>
internal static class StartPanelsTool
{
    /// <summary>The panels of this thread's tool scene; per thread, like the host that shows them.</summary>
    public static MetaPanels? Panels => _panels;

    [ThreadStatic] private static MetaPanels? _panels;

    public static void Build()
    {
        BattleSetup.LoadTables();
        ToolKit.Camera(Vector2.Zero, 5.4f, new Color(0.3f, 0.42f, 0.62f));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        GameManager.instance.gameMeet = JsonManager.instance.ReadGameMeet();
        var canvas = GameObject.CreateUI("StartCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = 5;
        var row = Rect(canvas.transform, "MenuButtons", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1600, 90));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30;
        layout.childAlignment = TextAnchor.MiddleCenter;
        _panels = MetaPanels.Attach(canvas.transform, (name, term, open) =>
            UiKit.Localized(UiKit.Button(row, name, LocalizationManager.GetTranslation(term), new Vector2(0.5f, 0.5f),
                Vector2.Zero, new Vector2(300, 80), "#4a4458", open, 28), term));
        Run.MessagePanel.Build();
        TipsPanel.Build(40);
    }
}
