/*
 * Casts the cards that draw or make cards and checks the hands, piles, energy and open choices
 * they leave. xUnit builds the class anew for each test, so each gets its own CardCaster and
 * disposes of it afterwards. A test sets piles or hand first, then uses Cast when the finished
 * effect matters, Build when the returned actions are checked, or castOneCard on the queues when
 * state must be read before battle time passes. Choices opened for the player show in static
 * CardBackManager flags and its prompt text, which must be reset when the choice ends.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The draw and card-making cards, and the choices they open for the player.</summary>
public class DrawAndMakeCardTests : IDisposable
{
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    /// <summary>
    /// Both lists are emptied first, so a draw can't bring up a card the fixture put there. The
    /// first name given is the next card drawn and the last one lies at the bottom.
    /// </summary>
    private void Pile(Operator op, params string[] names)
    {
        op.UndrawedList.Clear();
        op.DiscardedList.Clear();
        _cards.Battle.StackDrawPile(op, names);
    }

    [Theory]
    [InlineData("念力", 0, 2)]
    [InlineData("加速", 2, 3)]
    public void The_plain_draws_draw_their_count_and_the_haste_adds_energy(string key, int energy, int drawn)
    {
        // Energy starts at 1 rather than 0, so the check shows an addition and not an overwrite:
        // 加速 with damage1 2 ends at 3, 念力 with 0 stays at 1.
        Player.magicValue = 1;
        _cards.Cast(key, Player, damage1: energy);
        Assert.Equal((drawn, 1 + energy), (Player.HandList.Count, Player.magicValue));
    }

    [Theory]
    [InlineData(new[] { "攻击", "盾牌格挡", "火焰攻击", "盾牌格挡" }, "火焰攻击")]
    [InlineData(new[] { "盾牌格挡", "盾牌格挡" }, null)]
    public void Brute_force_draws_the_attack_nearest_the_bottom_and_gives_energy_either_way(string[] pile, string? drawn)
    {
        // In the first row attacks sit at positions 0 and 2, and the one at 2 must come out. The
        // second row has no attack, so the hand stays empty while energy still rises from 0 to 2.
        Pile(Player, pile);
        Player.magicValue = 0;
        _cards.Cast("蛮力", Player, damage1: 2);
        Assert.Equal(drawn == null ? [] : [drawn], Player.HandList.Select(c => c.name));
        Assert.Equal(2, Player.magicValue);
    }

    [Theory]
    [InlineData(new[] { "攻击", "铁甲", "盾牌格挡" }, 1)]
    [InlineData(new[] { "铁甲", "盾牌格挡", "攻击" }, 2)]
    [InlineData(new[] { "铁甲", "铁甲", "攻击" }, 2)]
    public void The_chain_draws_one_more_for_an_equipment_card_drawn_and_stops_there(string[] pile, int drawn)
    {
        // The two spare blocks keep the pile from running dry, so a short hand means the chain
        // stopped by itself. With 铁甲 on top it draws that and one more; in the third row the
        // second card is equipment too, yet the count stays at 2.
        Pile(Player, [.. pile, "盾牌格挡", "盾牌格挡"]);
        _cards.Cast("连锁", Player);
        Assert.Equal(pile.Take(drawn), Player.HandList.Select(c => c.name));
        // The chain must be spent by now. In the first row this draw brings up 铁甲, and the hand
        // still ends at 1 + 2 = 3, with no extra card.
        _cards.Cast("念力", Player);
        Assert.Equal(drawn + 2, Player.HandList.Count);
    }

    [Fact]
    public void An_armed_chain_ends_with_its_battle()
    {
        Pile(Player, "铁甲", "铁甲");
        _cards.Build(_cards.Card("连锁", Player));
        // Closing the battle scope has to drop the listener the chain set up. The equipment card
        // drawn next would otherwise queue an extra draw for the player.
        BattleManager.instance.scope!.Close();
        DeckManager.instance.drawOne(Player, false, false);
        Assert.Empty(BattleFixture.Queues.actionQueues[Player]);
    }

    [Fact]
    public void Focus_for_the_player_holds_the_hand_draws_two_and_waits_for_the_discarding_press()
    {
        var held = _cards.Hand(Player, "牌");
        Pile(Player, "攻击", "盾牌格挡");
        var card = _cards.Card("专注", Player);
        // Queued directly so that the held card's status and the prompt can be checked before the
        // draws have had any time to run.
        BattleFixture.Queues.castOneCard(card, _cards.Flags(card));
        Assert.Equal(CardEntry.CastStatus.DrawCardAction, held[0].CurCastStatus);
        Assert.Equal(LocalizationManager.GetTranslation("选择1张卡牌来丢弃"), CardBackManager.instance.promptText);
        _cards.Battle.Wait(3f);
        Assert.Equal(3, Player.HandList.Count);
        Assert.True(CardBackManager.isDiscardsEvent);
        // The action stays in the queue until a card is pressed, which is what holds the battle
        // for the choice. The hand is then 1 held + 2 drawn, and the press brings it down to 2.
        Assert.False(BattleFixture.Queues.noMoreAction());

        Player.HandList[1].KeyCodePlayCard();
        _cards.Battle.Settle(0.5f);
        Assert.Equal(2, Player.HandList.Count);
        Assert.False(CardBackManager.isDiscardsEvent);
        Assert.Equal("", CardBackManager.instance.promptText);
    }

    [Fact]
    public void Focus_with_nothing_to_draw_and_an_empty_hand_ends_its_discard_at_once()
    {
        // No pile can supply a card and the hand is empty, so no press could ever come. The
        // discard has to end by itself or the queue would wait for good.
        Player.UndrawedList.Clear();
        Player.DiscardedList.Clear();
        _cards.Cast("专注", Player);
        Assert.False(CardBackManager.isDiscardsEvent);
        Assert.Equal("", CardBackManager.instance.promptText);
    }

    [Fact]
    public void Focus_with_nothing_to_draw_still_takes_the_discarding_press()
    {
        var held = _cards.Hand(Player, "牌");
        Player.UndrawedList.Clear();
        Player.DiscardedList.Clear();
        var card = _cards.Card("专注", Player);
        BattleFixture.Queues.castOneCard(card, _cards.Flags(card));
        _cards.Battle.Wait(1f);
        // The failed draws don't cancel the discard, because the hand still has one card to give
        // up.
        Assert.True(CardBackManager.isDiscardsEvent);

        held[0].KeyCodePlayCard();
        _cards.Battle.Settle(0.5f);
        // Comparing the whole list also shows that the cast card itself is not in the discard
        // pile.
        Assert.Equal(held, Player.DiscardedList);
        Assert.False(CardBackManager.isDiscardsEvent);
    }

    [Fact]
    public void Focus_for_the_enemy_draws_two_then_drops_one_at_random()
    {
        Pile(Enemy, "攻击", "盾牌格挡", "火焰攻击");
        _cards.Cast("专注", Enemy);
        // Which of the two drawn cards is dropped is random, so the counts are checked here and a
        // name only for the card left in the pile.
        Assert.Single(Enemy.HandList);
        Assert.Single(Enemy.DiscardedList);
        Assert.Equal(["火焰攻击"], Enemy.UndrawedList.Select(c => c.name));
    }

    [Fact]
    public void The_void_portal_makes_a_card_of_cost_five_and_a_name_without_a_behaviour_makes_nothing()
    {
        var attack = CardManager2.cards.First(c => c.cardName == "攻击");
        var armour = CardManager2.cards.First(c => c.cardName == "铁甲");
        // Built before the catalogue is edited, this shows that the unedited rows give the portal
        // nothing to make.
        Assert.Empty(_cards.Build(_cards.Card("虚空传送门", Player)));

        // The edits go into the static catalogue rows. Leaving one row at cost five makes the
        // portal's pick certain: first 攻击, then 铁甲, which has no behaviour and so logs an error
        // and leaves the hand at one card.
        attack.cardCost = 5;
        _cards.Cast("虚空传送门", Player);
        Assert.Equal(["攻击"], Player.HandList.Select(c => c.name));

        attack.cardCost = 1;
        armour.cardCost = 5;
        using var log = Debug.Capture();
        _cards.Cast("虚空传送门", Player);
        Assert.Single(Player.HandList);
        Assert.Contains(log.Errors, e => e == Tarnvale.AddCardToHandAction.MissingBehaviour);
    }

    [Fact]
    public void The_arrow_refill_fills_the_hand_to_ten_and_spills_the_third_arrow_into_the_draw_pile()
    {
        // Eight cards leave room for two of the three arrows. The third goes to the end of the
        // draw pile, which is its bottom.
        _cards.Hand(Player, Enumerable.Range(0, 8).Select(i => "牌" + i).ToArray());
        var drawPile = Player.UndrawedList.Count;
        _cards.Cast("箭矢补充", Player);
        Assert.Equal(2, Player.HandList.Count(c => c.name == "奥术之箭"));
        Assert.Equal(drawPile + 1, Player.UndrawedList.Count);
        Assert.Equal("奥术之箭", Player.UndrawedList[^1].name);
    }

    [Fact]
    public void A_card_spilled_from_a_full_hand_holds_its_action_for_its_flight_to_the_deck()
    {
        _cards.Hand(Player, Enumerable.Range(0, 10).Select(i => "牌" + i).ToArray());
        var make = new Tarnvale.AddCardToHandAction { getCardProperty = () => new PlainCard("攻击") };
        make.setCastFlags(new CastFlags { fromOperator = Player, toOperator = Player });
        BattleFixture.Queues.addAnAction(Player, make);
        // 0.3 s before the card is made, then the 0.5 s of its flight
        _cards.Battle.Wait(0.7f);
        // At 0.7 s the 0.8 s are not yet over; the next wait brings the total to 0.95 s.
        Assert.True(make.running);
        _cards.Battle.Wait(0.25f);
        Assert.False(make.running);
        Assert.Equal("攻击", Player.UndrawedList[^1].name);
    }

    [Fact]
    public void The_weakening_curse_puts_two_curses_under_the_opponent_s_draw_pile_and_draws_one_for_the_caster()
    {
        // A copy is needed because the cast changes the list itself. The old cards must keep their
        // places at the front, with the curses after them.
        var pile = Enemy.UndrawedList.ToList();
        _cards.Cast("虚弱诅咒", Player);
        Assert.Equal(pile, Enemy.UndrawedList.Take(pile.Count));
        Assert.Equal(["诅咒", "诅咒"], Enemy.UndrawedList.Skip(pile.Count).Select(c => c.name));
        Assert.Single(Player.HandList);
        Assert.Contains("诅咒", GameManager.instance.gameMeet.meetCardList);
    }

    [Fact]
    public void The_enemy_s_prism_copies_by_name_with_the_catalogue_s_numbers()
    {
        var upgraded = _cards.Battle.InHand(Enemy, "攻击");
        // The raised numbers go into a new Card, so the catalogue row that the copy is compared
        // with keeps its own damage.
        upgraded.cardData = new Card(upgraded.cardData) { damage1 = 20, level = 2 };
        _cards.Cast("棱镜", Enemy);
        var copy = Enemy.HandList[1];
        Assert.Equal(("攻击", CardManager2.GetTheCardByName("攻击")!.damage1), (copy.name, copy.cardData.damage1));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_player_s_prism_opens_the_copy_choice_only_over_a_hand(int hand, bool opened)
    {
        _cards.Hand(Player, Enumerable.Range(0, hand).Select(i => "牌" + i).ToArray());
        _cards.Cast("棱镜", Player);
        Assert.Equal(opened, CardBackManager.isCopyCardEvent);
        // The enemy's hand is empty here, so its prism has nothing to copy and yields no actions.
        Assert.Empty(_cards.Build(_cards.Card("棱镜", Enemy)));
    }

    [Theory]
    [InlineData("攻击", true)]
    [InlineData("火焰攻击", false)]
    public void The_upgrade_opens_the_player_s_choice_only_with_a_plain_attack_or_block_and_the_turn_end_closes_it(string inHand, bool opened)
    {
        _cards.Battle.InHand(Player, inHand);
        _cards.Cast("升级", Player);
        Assert.Equal(opened, CardBackManager.isUpgradeEvent);
        _cards.Battle.NextTurn();
        Assert.False(CardBackManager.isUpgradeEvent);
        Assert.Equal("", CardBackManager.instance.promptText);
    }

    [Fact]
    public void The_enemy_s_upgrade_raises_its_first_plain_attack_by_two()
    {
        _cards.Battle.InHand(Enemy, "火焰攻击");
        var attack = _cards.Battle.InHand(Enemy, "攻击");
        var number = attack.cardData.damage1;
        // The raise happens while the card is being built, so no action comes back. 火焰攻击 comes
        // first in the hand but is passed over, as it is not a plain attack.
        Assert.Empty(_cards.Build(_cards.Card("升级", Enemy)));
        Assert.Equal(number + 2, attack.cardData.damage1);
        Assert.False(CardBackManager.isUpgradeEvent);
    }

    [Theory]
    [InlineData("眩晕")]
    [InlineData("诅咒")]
    public void The_stun_and_the_curse_do_nothing_when_cast(string key) => Assert.Empty(_cards.Build(_cards.Card(key, Player)));
}
