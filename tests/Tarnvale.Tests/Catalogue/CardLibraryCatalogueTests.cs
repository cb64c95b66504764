/*
 * Checks the prototypes in the card library's two lists and the copies it hands out by name.
 * CardBehaviours supplies the expected order, the library the actual one. A copy starts without an
 * owner and with no actions, and initActions fills its list from the flags of a cast. The last
 * test follows the shield block twice, first as built actions and then as a card really played.
 */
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

    /// <summary>The nine used-up cards, by key name.</summary>
    private static readonly HashSet<string> UsedUp = ["骨盾", "红龙之怒", "黑洞", "火球", "箭矢补充", "拿钱砸死你", "升级", "虚弱诅咒", "眩晕打击"];

    [Fact]
    public void The_lists_hold_the_written_behaviours_in_their_order_each_under_its_own_name()
    {
        AssertInOrder(CardBehaviours.FirstList, CardLibraryPemraNew.getCards().Select(c => c.name).ToList());
        AssertInOrder(CardBehaviours.SecondList, CardLibraryPemraNew2.getCards().Select(c => c.name).ToList());
        // Looks each name up and follows its index back to the same object. Two behaviours sharing
        // a name would fail here, as one index cannot lead to both.
        Assert.All(CardLibrary.cardProperties, c => Assert.Same(c, CardLibrary.cardProperties[CardLibrary.cardPropertyNames[c.name]]));
    }

    // Every written behaviour stands where the list's fixed order puts it among the others.
    private static void AssertInOrder(string[] order, List<string> listed)
    {
        Assert.All(listed, name => Assert.Contains(name, order));
        // Cuts the fixed order down to the listed names and compares. If the order is 1, 2, 3, a
        // list of 1, 3 passes, while 3, 1 or a repeated 1 fails.
        Assert.Equal(order.Where(listed.Contains), listed);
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
        // Works in both directions: a behaviour outside the set must not be marked as used up
        // either.
        Assert.All(CardLibrary.cardProperties, c => Assert.Equal(UsedUp.Contains(c.name), c.isConsumption));
    }

    [Theory]
    [InlineData("处决")]
    [InlineData("提升最大生命值")]
    public void The_two_execute_cards_are_in_no_list(string name)
    {
        // Capture has to be running before the lookup, since the failed lookup both returns null
        // and logs the name.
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
        // Unlike two copies from the library, a dup of a built behaviour refers to the very same
        // action list, so a change through one is seen through the other.
        Assert.Same(one.actions, later.actions);
    }

    [Fact]
    public void The_shield_block_gives_its_number_as_armour_to_its_caster()
    {
        _battle.Start();
        _battle.Player.HandList.Clear();
        var card = _battle.InHand(_battle.Player, "盾牌格挡");
        var built = new DPGD();
        // Builds the actions without playing the card, so the target and source of the armour can
        // be inspected before anything happens.
        built.initActions(new CastFlags { fromOperator = _battle.Player, toOperator = _battle.Enemy, cardData = card.cardData });
        var armour = Assert.IsType<AddArmorAction>(Assert.Single(built.actions));
        Assert.Same(_battle.Player, armour.toOperator);
        Assert.Same(built, armour.source);

        card.KeyCodePlayCard();
        _battle.Settle(0.8f);
        // The armour comes from the row's damage1, despite that field's name, and the enemy gets
        // none of it.
        Assert.Equal(card.cardData.damage1, _battle.Player.armorVal);
        Assert.Equal(0, _battle.Enemy.armorVal);
    }
}
