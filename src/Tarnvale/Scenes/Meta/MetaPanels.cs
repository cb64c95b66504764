using Tarnvale.Events.History;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Meta;

namespace Tarnvale.Scenes.Meta;

/// <summary>What the start screen shows besides its own menus: the daily bonus, the three compendiums and the run history.</summary>
public sealed class MetaPanels
{
    public DailyBonusManager Daily { get; private set; } = null!;
    public TestEntrance Cards { get; private init; } = null!;
    public Compendiums Compendiums { get; private init; } = null!;
    public HistoryWindow History { get; private init; } = null!;
    public GameObject CardWindow { get; private init; } = null!;
    public GameObject ItemWindow { get; private init; } = null!;
    public GameObject EnemyWindow { get; private init; } = null!;

    /// <summary>
    /// Builds them on <paramref name="canvas"/> and adds their four buttons through
    /// <paramref name="addButton"/> (name, term, action): the screen places them in its own row.
    /// </summary>
    public static MetaPanels Attach(Transform canvas, Action<string, string, System.Action> addButton)
    {
        var compendiums = canvas.gameObject.AddComponent<Compendiums>();
        var cardWindow = CompendiumPanels.Cards(canvas, out var cards);
        var panels = new MetaPanels
        {
            Cards = cards,
            Compendiums = compendiums,
            CardWindow = cardWindow,
            ItemWindow = CompendiumPanels.Items(canvas, compendiums),
            EnemyWindow = CompendiumPanels.Enemies(canvas, compendiums),
            History = HistoryPanel.Build(canvas),
        };
        addButton("AllCardBtn", "卡牌图鉴", panels.OpenAllCard);
        addButton("AllItemBtn", "道具图鉴", panels.OpenAllItem);
        addButton("AllMonsterBtn", "怪物图鉴", panels.OpenAllMonster);
        addButton("HistoryBtn", "游戏记录", panels.OpenHistory);
        // Last, so the panel lies over the screen's other windows.
        panels.Daily = DailyPanel.Build(canvas);
        return panels;
    }

    public void OpenAllCard()
    {
        WindowMode.Show(OpenStatus.startGameWinAllCard);
        CardWindow.SetActive(true);
        Cards.InitAllCard();
        Cards.ShowProCar(1);
    }

    public void OpenAllItem()
    {
        WindowMode.Show(OpenStatus.startGameWin);
        ItemWindow.SetActive(true);
        Compendiums.InitItemsShow();
    }

    public void OpenAllMonster()
    {
        EnemyWindow.SetActive(true);
        Compendiums.InitMonsterShow();
    }

    public void OpenHistory()
    {
        WindowMode.Show(OpenStatus.startGameWin);
        History.gameObject.SetActive(true);
        History.Init();
    }
}
