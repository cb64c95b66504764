/*
 * Drives the windows through UIManager and checks what the calls leave in the shared state: open
 * count, frozen world, flag, status, button mode and time scale. xUnit builds a new instance for
 * each case, so a case starts from its own WindowScreen over a new BattleFixture, and Dispose ends
 * it. The main table turns words into calls through Do and reads the state once, after the last
 * call. The other tests look at what windows do to objects: visibility, the map camera, the battle
 * piles, the console and the gold texts.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

public class WindowTableTests : IDisposable
{
    private readonly WindowScreen _screen = new(new BattleFixture());

    public void Dispose() => _screen.Dispose();

    private UIManager Ui => _screen.Ui;

    /// <summary>
    /// Maps one word of the table to one call. An unknown word throws, so a misspelt operation
    /// fails its case and cannot pass as a step that did nothing.
    /// </summary>
    private void Do(string op)
    {
        switch (op)
        {
            case "menu": Ui.OpenMenu(); break;
            case "closeMenu": Ui.CloseMenu(); break;
            case "bag": Ui.OpenBag(); break;
            case "closeBag": _screen.Bag.Close(); break;
            case "deck": Ui.OpenCardWindowForBag(); break;
            case "closeDeck": _screen.Cards.Close(); break;
            case "setting": Ui.OpenSetting(); break;
            case "closeSetting": Ui.CloseSetting(); break;
            case "map": Ui.OpenMap(); break;
            case "all": Ui.AllWindowClose(); break;
            case "shop": Ui.OpenWindowForTriggerGo(TriggerType.Shop, "林中商店"); break;
            default: throw new ArgumentException(op);
        }
    }

    /// <summary>
    /// Order matters in these rows: bag alone freezes the world, but deck bag and setting map leave
    /// it free. After map bag closeBag the count is 1 and the status stays bagWindow, although the
    /// map is what remains; the rows return to jump2d when the count reaches 0. A shop replaces
    /// what was open, so map bag shop ends at 1 and not 3. The menu sets the time scale to 0, and
    /// closeMenu restores it while all does not.
    /// </summary>
    [Theory]
    // operations                       count frozen flag   status                        click                 time
    [InlineData("menu", 1, true, false, OpenStatus.menuWindow, BtnsType.common, 0f)]
    [InlineData("menu closeMenu", 0, false, false, OpenStatus.jump2d, BtnsType.common, 1f)]
    [InlineData("bag", 1, true, true, OpenStatus.bagWindow, BtnsType.common, 1f)]
    [InlineData("bag closeBag", 0, false, false, OpenStatus.jump2d, BtnsType.common, 1f)]
    [InlineData("map bag", 2, true, true, OpenStatus.bagWindow, BtnsType.common, 1f)]
    [InlineData("map bag closeBag", 1, true, true, OpenStatus.bagWindow, BtnsType.common, 1f)]
    [InlineData("deck bag", 2, false, true, OpenStatus.bagWindow, BtnsType.bagCard, 1f)]
    [InlineData("setting map", 2, false, true, OpenStatus.mapWindow, BtnsType.setting, 1f)]
    [InlineData("bag deck", 2, true, true, OpenStatus.BagCardWindow, BtnsType.bagCard, 1f)]
    [InlineData("bag deck closeDeck", 1, true, true, OpenStatus.bagWindow, BtnsType.bagCard, 1f)]
    [InlineData("bag deck closeDeck closeBag", 0, false, false, OpenStatus.jump2d, BtnsType.common, 1f)]
    [InlineData("setting closeSetting", 1, false, false, OpenStatus.menuWindow, BtnsType.setting, 1f)]
    [InlineData("menu setting closeSetting closeMenu", 0, false, false, OpenStatus.jump2d, BtnsType.common, 1f)]
    [InlineData("menu bag bag closeBag", 1, true, true, OpenStatus.bagWindow, BtnsType.common, 0f)]
    [InlineData("map bag shop", 1, true, true, OpenStatus.shopWindow, BtnsType.shopCard, 1f)]
    [InlineData("bag menu all", 0, false, false, OpenStatus.jump2d, BtnsType.common, 0f)]
    public void Each_window_counts_freezes_and_sets_the_modes(string ops, int count, bool frozen, bool flag, OpenStatus status, BtnsType click, float timeScale)
    {
        foreach (var op in ops.Split(' ')) Do(op);

        Assert.Equal(count, Ui.curOpenWindows);
        Assert.Equal(frozen, WindowScreen.Frozen);
        // The flag and the freeze are separate: menu alone freezes with the flag false, and deck
        // bag sets the flag with the world free.
        Assert.Equal(flag, PlatformerGameManager.isOpenWindow);
        Assert.Equal(status, UIManager.CurOpenStatus);
        Assert.Equal(click, UIManager.curBtnType);
        Assert.Equal(timeScale, Time.timeScale);
    }

    [Fact]
    public void Windows_show_and_hide_their_objects()
    {
        Ui.OpenMenu();
        Assert.True(Ui.MenuWindow!.activeSelf);
        Ui.CloseMenu();
        Assert.False(Ui.MenuWindow.activeSelf);

        // The card window opens over the bag without hiding it, so both are showing when the
        // single closing call has to hide them.
        Ui.OpenBag();
        Ui.OpenCardWindowForBag();
        Assert.True(_screen.Bag.gameObject.activeSelf);
        Assert.True(_screen.Cards.gameObject.activeSelf);
        Ui.AllWindowClose();
        Assert.False(_screen.Bag.gameObject.activeSelf);
        Assert.False(_screen.Cards.gameObject.activeSelf);
    }

    [Fact]
    public void The_map_hides_the_small_map_and_films_the_hero_and_closing_brings_the_small_map_back()
    {
        var small = new GameObject("Map");
        Ui.map = small;
        var camera = new GameObject("BigMapCamera").AddComponent<Camera>();
        // The camera starts away from the hero, at its own depth and switched off, so the checks
        // below can only pass if opening the map moves it and turns it on.
        camera.transform.position = new System.Numerics.Vector3(0, 0, -10);
        camera.gameObject.SetActive(false);
        GameManager.instance.BigMapCamera = camera;
        _screen.Battle.Player.gameObject.tag = "Player";
        _screen.Battle.Player.transform.position = new System.Numerics.Vector3(12, 3, 0);

        Ui.OpenMap();

        Assert.False(small.activeSelf);
        Assert.True(camera.gameObject.activeSelf);
        // The camera takes x and y from the hero at (12, 3, 0) and keeps its own z of -10.
        Assert.Equal(new System.Numerics.Vector3(12, 3, -10), camera.transform.position);
        Ui.AllWindowClose();
        Assert.True(small.activeSelf);
        Assert.False(camera.gameObject.activeSelf);
    }

    /// <summary>
    /// Indexes 0 to 4 name a pile. 5 and -1 lie just outside the range on both sides and must still
    /// set the status and the button mode, without opening the window or hiding the card layer.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void A_battle_pile_lists_in_the_pile_window_and_other_indexes_only_set_the_modes(int index, bool opens)
    {
        var battle = _screen.Battle;
        battle.Start();
        var layer = new GameObject("CardLayer");
        Ui.CardManager2Go = layer;
        // Starts from another button mode, so that finding bagCard later proves BattleCard set it.
        WindowMode.SetButtons(BtnsType.common);
        var pile = index switch
        {
            0 => battle.Player.UndrawedList,
            1 => battle.Player.DiscardedList,
            2 => battle.Player.ConsumptionList,
            3 => battle.Enemy.DiscardedList,
            4 => battle.Enemy.ConsumptionList,
            _ => null,
        };
        // An empty pile gets one card, so the face count is compared with at least 1. The pattern
        // also skips the null pile of an index out of range.
        if (pile is { Count: 0 }) pile.Add(battle.MakeCard(battle.Player, new PlainCard("攻击")));

        Ui.BattleCard(index);

        Assert.Equal(OpenStatus.battleCardWindow, UIManager.CurOpenStatus);
        Assert.Equal(BtnsType.bagCard, UIManager.curBtnType);
        Assert.Equal(opens, _screen.Cards.gameObject.activeSelf);
        // The card layer and the pile window take turns: the layer is hidden only while the window
        // shows.
        Assert.Equal(!opens, layer.activeSelf);
        if (opens) Assert.Equal(pile!.Count, WindowScreen.Faces(_screen.Cards).Count);
        // Closing must give the same end state for indexes that opened nothing.
        Ui.CloseCardWindow();
        Assert.True(layer.activeSelf);
        Assert.False(_screen.Cards.gameObject.activeSelf);
        Assert.Equal(OpenStatus.jump2d, UIManager.CurOpenStatus);
    }

    /// <summary>
    /// Either the development start or the stored setting is enough to open the console; with
    /// neither, the call leaves it hidden.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_console_opens_only_for_development(bool started, bool setting, bool opens)
    {
        DevConsole.StartedForDevelopment = started;
        PlayerPrefs.SetInt(DevConsole.SettingKey, setting ? 1 : 0);

        Ui.OpenTheGMWindow();
        Assert.Equal(opens, Ui.GMWindow!.activeSelf);
        // The same call is a toggle, so a second one closes what the first opened, and a refused
        // console stays closed.
        Ui.OpenTheGMWindow();
        Assert.False(Ui.GMWindow.activeSelf);
        // The setting is stored by key, so it is removed to keep it from outlasting the case.
        PlayerPrefs.DeleteKey(DevConsole.SettingKey);
    }

    [Fact]
    public void The_hud_shows_the_heros_gold_as_it_changes_and_the_texts_written_to_it()
    {
        _screen.Battle.Player.package.owner = "Tarnvale";
        _screen.Battle.Player.package.money = 40;
        // 40 set directly plus 15 added gives the 55 expected in both the text property and its
        // label.
        _screen.Battle.Player.package.addMoney(15);
        Ui.soulFireText = "7";

        Assert.Equal("55", Ui.moneyText);
        Assert.Equal("55", Ui.moneyLabel!.text);
        Assert.Equal("7", Ui.soulFireLabel!.text);
    }
}
