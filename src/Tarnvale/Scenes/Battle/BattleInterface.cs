using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Scenes.Windows;
using static Tarnvale.Scenes.Battle.BattleStage;

namespace Tarnvale.Scenes.Battle;

/// <summary>The parts of the battle interface that the stand-alone stage and the world's levels share.</summary>
public static class BattleInterface
{
    /// <summary>The card table: the hand's middle and anchor on a canvas of its own, and the card template.</summary>
    public static Canvas Table(CardBackManager presenter, int sortingOrder)
    {
        var table = GameObject.CreateUI("CardCanvas").AddComponent<Canvas>();
        table.sortingOrder = sortingOrder;
        var middle = UiKit.Rect(table.transform, "CardManager", new Vector2(0.5f, 0), new Vector2(0, TableMiddle), Vector2.Zero);
        middle.pivot = new Vector2(0.5f, 0.5f);
        middle.gameObject.AddComponent<CardManager>();
        middle.gameObject.AddComponent<CardDrawOrder>();
        var anchor = UiKit.Rect(table.transform, "CardBackPos", new Vector2(0.5f, 0), new Vector2(0, TableMiddle + HandAnchor), Vector2.Zero);
        presenter.cardBackPos = anchor;
        presenter.tableUnit = TableUnit;
        presenter.maxRowWidth = HandRoom / TableUnit;
        var rowY = HandAnchor + HandLayout.RowLift * TableUnit;
        // A full hand stays spread while the pointer is over its band, in canvas units.
        var halfRow = (HandLayout.HoverWidth + 9 * (HandLayout.CardWidth - 1)) * TableUnit / 2;
        var band = new Rect(960 - halfRow, 0, 2 * halfRow, TableMiddle + rowY + 150);
        BattleManager.instance.prefabCardEntry = CardTemplate.Build(TableUnit, rowY + HoverLift, band);
        return table;
    }

    /// <summary>A click on a pile lists it; the enemy's piles stand under either bar, by the side it takes.</summary>
    public static void ListPiles(BattleHud hud)
    {
        PileList.Attach(hud.deckWidget, 0);
        PileList.Attach(hud.discardPileWidget, 1);
        PileList.Attach(hud.consumptionPileWidget, 2);
        foreach (var enemySide in new[] { hud.enemyLeft, hud.enemyRight })
        {
            PileList.Attach(enemySide.discard, 3);
            PileList.Attach(enemySide.consumption, 4);
        }
    }
}
