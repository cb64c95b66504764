/*
 * Adds buffs and items through BuffManager and UIManager, then reads the icons that appear on a
 * HudScreen sharing the battle fixture's host. A buff icon is tracked in two places, as a child of
 * a status bar and as an entry in playerStatuList or enemyStatuList, and the tests check both
 * because some calls change one without the other. Item icons are read from the item bars after
 * AddAllItem has walked the package. Removal is checked after a host step, and pulses after
 * waiting for their duration.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Hud;

/// <summary>A buff with no turns and no layers.</summary>
internal sealed class CountlessBuff : Buff
{
    public CountlessBuff(string name) => this.name = name;

    public override void init()
    {
    }

    /// <summary>
    /// The name is the whole state of this buff, so a new instance with the same name is a full
    /// copy.
    /// </summary>
    public override Buff dup() => new CountlessBuff(name);

    /// <summary>
    /// Merging changes nothing, so a second buff of the same name still has no count to show.
    /// </summary>
    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}

public class StatusIconTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the battle's host exists by the time
    /// the screen is built on it.
    /// </summary>
    private readonly BattleFixture _battle = new();
    private readonly HudScreen _screen;

    public StatusIconTests() => _screen = new HudScreen(_battle.Host);

    public void Dispose()
    {
        // The side lives on the shared GameManager instance and one test switches it, so it is put
        // back while the battle is still there.
        GameManager.instance.playerInTheLeft = true;
        _battle.Dispose();
    }

    private static UIManager Ui => UIManager.instance;
    private static BuffManager Buffs => BuffManager.instance;

    /// <summary>
    /// Filters out children that are no longer alive, so an icon that was removed does not count
    /// even if the bar still lists it. A live child without a StatusText would come through as
    /// null.
    /// </summary>
    private static List<StatusText> IconsUnder(Transform bar) =>
        bar.Children.Where(c => c.IsAlive()).Select(c => c.gameObject.GetComponent<StatusText>()!).ToList();

    /// <summary>
    /// Cases hold factories, not buffs, because theory data is built before the test's constructor
    /// has set up the battle. Each run makes its own buff inside the test.
    /// </summary>
    public static TheoryData<string, Func<Buff>, string> NewIcons => new()
    {
        { "one layer", () => new TestLayerBuff("力量", 1), "" },
        { "three layers", () => new TestLayerBuff("力量", 3), "3" },
        { "two turns", () => new TestRoundBuff("虚弱", 2), "2" },
        { "one turn", () => new TestRoundBuff("虚弱", 1), "" },
        { "no count", () => new CountlessBuff("重生"), "" },
    };

    [Theory]
    [MemberData(nameof(NewIcons))]
    public void A_new_icon_shows_the_count_of_its_buff_but_not_a_count_of_one(string _, Func<Buff> make, string shown)
    {
        var buff = make();

        Buffs.addBuff(_battle.Player, buff);

        var icon = Assert.Single(IconsUnder(_screen.Hud.leftStatus));
        Assert.Equal((buff.name, shown, (Operator?)_battle.Player), (icon.curBuffName, icon._text!.text, icon.owner));
        Assert.Same(Resources.LoadSprite("Buff/" + buff.name), icon._Image!.sprite);
        // The icon under the bar and the one in the list must be the same object, or later updates
        // through the list would miss what is on screen.
        Assert.Same(icon, Assert.Single(Ui.playerStatuList));
    }

    [Fact]
    public void Merging_updates_the_one_icon_of_the_name_and_writes_a_count_of_one()
    {
        var held = new TestLayerBuff("力量", 3);
        Buffs.addBuff(_battle.Player, held);

        // 3 layers merged with -2 leave 1. A new icon hides a count of one, but a merge writes it,
        // so the text is "1" here and not empty.
        Buffs.addBuff(_battle.Player, new TestLayerBuff("力量", -2));

        var icon = Assert.Single(IconsUnder(_screen.Hud.leftStatus));
        Assert.Equal("1", icon._text!.text);
        // The merge kept the first buff object, so changing its layers and passing it again shows
        // that UpdateStatus reads the count from the buff it is given.
        held.layerNum = 7;
        Ui.UpdateStatus(_battle.Player, held);
        Assert.Equal("7", icon._text.text);
    }

    [Fact]
    public void A_buff_without_a_count_keeps_an_empty_count_through_merges()
    {
        Buffs.addBuff(_battle.Enemy, new CountlessBuff("重生"));
        // The second add of the same name takes the merge path, where a count of one would be
        // written; a buff with no count must still leave the text empty.
        Buffs.addBuff(_battle.Enemy, new CountlessBuff("重生"));

        var icon = Assert.Single(IconsUnder(_screen.Hud.rightStatus));
        Assert.Equal("", icon._text!.text);
        Assert.Same(icon, Assert.Single(Ui.enemyStatuList));
        Assert.Empty(Ui.playerStatuList);
    }

    [Fact]
    public void A_round_buff_counting_down_updates_its_icon_until_it_ends_and_the_icon_goes()
    {
        var weak = new TestRoundBuff("虚弱", 2);
        Buffs.addBuff(_battle.Player, weak);
        var icon = Ui.playerStatuList.Single();

        // Two turns drop to one and the icon says "1", unlike a new one-turn icon, which stays
        // blank. The next call reaches zero, which ends the buff and takes its icon away.
        weak.reduceRemainRound(_battle.Player);
        Assert.Equal("1", icon._text!.text);
        weak.reduceRemainRound(_battle.Player);
        // One frame lets the removal finish before the bar is read.
        _screen.Host.Step(HudScreen.Frame);

        Assert.Empty(Ui.playerStatuList);
        Assert.Empty(IconsUnder(_screen.Hud.leftStatus));
    }

    [Fact]
    public void Icon_updates_and_removals_for_a_buff_no_longer_held_do_nothing()
    {
        var strength = new TestLayerBuff("力量", 2);
        Buffs.addBuff(_battle.Player, strength);
        // Removing by name takes the buff from its holder but leaves the icon in the list, so the
        // two calls below have an icon they could wrongly touch.
        Buffs.removeBuffByName(_battle.Player, "力量");
        // 5 differs from the 2 on the icon, so an update that slipped through would show.
        strength.layerNum = 5;

        Ui.UpdateBuffIcon(_battle.Player, strength);
        Ui.RemoveBuffIcon(_battle.Player, strength);

        var icon = Assert.Single(Ui.playerStatuList);
        Assert.Equal("2", icon._text!.text);
        Assert.True(icon.IsAlive());
    }

    [Fact]
    public void An_icon_pulses_to_1_3_in_half_a_second_and_back_in_0_8_when_its_buff_acts()
    {
        Buffs.addBuff(_battle.Enemy, new PoisonBuff(2));
        Buffs.addBuff(_battle.Enemy, new TestLayerBuff("力量", 2));
        // Icons are listed in the order their buffs were added, so poison is first and strength
        // second.
        var (poison, strength) = (Ui.enemyStatuList[0], Ui.enemyStatuList[1]);

        Ui.TakeAnimIcon(_battle.Enemy, PoisonBuff.BuffName);
        // The two waits follow one pulse: at 0.5 s the scale peaks at 1.3, and 0.8 s later it is
        // back at 1. The strength icon must stay at 1 throughout, since the pulse is looked up by
        // buff name.
        _screen.Wait(0.5f);
        Assert.Equal(new Vector3(1.3f), poison.transform.localScale);
        Assert.True(poison.glow!.color.a > 0.3f);
        Assert.Equal(Vector3.One, strength.transform.localScale);
        _screen.Wait(0.8f);

        Assert.Equal(Vector3.One, poison.transform.localScale);
    }

    [Fact]
    public void An_enemy_trap_stays_covered_until_it_acts_and_a_player_trap_shows_its_own_picture()
    {
        // Both sides get the same trap, so the different pictures can only come from who holds it.
        Buffs.addBuff(_battle.Enemy, new TestLayerBuff("毒雾陷阱", 1) { type = BuffType.trap });
        Buffs.addBuff(_battle.Player, new TestLayerBuff("毒雾陷阱", 1) { type = BuffType.trap });
        var enemyTrap = Ui.enemyStatuList.Single();
        Assert.Same(Resources.LoadSprite("Buff/陷阱卡"), enemyTrap._Image!.sprite);
        Assert.Same(Resources.LoadSprite("Buff/毒雾陷阱"), Ui.playerStatuList.Single()._Image!.sprite);

        // Acting is what uncovers the trap: the same icon object swaps the cover picture for the
        // buff's own.
        Ui.TakeAnimIcon(_battle.Enemy, "毒雾陷阱");

        Assert.Same(Resources.LoadSprite("Buff/毒雾陷阱"), enemyTrap._Image.sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_icons_go_to_the_bars_of_the_side_the_player_stands_on(bool playerInTheLeft)
    {
        // The side is chosen before any icon is made, and the bars are emptied so that the icons
        // below are all placed under this setting.
        GameManager.instance.playerInTheLeft = playerInTheLeft;
        Ui.ClearTheItemAndBuffStatus();
        // AddAllItem reads the package, so the item has to be in it before the call further down.
        _battle.Player.package.itemList.Add(new Item { Name = "龟壳", type = "战斗" });

        Buffs.addBuff(_battle.Player, new TestLayerBuff("力量", 2));
        Buffs.addBuff(_battle.Enemy, new TestLayerBuff("愤怒", 2));
        Ui.AddAllItem(_battle.Player);

        var hud = _screen.Hud;
        // With the player on the right the pairs swap, so the player's buffs are expected in
        // rightStatus and the enemy's in leftStatus.
        var (mine, theirs) = playerInTheLeft ? (hud.leftStatus, hud.rightStatus) : (hud.rightStatus, hud.leftStatus);
        var (myItems, otherItems) = playerInTheLeft ? (hud.itemleftStatus, hud.itemrightStatus) : (hud.itemrightStatus, hud.itemleftStatus);
        Assert.Equal("力量", Assert.Single(IconsUnder(mine)).curBuffName);
        Assert.Equal("愤怒", Assert.Single(IconsUnder(theirs)).curBuffName);
        Assert.Equal("龟壳", Assert.Single(IconsUnder(myItems)).curBuffName);
        Assert.Empty(IconsUnder(otherItems));
    }

    [Fact]
    public void Battle_items_get_icons_in_package_order_but_not_the_smoke_bomb_nor_used_items()
    {
        var items = _battle.Player.package.itemList;
        // Starts from an empty package so that the icon list can be compared exactly.
        items.Clear();
        items.Add(new Item { Name = "黑暗水晶", type = "战斗" });
        // Its type matches the item above, which does get an icon, so it is left out by name. The
        // next item is left out for being used, and two of the four remain.
        items.Add(new Item { Name = "烟幕弹", type = "战斗" });
        items.Add(new Item { Name = "冰霜布", type = "战斗", isUsed = true });
        items.Add(new Item { Name = "向日葵", type = "能力" });

        Ui.AddAllItem(_battle.Player);

        var icons = IconsUnder(_screen.Hud.itemleftStatus);
        Assert.Equal(new[] { "黑暗水晶", "向日葵" }, icons.Select(i => i.curBuffName));
        Assert.All(icons, i => Assert.True(i.isItem));
        // The icon must point at the package's own item, not a copy, so that both see the same
        // state.
        Assert.Same(items[0], icons[0]._item);
        Assert.Equal((Operator?)_battle.Player, icons[0].owner);
        Assert.Same(Resources.LoadSprite("ItemIcon/黑暗水晶"), icons[0]._Image!.sprite);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(-2, true)]
    public void An_item_amount_shows_for_every_value_but_zero(int amount, bool shown)
    {
        _battle.Player.package.itemList.Add(new Item { Name = "龟壳", type = "战斗" });
        Ui.AddAllItem(_battle.Player);

        Ui.UpdateItemNum("龟壳", amount);
        // An unknown item name must neither throw nor change the icon that is there.
        Ui.UpdateItemNum("没有的物品", 9);

        var icon = Assert.Single(IconsUnder(_screen.Hud.itemleftStatus));
        Assert.Equal((shown, amount.ToString()), (icon._text!.enabled, icon._text.text));
    }

    [Fact]
    public void An_item_icon_pulses_to_1_4_when_the_item_acts()
    {
        _battle.Player.package.itemList.Add(new Item { Name = "龟壳", type = "战斗" });
        Ui.AddAllItem(_battle.Player);

        Ui.TakeItemAnimIcon("龟壳");
        _screen.Wait(0.5f);

        // Items peak at 1.4, where buff icons peak at 1.3.
        Assert.Equal(new Vector3(1.4f), Assert.Single(IconsUnder(_screen.Hud.itemleftStatus)).transform.localScale);
    }

    [Fact]
    public void Clearing_the_status_lists_keeps_the_icons_and_clearing_the_bars_removes_them()
    {
        Buffs.addBuff(_battle.Player, new TestLayerBuff("力量", 2));
        _battle.Player.package.itemList.Add(new Item { Name = "龟壳", type = "战斗" });
        Ui.AddAllItem(_battle.Player);

        // Empties the tracking list but destroys nothing. The step after it gives any pending
        // removal time to happen, so an icon still found under the bar has really survived.
        Ui.ClearStatusList();
        _screen.Host.Step(HudScreen.Frame);
        Assert.Empty(Ui.playerStatuList);
        Assert.Single(IconsUnder(_screen.Hud.leftStatus));

        Ui.ClearTheItemAndBuffStatus();
        _screen.Host.Step(HudScreen.Frame);
        Assert.Empty(IconsUnder(_screen.Hud.leftStatus));
        Assert.Empty(IconsUnder(_screen.Hud.itemleftStatus));
    }

    [Fact]
    public void A_history_item_icon_has_no_owner()
    {
        var icon = EngineObject.Instantiate(_screen.Hud.itemIcon).GetComponent<StatusText>()!;
        // The flag must be set before InitItem, because that call settles the owner.
        icon.isHistoryItemShow = true;

        icon.InitItem(new Item { Name = "龟壳" });

        Assert.Null(icon.owner);
        Assert.Equal("龟壳", icon.curBuffName);
    }
}
