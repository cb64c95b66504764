/*
 * Builds the hidden save-slot window and hands its parts to StartGameCol, which acts on the
 * clicks. Build makes three plates side by side and gets a summary from Card for each, stored in
 * the controller's dataUis under the slot number. Clicks on a plate or delete button pass that
 * same number back. A fresh slot shows the new-game label, with its summary and damaged label
 * hidden, until other code fills it in.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Start;

/// <summary>
/// The save-slot window: three plates ("Slot0".."Slot2") that continue or begin a run, each with its
/// summary card, its new-game and damaged labels, and a delete button ("Delete0".."Delete2").
/// </summary>
internal static class SlotWindow
{
    public const float PlateWidth = 520, PlateHeight = 560;

    public static void Build(Transform canvas, StartGameCol col)
    {
        var root = UiKit.Backdrop(canvas, "GameProgressWin", 0.55f);
        var panel = UiKit.Panel(root, "Panel", new Vector2(1740, 820), LocalizationManager.GetTranslation("选择存档"), out var title);
        UiKit.Localized(title, "选择存档");
        for (var slot = 0; slot < 3; slot++)
        {
            // The loop variable is shared by all closures, so without this copy every button would
            // pass 3 once the loop has ended.
            var index = slot;
            // Centres the row on the middle slot: with a gap of 40 the plates stand at x -560, 0
            // and 560.
            var x = (slot - 1) * (PlateWidth + 40);
            var plate = Rect(panel, "Slot" + slot, new Vector2(0.5f, 0.5f), new Vector2(x, 10), new Vector2(PlateWidth, PlateHeight));
            var back = Image(plate, StageArt.Plate("#3b3450"), type: ImageType.Sliced);
            // Makes the whole plate catch clicks, not just its texts.
            back.raycastTarget = true;
            plate.gameObject.AddComponent<Button>().onClick.AddListener(() => col.LoadTheGame(index));
            Text(Rect(plate, "Number", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(400, 50)), (slot + 1).ToString(), 36, UiKit.Gold, bold: true);
            col.dataUis[slot] = Card(plate);
            // The two labels are children of the plate, not of the card, so they can show while
            // the card is hidden.
            var empty = Term(Rect(plate, "NewGame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 120)), "新游戏", 44, Parchment, bold: true);
            col.dataUis[slot]!.newGameText = empty.gameObject;
            var damaged = Term(Rect(plate, "Damaged", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 160)), "存档损坏", 40, new Color(1f, 0.55f, 0.45f), bold: true);
            damaged.gameObject.SetActive(false);
            col.dataUis[slot]!.damagedText = damaged.gameObject;
            // Placed on the panel below the plate, at y -320, so that a click on delete does not
            // also reach the plate's load button.
            StartWidgets.Plate(panel, "Delete" + slot, "删除", new Vector2(0.5f, 0.5f), new Vector2(x, -PlateHeight / 2 - 40), new Vector2(220, 64), "#8a3a3a",
                () => col.OpenDeleteConfirm(index), 28);
        }
        StartWidgets.Plate(panel, "Close", "关闭", new Vector2(1, 1), new Vector2(-100, -50), new Vector2(150, 60), "#c2622a", col.CloseGameProgressWin, 28);
        root.gameObject.SetActive(false);
        col.gameProgressWin = root.gameObject;
        // DeleteJson receives no slot number; the slot is told to the controller beforehand, by
        // OpenDeleteConfirm.
        col.deleteConfirm = StartWidgets.Confirm(canvas, "DeleteConfirm", "确定删除这个存档吗?", col.DeleteJson, col.CloseDeleteConfirm).box;
    }

    /// <summary>
    /// Creates a figure for each hero on the same spot, all hidden, so the one matching the save
    /// can be switched on. playerTypes must already have room for them, in the order of
    /// HeroTemplates.Heroes.
    /// </summary>
    private static GameProgressDataUI Card(RectTransform plate)
    {
        var rt = Rect(plate, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(PlateWidth - 40, PlateHeight - 120));
        var card = rt.gameObject.AddComponent<GameProgressDataUI>();
        for (var i = 0; i < HeroTemplates.Heroes.Length; i++)
        {
            var figure = StartWidgets.Figure(rt, "Player" + (i + 1), HeroTemplates.Heroes[i].Figure, new Vector2(0.5f, 1), new Vector2(0, -110), 190);
            figure.gameObject.SetActive(false);
            card.playerTypes[i] = figure.gameObject;
        }
        // Heights are measured from the card's bottom edge; lines are 48 high and set 50 apart,
        // which leaves 2 between them.
        Text Line(string name, float y, float size, Color color) =>
            Text(Rect(rt, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(PlateWidth - 60, 48)), "", size, color);
        card.posText = Line("Pos", 200, 34, UiKit.Gold);
        card.hpText = Line("Hp", 150, 28, Parchment);
        card.goldText = Line("Gold", 100, 28, Parchment);
        card.timeText = Line("Time", 50, 24, new Color(0.8f, 0.78f, 0.86f));
        rt.gameObject.SetActive(false);
        return card;
    }
}
