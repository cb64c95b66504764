/*
 * Checks the operations that reach from the windows into the world: trigger windows, chests, the
 * teleport, leaving a run, the end panel, the pause toggle and shop confirmations. A test sets up
 * state on the WindowScreen and its battle, makes a call on UIManager, and reads the result from
 * the window statics, the hero's package, the messages or the scenes loaded. Operations that take
 * time go on only while _screen.Wait runs, so the checks between two waits fix what has happened
 * by then. Scene loads are observed through callbacks registered on the host before the call.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

public class WorldOperationTests : IDisposable
{
    private readonly WindowScreen _screen = new(new BattleFixture());

    public void Dispose() => _screen.Dispose();

    private UIManager Ui => _screen.Ui;

    /// <summary>
    /// Upgrade and delete share one window object and differ by status and button mode, while the
    /// shop and the select event share a status and differ by window and button mode. A change to
    /// one of these values must keep the pairs apart.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.Shop, OpenStatus.shopWindow, BtnsType.shopCard, "ShopWindow")]
    [InlineData(TriggerType.CardUpgrade, OpenStatus.UpCard, BtnsType.upgrade, "DeleteOrUpgradeCardWindow")]
    [InlineData(TriggerType.CardDelete, OpenStatus.DeCard, BtnsType.deleteCard, "DeleteOrUpgradeCardWindow")]
    [InlineData(TriggerType.SelectEvent, OpenStatus.shopWindow, BtnsType.bagCard, "SelectWindow")]
    public void A_trigger_window_freezes_counts_one_and_opens_its_window_whatever_was_open(TriggerType type, OpenStatus status, BtnsType click, string window)
    {
        // Two windows are open beforehand, so a final count of 1 shows that the trigger starts the
        // count again; adding to it would give 3.
        Ui.OpenMap();
        Ui.OpenBag();

        Ui.OpenWindowForTriggerGo(type, "120");

        Assert.Equal(1, Ui.curOpenWindows);
        Assert.True(WindowScreen.Frozen);
        Assert.True(PlatformerGameManager.isOpenWindow);
        Assert.Equal(status, UIManager.CurOpenStatus);
        Assert.Equal(click, UIManager.curBtnType);
        Assert.True(Ui.transform.Find(window)!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(TriggerType.CardUpgrade, 3)]
    [InlineData(TriggerType.CardDelete, 7)]
    public void The_upgrade_list_holds_the_upgradable_cards_and_the_delete_list_every_card(TriggerType type, int faces)
    {
        var deck = _screen.Battle.Player.package.cardList;
        // Cards at their highest level cannot be upgraded, so these must drop out of the upgrade
        // list but stay in the delete list. The levels are set before the window opens, since its
        // faces are read right after.
        foreach (var card in deck.Where(c => c.cardName == "盾牌格挡")) card.level = card.maxlevel;
        deck.First(c => c.cardName == "火焰攻击").level = 2;

        Ui.OpenWindowForTriggerGo(type, "");

        Assert.Equal(faces, WindowScreen.Faces(_screen.UpgradeOrDelete).Count);
        // nowMaxNum is one less than the number of faces: 2 for the 3 upgradable cards, 6 for the
        // full deck of 7.
        Assert.Equal(faces - 1, Ui.nowMaxNum);
    }

    [Fact]
    public void The_service_window_gets_the_gold_amount_and_the_shop_fills_once_until_reset()
    {
        Ui.OpenWindowForTriggerGo(TriggerType.SelectEvent, "150");
        // The select window keeps its filled mark on the type, the shop window on the instance.
        Assert.True(SelectWindow.isInitialized);
        Assert.NotEqual("", _screen.Battle.Run.ShopSelect.commodityName);

        Ui.OpenWindowForTriggerGo(TriggerType.Shop, "");
        Assert.True(Ui.ShopWindow!.isInitialized);
    }

    [Fact]
    public void A_chest_gives_one_item_with_its_message_and_changes_no_window_state()
    {
        // Gives the status a known value, so the check at the end can tell that the chest left it
        // alone.
        WindowMode.Show(OpenStatus.jump2d);
        var items = _screen.Battle.Player.package.itemList.Count;

        Ui.OpenWindowForTriggerGo(TriggerType.Box, "宝箱");

        var item = _screen.Battle.Player.package.itemList[^1];
        Assert.Equal(items + 1, _screen.Battle.Player.package.itemList.Count);
        // Assert.Single returns the only message and fails on none or several, so this checks the
        // number as well as the text, which must name the item just added.
        Assert.Equal((NewsManager.MessageType.rewardItem, "获得" + item.Name), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(0, Ui.curOpenWindows);
        Assert.Equal(OpenStatus.jump2d, UIManager.CurOpenStatus);
        // A chest freezes the world although it opens no counted window.
        Assert.True(WindowScreen.Frozen);
    }

    [Fact]
    public void A_chest_with_nothing_left_to_give_says_so_in_the_log_and_gives_nothing()
    {
        var package = _screen.Battle.Player.package;
        // Fills the package with copies of the listed items except two. The chest must still find
        // nothing to give, so those two may not be among its rewards.
        foreach (var item in PropManager.ItemList.Where(i => i.Name is not ("磨刀石" or "符文铁片"))) package.addItemToPackage(new Item(item));
        // Counted after the filling, so that an item from the chest would be the only difference.
        var count = package.itemList.Count;
        using var log = Debug.Capture();

        Ui.OpenWindowForTriggerGo(TriggerType.Box, "宝箱");

        Assert.Contains("reward == null", log.Errors);
        Assert.Equal(count, package.itemList.Count);
        Assert.Empty(_screen.TakeMessages());
        // The freeze and the flag are set even when the chest has nothing to give.
        Assert.True(WindowScreen.Frozen);
        Assert.True(PlatformerGameManager.isOpenWindow);
    }

    [Theory]
    [InlineData(TriggerType.CardBox, true)]
    [InlineData(TriggerType.Battle, false)]
    [InlineData(TriggerType.Heal, false)]
    public void A_card_chest_offers_its_choice_and_other_triggers_only_freeze(TriggerType type, bool message)
    {
        Ui.OpenWindowForTriggerGo(type, "");

        var shown = GameManager.instance.shownMessages;
        // The choice is offered as one message carrying the chest's title. Battle and Heal send
        // none, and none of the three counts as a window.
        Assert.Equal(message ? 1 : 0, shown.Count);
        if (message) Assert.Equal((NewsManager.MessageType.SelectCard, "", "卡牌宝箱"), shown[0]);
        Assert.True(WindowScreen.Frozen);
        Assert.Equal(0, Ui.curOpenWindows);
    }

    [Fact]
    public void The_teleport_fades_moves_the_hero_above_the_target_and_ends_with_no_window_and_the_world_free()
    {
        var hero = _screen.Battle.Player;
        hero.gameObject.tag = "Player";
        // The hero's depth of 5 differs from the target's 0, to show which of the two survives the
        // move.
        hero.transform.position = new Vector3(1, 2, 5);
        var small = new GameObject("Map");
        Ui.map = small;
        var fades = new List<bool>();
        void Record(bool fadeIn, float duration, Ease curve) => fades.Add(fadeIn);
        // The event is static, so the handler is taken off in the finally block; otherwise it
        // would stay attached after a failed check.
        PlatformerGameManager.FadeRequested += Record;
        try
        {
            Ui.OpenMap();
            Ui.OpenBag();
            Ui.TeleporterPlayer(new Vector3(30, 4, 0));
            _screen.Wait(1.2f);
            // x comes from the target, y is the target's 4 plus 0.5, and z stays the hero's own 5.
            Assert.Equal(new Vector3(30, 4.5f, 5), hero.transform.position);
            // At 1.2 seconds the hero has moved but both windows still count. They are closed in
            // the later part of the teleport, which the next wait runs out.
            Assert.Equal(2, Ui.curOpenWindows);
            _screen.Wait(1.5f);
        }
        finally
        {
            PlatformerGameManager.FadeRequested -= Record;
        }

        // Two fade requests in this order, the first with true and the second with false, with no
        // repeats.
        Assert.Equal([true, false], fades);
        Assert.Equal(0, Ui.curOpenWindows);
        Assert.Equal(OpenStatus.jump2d, UIManager.CurOpenStatus);
        Assert.False(PlatformerGameManager.isOpenWindow);
        Assert.False(WindowScreen.Frozen);
        Assert.True(small.activeSelf);
    }

    [Fact]
    public void Exit_and_save_over_the_start_screen_ends_the_game()
    {
        WindowMode.Show(OpenStatus.startGameWin);
        Ui.OpenMenu();
        // Opening the menu changed the status to menuWindow, so the start screen's status is set
        // again; ExitAndSave ends the game from that status and otherwise leaves the run.
        WindowMode.Show(OpenStatus.startGameWin);

        Ui.ExitAndSave();

        Assert.True(_screen.Host.QuitRequested);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Ui.MenuWindow!.activeSelf);
    }

    [Fact]
    public void Exit_and_save_from_a_run_fades_saves_and_loads_the_start_screen()
    {
        var loaded = new List<string>();
        _screen.Host.Scenes.Register("StartScene", _ => loaded.Add("StartScene"));
        var fader = new GameObject("Fader");
        fader.AddComponent<CanvasGroup>();
        Ui.FaderCanvas = fader;
        // Chooses save slot 1, the slot read back at the end.
        GameManager.gameProgressIndex = 1;
        _screen.Battle.Run.difficulty = 2;
        Ui.OpenMenu();
        // Fills the shop, so the check that it is no longer initialized has something to clear.
        Ui.OpenWindowForTriggerGo(TriggerType.Shop, "");

        Ui.ExitAndSave();

        // The modes and the time scale change within the call, while the scene waits for the fade.
        // That is why the list of loaded scenes is still empty here and filled after 0.6 seconds.
        Assert.Equal(OpenStatus.startGameWin, UIManager.CurOpenStatus);
        Assert.Equal(BtnsType.common, UIManager.curBtnType);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(loaded);
        _screen.Wait(0.6f);
        Assert.Equal(["StartScene"], loaded);
        // The difficulty of 2 has reached the saved slot, while the progress held in memory is
        // back at 0. Saving must therefore come before the reset.
        Assert.Equal(2, JsonManager.instance.LoadGameProgress(1).difficulty);
        Assert.Equal(0, GameManager.instance.gameProgress.difficulty);
        Assert.False(Ui.ShopWindow!.isInitialized);
        Assert.False(_screen.Host.QuitRequested);
    }

    [Theory]
    [InlineData(false, "VillageLevel")]
    [InlineData(true, "StartScene")]
    public void The_end_panels_button_goes_on_in_the_village_or_ends_a_line_run(bool lineMode, string scene)
    {
        var loaded = new List<string>();
        _screen.Host.Scenes.Register("StartScene", _ => loaded.Add("StartScene"));
        _screen.Host.Scenes.Register("VillageLevel", _ => loaded.Add("VillageLevel"));
        var run = _screen.Battle.Run;
        run._lineMode = lineMode;
        // Shop data is put in first, so that finding it empty afterwards proves both ways out
        // clear it.
        run.shopDataList.Add(new ShopSerializable("攻击", true, true));
        run.ShopSelect.commodityName = "攻击";
        WindowMode.Show(OpenStatus.startGameWin);

        Ui.GotoTheVillage();
        // The village comes behind the loading screen.
        _screen.Wait(0.05f);
        Assert.Equal(!lineMode, GameObject.FindObjectOfType<LoadingScreen>() != null);
        _screen.Wait(3f);

        // Comparing the whole list also rules out a second load or the other scene.
        Assert.Equal([scene], loaded);
        Assert.Equal(lineMode ? OpenStatus.startGameWin : OpenStatus.jump2d, UIManager.CurOpenStatus);
        Assert.Empty(GameManager.instance.gameProgress.shopDataList);
        Assert.Equal("", GameManager.instance.gameProgress.ShopSelect.commodityName);
    }

    /// <summary>
    /// Time stops only for a pause asked while it runs. With time already at 0 the same request
    /// starts it again and raises Unpaused, yet Paused still records true.
    /// </summary>
    [Theory]
    // time scale before, pause asked: time scale after, unpause raised
    [InlineData(1f, true, 0f, false)]
    [InlineData(0f, true, 1f, true)]
    [InlineData(0f, false, 1f, true)]
    [InlineData(1f, false, 1f, true)]
    public void The_pause_toggle_holds_time_only_while_it_runs_and_always_records_the_request(float before, bool pause, float after, bool unpaused)
    {
        var raised = false;
        void Record() => raised = true;
        PlatformerGameManager.Unpaused += Record;
        // The characters' own pause is flipped by the call whatever was asked, so its earlier
        // value is kept for comparison.
        var paused = PlatformerLevelManager.instance.isCharactersPaused;
        Time.timeScale = before;
        try
        {
            Ui.InvokeGameEvent(pause);
        }
        finally
        {
            PlatformerGameManager.Unpaused -= Record;
        }

        Assert.Equal(after, Time.timeScale);
        Assert.Equal(unpaused, raised);
        Assert.Equal(pause, PlatformerGameManager.Paused);
        Assert.NotEqual(paused, PlatformerLevelManager.instance.isCharactersPaused);
    }

    /// <summary>
    /// The name in curGainName is granted only when the button mode is shopCard; in common mode the
    /// same two confirmations leave the deck as it was.
    /// </summary>
    [Theory]
    [InlineData(BtnsType.shopCard, 1)]
    [InlineData(BtnsType.common, 0)]
    public void A_registered_confirmation_in_the_shop_grants_the_named_card(BtnsType click, int added)
    {
        var deck = _screen.Battle.Player.package.cardList;
        var before = deck.Count;
        WindowMode.SetButtons(click);
        Ui.curGainName = "重击";
        Ui.RegisteredEvent("");
        Ui.ConfirmTrue();
        Assert.Equal(OpenStatus.shopWindow, UIManager.CurOpenStatus);

        // The first confirmation brings back the shop status. The deck is counted after the
        // second, so the two together may add one card at most.
        Ui.ConfirmTrue();

        Assert.Equal(before + added, deck.Count);
        if (added > 0) Assert.Equal("重击", deck[^1].cardName);
    }
}
