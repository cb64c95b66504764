/*
 * Runs a loaded village level with a fixed seed and drives it only by walking, interacting and
 * clicking at computed screen positions, so a click counts only if it lands on a drawn control.
 * Each case opens a merchant's window, clicks something that costs gold and leaves a check of the
 * deed in a delegate. The shared ending then finds the one open question, tests what a pointer
 * would hit at its yes button, clicks it, and compares deck or items, gold and panel with the
 * values taken before.
 */
using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>
/// The question before a purchase or a paid removal, as a player meets it in the village: it is on
/// screen over the window that asked, and its yes button, clicked where it is drawn, does the deed.
/// </summary>
[LongRunning]
public class ConfirmBoxTests
{
    public enum Ask { ShopCard, ShopItem, SpringRemoval }

    private static Vector2 CenterOf(Transform target) =>
        SmokeContext.CenterOf((RectTransform)target, target.GetComponentInParent<Canvas>()!.rootCanvas);

    /// <summary>
    /// Clicks the target's centre as it is at this moment, then runs four frames so the window it
    /// opens or changes is there before the next lookup.
    /// </summary>
    private static void Click(LevelRun level, Transform target)
    {
        level.Keys.Click(CenterOf(target));
        level.Step(4);
    }

    private static Transform FirstChild(Transform slot) => slot.Children.First(c => c.IsAlive());

    /// <summary>
    /// Puts the hero one unit left of and slightly above the named object, then interacts up to six
    /// times, stopping once the shop window status is set; the spring reports that same status.
    /// </summary>
    private static void Open(LevelRun level, string who)
    {
        var at = GameObject.Find(who)!.transform.position;
        level.PutHero(at.X - 1f, at.Y + 0.3f);
        for (var i = 0; i < 6 && UIManager.CurOpenStatus != OpenStatus.shopWindow; i++) level.Interact();
        level.Step(3);
        Assert.Equal(OpenStatus.shopWindow, UIManager.CurOpenStatus);
    }

    [Theory]
    [InlineData(Ask.ShopCard)]
    [InlineData(Ask.ShopItem)]
    [InlineData(Ask.SpringRemoval)]
    public void The_question_is_drawn_on_top_and_its_yes_clicked_on_screen_does_the_deed(Ask ask)
    {
        using var level = new LevelRun(seed: 2);
        level.Load("VillageLevel");
        var package = level.Hero.package;
        package.money = 500;
        var ui = UIManager.instance;
        Func<bool> done;
        if (ask == Ask.SpringRemoval)
        {
            Open(level, "Spring");
            // The visit's first service is free: a heal takes it, so the removal is a paid one.
            level.Hero.health = level.Hero.maxHealth - 10;
            Click(level, ui.SelectWindow!.btn1!.transform);
            // Counted after the heal and before the card is chosen, so the delegate below measures
            // only the removal.
            var deck = package.cardList.Count;
            Click(level, ui.SelectWindow!.btn2!.transform);
            Click(level, WindowScreen.Faces(ui.DeleteOrUpgradeCardWindow!)[0].transform);
            done = () => package.cardList.Count == deck - 1;
        }
        else
        {
            Open(level, "村庄商店");
            var shop = ui.ShopWindow!;
            var deck = package.cardList.Count;
            var items = package.itemList.Count;
            Click(level, FirstChild(ask == Ask.ShopCard ? shop.cardPosList[0] : shop.itemPosList[0]));
            done = ask == Ask.ShopCard ? () => package.cardList.Count == deck + 1 : () => package.itemList.Count == items + 1;
        }
        // Read while the question is still unanswered, so a later drop in gold comes from the yes
        // click and not from an earlier step.
        var gold = package.money;

        var box = GameObject.FindObjectsOfType<NewsManager>().SingleOrDefault(m => m.CurrentStatus == NewsManager.MessageType.confirm && m.confirmPanel!.activeInHierarchy);
        Assert.NotNull(box);
        var yes = box.confirmTrueBtn!.transform;
        var hits = new List<RaycastResult>();
        // The first hit is the one that would receive the click, so the yes button or something
        // inside it must lead the list.
        EventSystem.current!.RaycastAll(CenterOf(yes), hits);
        Assert.True(hits.Count > 0 && hits[0].gameObject!.transform.IsChildOf(yes), "the yes button is covered by " + (hits.Count > 0 ? hits[0].gameObject!.name : "nothing"));

        Click(level, yes);
        level.Step(10);

        Assert.True(done(), "the yes button did nothing");
        Assert.True(package.money < gold, "nothing was paid");
        Assert.False(box.confirmPanel!.activeInHierarchy, "the question stayed on screen");
    }
}
