using Tarnvale.Battle;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Platform;
using Tarnvale.Tests.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The card library's two lists as far as the catalogue is written, and the shield block.</summary>
public class CardLibraryCatalogueTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_lists_hold_the_written_behaviours_in_their_order_each_under_its_own_name()
    {
        Assert.Equal(
            ["魔法书", "魔法飞弹", "玄武剑", "攻击", "炽燃权杖", "龙牙匕首", "盔甲", "模糊", "盾牌格挡", "恶意凝视", "避免", "土属性掌控", "战吼",
                "剑刃乱舞", "熊", "血淋淋的指关节", "速度之靴", "混乱的攻击", "侵蚀猛击", "魔力爆发", "回环", "爪", "投掷", "水晶弓", "火焰攻击",
                "联合攻击", "洞悉一切", "城墙", "冰晶之力", "起火", "地雷", "陷阱打击", "能量奥义", "术士契约", "蛇棒", "陷阱主宰者", "装备狂人",
                "超负荷", "埋雷", "怒气之源"],
            CardLibraryPemraNew.getCards().Select(c => c.name));
        Assert.Equal(
            ["放电", "战无不胜", "血刃", "盾击", "冰盾", "红龙之怒", "火球", "闪电盾", "法术反制", "伤害反弹", "连锁反应", "十字指环", "狮王盾",
                "悲伤的护腕", "隐形斗篷", "能量罩", "夜焰之剑", "治疗转换", "咒术雷电", "吸血鬼头颅", "护盾吸收"],
            CardLibraryPemraNew2.getCards().Select(c => c.name));
        Assert.All(CardLibrary.cardProperties, c => Assert.Same(c, CardLibrary.cardProperties[CardLibrary.cardPropertyNames[c.name]]));
    }

    [Fact]
    public void Every_listed_behaviour_copies_to_its_own_class_without_owner()
    {
        foreach (var prototype in CardLibrary.cardProperties)
        {
            var copy = CardLibrary.getCardPropertyByName(prototype.name)!;
            Assert.IsType(prototype.GetType(), copy);
            Assert.NotSame(prototype, copy);
            Assert.Equal((prototype.name, prototype.isConsumption), (copy.name, copy.isConsumption));
            Assert.Null(copy.owner);
        }
        Assert.Equal(new HashSet<string> { "红龙之怒", "火球" }, CardLibrary.cardProperties.Where(c => c.isConsumption).Select(c => c.name).ToHashSet());
    }

    [Theory]
    [InlineData("处决")]
    [InlineData("提升最大生命值")]
    public void The_two_execute_cards_are_in_no_list(string name)
    {
        using var log = Debug.Capture();
        Assert.Null(CardLibrary.getCardPropertyByName(name));
        Assert.Contains(log.Entries, e => e.Message == "不存在:" + name);
    }

    [Fact]
    public void Two_copies_never_share_what_a_cast_builds()
    {
        var one = CardLibrary.getCardPropertyByName("攻击")!;
        var two = CardLibrary.getCardPropertyByName("攻击")!;
        one.initActions(new CastFlags { fromOperator = _battle.Player, toOperator = _battle.Enemy, cardData = new Card { damage1 = 4 } });
        Assert.Single(one.actions);
        Assert.Empty(two.actions);
        var later = one.dup();
        Assert.Same(one.actions, later.actions);
    }

    [Fact]
    public void The_shield_block_gives_its_number_as_armour_to_its_caster()
    {
        _battle.Start();
        _battle.Player.HandList.Clear();
        var card = _battle.InHand(_battle.Player, "盾牌格挡");
        var built = new DPGD();
        built.initActions(new CastFlags { fromOperator = _battle.Player, toOperator = _battle.Enemy, cardData = card.cardData });
        var armour = Assert.IsType<AddArmorAction>(Assert.Single(built.actions));
        Assert.Same(_battle.Player, armour.toOperator);
        Assert.Same(built, armour.source);

        card.KeyCodePlayCard();
        _battle.Settle(0.8f);
        Assert.Equal(card.cardData.damage1, _battle.Player.armorVal);
        Assert.Equal(0, _battle.Enemy.armorVal);
    }
}
