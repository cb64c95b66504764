/*
 * Drives the interface of a running battle with key and mouse input and checks the game's state
 * after each action. A step pairs an action with a check that returns null on success, or else a
 * sentence saying what went wrong. The steps share the live windows and build on what the previous
 * one left open, so their order matters. Faces reads the cards now listed, while Click and Hover
 * turn a transform into a screen point through Centre.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The windows on the battle stage, opened as a player opens them: Escape for the pause menu, the bag
/// key for the bag (with a few items in it), its button for the deck's list, a click on a card for the
/// enlarged view, and Escape back out to the battle, which goes on; then a click on the draw pile lists it.
/// </summary>
internal static class WindowsSmoke
{
    private static UIManager Ui => UIManager.instance;
    /// <summary>
    /// Looked up again at each use; the steps need a battle with a player in it.
    /// </summary>
    private static Operator Player => BattleManager.getPlayer()!;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("windows-pause-menu", c =>
        {
            c.Input.Tap(Key.Escape).Wait(2);
            c.Settle(20);
        }, _ =>
        {
            if (Ui.MenuWindow is not { activeInHierarchy: true }) return "Escape did not open the pause menu";
            // Both are asked for, since the status could change without the clock stopping.
            if (UIManager.CurOpenStatus != OpenStatus.menuWindow || Time.timeScale != 0f) return $"the menu does not pause: {UIManager.CurOpenStatus}, time scale {Time.timeScale}";
            return Ui.curOpenWindows == 1 ? null : $"{Ui.curOpenWindows} windows counted";
        }),
        new("windows-bag", c =>
        {
            // The menu left open by the previous step is closed first, by its own button; the
            // check below then wants the time scale back at 1.
            Click(c, Ui.MenuWindow!.transform.Find("Panel")!.Find("ContinueBtn")!);
            c.Settle(4);
            // Four items under two names: the three equal ones must share a slot, so the check
            // expects 2 slots, not 4.
            foreach (var item in new[] { "烟幕弹", "烟幕弹", "烟幕弹", "鱼竿" }) Player.package.addItemToPackageByName(item);
            c.Input.Tap(Key.Tab).Wait(2);
            c.Settle(20);
            // With no slot there is nothing to hover, and the check reports the count instead.
            if (Ui.BagWindow?.itemContent?.Children.FirstOrDefault() is { } slot) Hover(c, slot);
            c.Settle(10);
        }, _ =>
        {
            var bag = Ui.BagWindow!;
            if (!bag.gameObject.activeInHierarchy || UIManager.CurOpenStatus != OpenStatus.bagWindow) return "the bag key did not open the bag";
            if (Time.timeScale != 1f) return "closing the menu left the time stopped";
            var slots = bag.itemContent!.Children.Count(t => t.IsAlive());
            if (slots != 2) return $"{slots} item slots for three smoke bombs and a fishing rod";
            var smokeBomb = English ? "Smoke Bomb" : "烟幕弹";
            if (bag.itemNameText?.text != smokeBomb) return $"the hovered slot named '{bag.itemNameText?.text}'";
            return bag.openCardTitle?.text.Contains($"({Player.package.cardList.Count})") == true ? null : $"the deck button says '{bag.openCardTitle?.text}'";
        }),
        new("windows-deck-view", c =>
        {
            Click(c, Ui.BagWindow!.openCardTitle!.transform.parent!);
            c.Settle(20);
            // The second face is hovered; a list of fewer than two is left alone here and fails
            // the check's Count > 1.
            if (Faces().Skip(1).FirstOrDefault() is { } face) Hover(c, face.transform);
            c.Settle(20);
        }, _ =>
        {
            if (Ui.CardWindow is not { gameObject.activeInHierarchy: true } || UIManager.CurOpenStatus != OpenStatus.BagCardWindow) return "the deck's list did not open";
            var faces = Faces();
            if (faces.Count != Player.package.cardList.Count) return $"{faces.Count} faces for a deck of {Player.package.cardList.Count}";
            // The hovered face must stand at scale 0.5, give or take 0.01: 0.495 passes, 0.48 does
            // not.
            return faces.Count > 1 && Math.Abs(faces[1].transform.localScale.X - 0.5f) < 0.01f ? null : "the hovered face did not grow";
        }),
        new("windows-large-card", c =>
        {
            // Indexing needs the two faces that the previous step's check asked for.
            Click(c, Faces()[1].transform);
            c.Settle(20);
        }, _ =>
        {
            var view = GameObject.FindObjectOfType<CardBigShow>();
            if (view == null) return "a click on a face did not open the enlarged view";
            var card = Faces()[1].cardData;
            return view.title?.text == (English ? card.englishName : card.cardNewName) ? null : $"the enlarged view shows '{view.title?.text}'";
        }),
        new("windows-back-to-battle", c =>
        {
            // Three layers are open by now, the bag, the deck's list and the enlarged view, hence
            // three taps with a wait after each.
            for (var i = 0; i < 3; i++) c.Input.Tap(Key.Escape).Wait(3);
            c.Settle(30);
        }, _ =>
        {
            if (Ui.curOpenWindows != 0 || UIManager.CurOpenStatus != OpenStatus.jump2d) return $"windows left open: {Ui.curOpenWindows}, {UIManager.CurOpenStatus}";
            if (Ui.BagWindow!.gameObject.activeSelf || Ui.CardWindow!.gameObject.activeSelf) return "a window is still shown";
            return BattleStage.Current != null && Rounds.IsPlayerTurn ? null : "the battle did not go on";
        }),
        new("windows-draw-pile", c =>
        {
            Click(c, BattleStage.Current!.hud.deckWidget.transform);
            c.Settle(20);
        }, _ =>
        {
            // The pile is listed in the same CardWindow as the deck was, so the status is what
            // tells the two apart.
            if (UIManager.CurOpenStatus != OpenStatus.battleCardWindow || !Ui.CardWindow!.gameObject.activeSelf) return "a click on the draw pile did not list it";
            // This pattern also fails when the object is null, not just when it is still active.
            if (Ui.CardManager2Go is not { activeSelf: false }) return "the cards on the table stay over the list";
            return Faces().Count == Player.UndrawedList.Count ? null : $"{Faces().Count} faces for a draw pile of {Player.UndrawedList.Count}";
        }),
        new("windows-pile-closed", c =>
        {
            c.Input.Tap(Key.Escape).Wait(3);
            c.Settle(20);
        }, _ => !Ui.CardWindow!.gameObject.activeSelf && Ui.CardManager2Go is { activeSelf: true } && Time.timeScale == 1f
            ? null : "Escape did not close the pile's list"),
    ];

    private static RoundManager Rounds => RoundManager.instance;

    private static bool English => LocalizationManager.CurrentLanguage == LocalizationManager.English;

    /// <summary>
    /// Read afresh from the window at each call, so an index holds only while the list is
    /// unchanged. Children no longer alive are left out, and OfType drops those without a CardShow.
    /// The window and its content must exist.
    /// </summary>
    private static List<CardShow> Faces() => Ui.CardWindow!.content!.Children
        .Where(t => t.IsAlive()).Select(t => t.gameObject.GetComponent<CardShow>()).OfType<CardShow>().ToList();

    /// <summary>
    /// The pointer rests on the target before the press, so hovering comes first, as with a real
    /// mouse.
    /// </summary>
    private static void Click(SmokeContext c, Transform target) => c.Input.MoveTo(Centre(target)).Wait(3).Click(Centre(target)).Wait(2);

    private static void Hover(SmokeContext c, Transform target) => c.Input.MoveTo(Centre(target)).Wait(4);

    /// <summary>
    /// The target must be a RectTransform under a canvas, or this throws; the root canvas is used
    /// even when the target sits in a nested one.
    /// </summary>
    private static Vector2 Centre(Transform target) =>
        SmokeContext.CenterOf((RectTransform)target, target.gameObject.GetComponentInParent<Canvas>()!.rootCanvas);
}
