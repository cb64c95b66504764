/*
 * Drives village windows and the world HUD through a headless LevelRun. Each test loads a level,
 * and most then open a window, either by standing the hero beside its owner and interacting or by
 * calling an event directly. Talk does the approach and Click turns a UI element into a screen
 * position, so input arrives as keys and pointer clicks. Results are read back from UIManager,
 * PlatformerGameManager and the time scale after a few frames have run.
 */
using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Run;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>The village's windows and the world HUD as a player meets them, clicked through the screen.</summary>
[LongRunning]
public class WorldWindowTests
{
    /// <summary>
    /// Clicks at the element's screen position rather than invoking its handler, then runs four
    /// frames so the input is handled before the caller asserts.
    /// </summary>
    private static void Click(LevelRun level, Transform target)
    {
        // The element may sit under a nested canvas; the position is worked out against the root
        // one.
        var canvas = target.GetComponentInParent<Canvas>()!.rootCanvas;
        level.Keys.Click(SmokeContext.CenterOf((RectTransform)target, canvas));
        level.Step(4);
    }

    private static void Talk(LevelRun level, string name, Func<bool> until) => Talk(level, GameObject.Find(name)!, until);

    /// <summary>
    /// Gives up silently after six interactions, so callers assert the state they wanted
    /// themselves.
    /// </summary>
    private static void Talk(LevelRun level, GameObject who, Func<bool> until)
    {
        level.PutHero(who.transform.position.X - 1f, who.transform.position.Y + 0.3f);
        // The condition is tested before each interaction: dialogue lines may come first, and a
        // further press after the window opens could act on the window.
        for (var i = 0; i < 6 && !until(); i++) level.Interact();
    }

    [Fact]
    public void The_smith_asks_before_it_upgrades_the_card_clicked_and_the_yes_upgrades_it()
    {
        using var level = new LevelRun(seed: 2);
        level.Load("VillageLevel");
        // The trigger is on a child object; its parent is the smith that the hero stands beside.
        var smith = GameObject.FindObjectsOfType<WorldTrigger>().First(t => t.CurTriggerType == TriggerType.CardUpgrade).transform.parent!.gameObject;
        Talk(level, smith, () => UIManager.CurOpenStatus == OpenStatus.UpCard);
        Assert.Equal(OpenStatus.UpCard, UIManager.CurOpenStatus);
        var face = WindowScreen.Faces(UIManager.instance.DeleteOrUpgradeCardWindow!)[0];
        var card = face.cardData;
        // Read before the click, because the upgrade changes this same card object.
        var cost = card.cardCost;

        Click(level, face.transform);
        var confirm = GameObject.Find(NewsManager.TemplateName + "Confirm")!.GetComponent<NewsManager>()!;
        Assert.True(confirm.gameObject.activeInHierarchy && confirm.CurrentStatus == NewsManager.MessageType.confirm, "no question before the upgrade");
        Click(level, confirm.confirmTrueBtn!.transform);
        level.Wait(1f);

        // An upgrade takes one off the cost and stops at zero: 2 becomes 1, while 0 stays 0.
        Assert.Equal(Math.Max(0, cost - 1), card.cardCost);
        Assert.Contains(level.Run.shownMessages, m => m.text == card.cardNewName + "升级成功");
        Assert.Equal(0, UIManager.instance.curOpenWindows);
    }

    [Fact]
    public void The_world_hud_shows_the_heros_health_under_every_window_and_panel()
    {
        using var level = new LevelRun(seed: 2);
        level.Load("CardGameLevel1");
        var label = UIManager.instance.hpLabel!;
        Assert.Equal($"{level.Hero.health}/{level.Hero.maxHealth}", label.text);
        level.Hero.health -= 10;
        // The label follows the hero's health only as frames run, so it is read after stepping.
        level.Step(2);
        Assert.Equal($"{level.Hero.health}/{level.Hero.maxHealth}", label.text);

        // Root canvases with a lower sorting order are drawn beneath higher ones, so the HUD must
        // have the smallest number of the four.
        var hud = label.GetComponentInParent<Canvas>()!.rootCanvas.sortingOrder;
        var windows = UIManager.instance.GetComponentInParent<Canvas>()!.rootCanvas.sortingOrder;
        Assert.All(new[] { windows, MessagePanel.SortingOrder, PreviewPanel.SortingOrder }, over => Assert.True(hud < over, $"the HUD ({hud}) is drawn over {over}"));
        Assert.True(windows < MessagePanel.SortingOrder, "a window's confirmation would open behind it");
    }

    [Theory]
    [InlineData("村庄商店", Key.Escape)]
    [InlineData("村庄商店", Key.R)]
    [InlineData("Spring", Key.Escape)]
    [InlineData("Spring", Key.R)]
    public void A_shop_or_the_spring_opened_by_R_stays_open_and_closes_by_escape_or_r(string who, Key key)
    {
        using var level = new LevelRun(seed: 2);
        level.Load("VillageLevel");
        Talk(level, who, () => UIManager.CurOpenStatus == OpenStatus.shopWindow);
        // These frames give the press that opened the window a chance to close it again; the count
        // of one shows that it did not.
        level.Step(3);
        Assert.Equal(OpenStatus.shopWindow, UIManager.CurOpenStatus);
        Assert.Equal(1, UIManager.instance.curOpenWindows);

        level.Keys.Tap(key);
        level.Step(3);
        // The same key press must not go on to open the pause menu once the window has closed.
        Assert.Equal(0, UIManager.instance.curOpenWindows);
        Assert.False(UIManager.instance.MenuWindow!.activeSelf, "the pause menu opened instead");
        Assert.False(PlatformerGameManager.isOpenWindow);
    }

    // The swap event opens the deck over the world alone; Escape must close it as its button does,
    // not stop time under the pause menu.
    [Fact]
    public void An_event_s_card_list_over_the_world_closes_by_escape_and_lets_the_world_go()
    {
        using var level = new LevelRun(seed: 2);
        level.Load("VillageLevel");
        EventSelectWin.instance.Event4();
        level.Step(3);
        Assert.Equal(OpenStatus.Card, UIManager.CurOpenStatus);

        level.Keys.Tap(Key.Escape);
        level.Step(3);
        Assert.False(UIManager.instance.MenuWindow!.activeSelf, "the pause menu opened instead");
        Assert.False(UIManager.instance.CardWindow!.gameObject.activeSelf, "the list stayed open");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, UIManager.instance.curOpenWindows);
        Assert.False(PlatformerGameManager.isOpenWindow);
    }
}
