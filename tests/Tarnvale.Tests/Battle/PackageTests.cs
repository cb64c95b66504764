/*
 * Checks that Package keeps money at zero or above, sends a hero's money to the gold text of the
 * current mode, and stores items and cards under different duplicate rules. xUnit builds a new
 * instance for each case, so the constructor gives every case a new GameHost, new progress and its
 * own two lists. The static Show delegates append to those lists, which the tests then read back
 * in call order. Dispose clears the delegates so that later tests do not write into a finished
 * case's lists.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Tests.Data;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class PackageTests : IDisposable
{
    private readonly FixtureTables _tables = new();
    private readonly List<string> _hud = new();
    private readonly List<string> _line = new();

    public PackageTests()
    {
        GameHost.Current = new GameHost();
        // New progress for each case keeps _lineMode, which one test turns on, from carrying over
        // into the next.
        GameManager.instance.gameProgress = new();
        HudGoldText.Show = _hud.Add;
        LineGoldText.Show = _line.Add;
    }

    public void Dispose()
    {
        HudGoldText.Show = null;
        LineGoldText.Show = null;
        _tables.Dispose();
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(120, 120)]
    public void Money_is_never_below_zero(int set, int stored)
    {
        // The initializer goes through the money setter, so this covers plain assignment: -5 is
        // stored as 0, while 120 is kept.
        var package = new Package { money = set };
        Assert.Equal(stored, package.money);
    }

    [Fact]
    public void Adding_and_removing_money_keeps_the_floor()
    {
        var package = new Package();
        package.addMoney(30);
        package.removeMoney(10);
        Assert.Equal(20, package.money);
        package.removeMoney(50);
        // 20 - 50 would be -30, so the floor holds it at 0.
        Assert.Equal(0, package.money);
        package.addMoney(-1);
        // A negative addition meets the same floor: 0 + -1 is stored as 0.
        Assert.Equal(0, package.money);
    }

    [Theory]
    [MemberData(nameof(HeroCases.All), MemberType = typeof(HeroCases))]
    public void A_heros_money_shows_on_the_HUD_of_the_run_mode(string hero)
    {
        // Initializers assign in written order, so owner is set before money; the first write can
        // then already be recognised as a hero's and shows "15".
        var package = new Package { owner = hero, money = 15 };
        package.money = -3;
        // The switch comes after two writes, so "15" and "0" land in _hud and only the 7 (0 + 7)
        // lands in _line.
        GameManager.instance.gameProgress._lineMode = true;
        package.addMoney(7);

        Assert.Equal(["15", "0"], _hud);
        Assert.Equal(["7"], _line);
    }

    [Theory]
    [InlineData("狼")]
    [InlineData(null)]
    public void An_enemys_money_changes_no_HUD_text(string? owner)
    {
        var package = new Package { owner = owner, money = 40 };
        package.removeMoney(10);
        // Two money changes, to 40 and then to 30, must both pass without a text for a non-hero
        // owner or a null one.
        Assert.Empty(_hud);
        Assert.Empty(_line);
    }

    [Fact]
    public void Items_are_counted_and_found_by_name()
    {
        var package = new Package();
        for (var i = 0; i < 3; i++) package.addItemToPackageByName("烟幕弹");
        package.addItemToPackageByName("龟壳");

        Assert.Equal(3, package.GetTheItemAmount("烟幕弹"));
        Assert.Equal(1, package.GetTheItemAmount("龟壳"));
        // An absent name counts as zero rather than failing.
        Assert.Equal(0, package.GetTheItemAmount("向日葵"));
        Assert.True(package.IsContainItem("龟壳"));
        Assert.False(package.IsContainItem("向日葵"));
    }

    [Fact]
    public void Items_added_by_name_are_distinct_catalogue_copies()
    {
        var package = new Package();
        package.addItemToPackageByName("龟壳");
        package.addItemToPackageByName("龟壳");

        Assert.NotSame(package.itemList[0], package.itemList[1]);
        // The carried item is not the catalogue's own entry, so changing it leaves the catalogue's
        // object alone.
        Assert.DoesNotContain(package.itemList[0], PropManager.ItemList);
    }

    [Fact]
    public void An_item_name_the_catalogue_lacks_adds_nothing()
    {
        var package = new Package();
        // Capture has to begin before the failing add, or the message would be missed.
        using var log = Debug.Capture();
        package.addItemToPackageByName("木剑");
        Assert.Empty(package.itemList);
        Assert.Contains("系统内没有这个物品:木剑", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_same_item_object_is_added_once_but_a_second_copy_is_added()
    {
        var package = new Package();
        // Each lookup returns a separate object. Duplicates are refused by object and not by name,
        // which is why the second lookup below raises the count to 2.
        var shell = PropManager.getTheItemByName("龟壳")!;
        package.addItemToPackage(shell);
        package.addItemToPackage(shell);
        Assert.Single(package.itemList);

        package.addItemToPackage(PropManager.getTheItemByName("龟壳")!);
        Assert.Equal(2, package.GetTheItemAmount("龟壳"));
    }

    [Fact]
    public void Removing_by_name_takes_the_first_such_item_and_ignores_names_not_carried()
    {
        var package = new Package();
        var first = PropManager.getTheItemByName("烟幕弹")!;
        var second = PropManager.getTheItemByName("烟幕弹")!;
        package.addItemToPackage(first);
        package.addItemToPackage(second);

        package.RemoveItemByName("向日葵");
        Assert.Equal(2, package.itemList.Count);
        package.RemoveItemByName("烟幕弹");
        // Assert.Single returns the only element left, so this proves both that one item went and
        // that it was the earlier one.
        Assert.Same(second, Assert.Single(package.itemList));
    }

    [Fact]
    public void Cards_join_the_deck_in_order()
    {
        var package = new Package();
        var attack = CardManager2.GetTheCardByName("攻击")!;
        package.addCardToPackage(attack);
        package.addCardToPackage(attack);
        // Unlike items, the same card object may be held twice.
        Assert.Equal([attack, attack], package.cardList);
    }
}
