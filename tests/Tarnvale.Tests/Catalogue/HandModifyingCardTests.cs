/*
 * Checks how two buffs, FLQDBuff and QXSBuff, lower the cost of the caster's magic cards and give
 * it back. InPile puts a card into a battle pile and its record into the owner's deck, so a test
 * can compare the cost in play (volume) with the recorded one (cardCost). A typical test places
 * cards, casts through the shared CardCaster, checks volume, then ends the turn, a buff or the
 * battle and looks for the starting cost. Order matters: a card placed after a cast is a different
 * case from one already in a pile.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>
/// The mana channel and clarity: the caster's magic cards cheaper until the caster's turn ends, and
/// never a changed cost left in the deck, whichever buffs changed a card and however the battle ends.
/// </summary>
public class HandModifyingCardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so piles, buffs and costs do not
    /// carry over through this field.
    /// </summary>
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private BattleFixture Battle => _cards.Battle;
    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    // A deck card of the given type and cost in the pile: its record is also in the owner's deck.
    private CardEntry InPile(Operator owner, List<CardEntry> pile, string type, int cost)
    {
        // The name is the type followed by the cost, so two cards of the same type and cost share
        // a name. The saved-run test finds its cards by name with Single and therefore needs a
        // different cost for each magic card of the player.
        var record = CardCaster.Row(type + cost, 0, 0, type);
        // Set before MakeCard, because the tests expect the card's volume to start at this cost.
        record.cardCost = cost;
        owner.package.cardList.Add(record);
        var card = Battle.MakeCard(owner, new PlainCard(record.cardName), record);
        pile.Add(card);
        return card;
    }

    private CardEntry Magic(int cost) => InPile(Player, Player.HandList, MagicCard, cost);

    /// <summary>
    /// With damage1 left at 0 clarity gives no energy, so these casts only bring in the buff.
    /// </summary>
    private void Cast(string key, Operator caster, int damage1 = 0) => _cards.Cast(_cards.Card(key, caster, damage1, 0, SkillCard));

    /// <summary>
    /// The channel brings a cost to 0 whatever it was. Clarity takes off 2 and stops at 0: 5
    /// becomes 3, while 2 and 1 both become 0.
    /// </summary>
    [Theory]
    [InlineData("法力渠道", 5, 0)]
    [InlineData("法力渠道", 0, 0)]
    [InlineData("清晰术", 5, 3)]
    [InlineData("清晰术", 2, 0)]
    [InlineData("清晰术", 1, 0)]
    public void Every_magic_card_of_every_pile_is_cheaper_until_the_caster_s_turn_ends(string key, int cost, int lowered)
    {
        var piles = new[] { Player.UndrawedList, Player.HandList, Player.IntentionList, Player.DiscardedList, Player.ConsumptionList };
        var magic = piles.Select(p => InPile(Player, p, MagicCard, cost)).ToList();
        // Controls: the caster's cards of other types, and a magic card of the other side, must
        // keep their cost.
        var others = new[] { AttackCard, SkillCard, TrapCard, EquipCard }.Select(t => InPile(Player, Player.HandList, t, cost)).ToList();
        var enemys = InPile(Enemy, Enemy.HandList, MagicCard, cost);

        Cast(key, Player);
        Assert.All(magic, c => Assert.Equal(lowered, c.volume));
        Assert.All(others.Append(enemys), c => Assert.Equal(cost, c.volume));

        Battle.NextTurn();
        Assert.All(magic, c => Assert.Equal(cost, c.volume));
        Assert.Empty(Player.buffTable);
    }

    [Fact]
    public void Clarity_gives_its_energy_at_cast_and_its_buff_to_the_caster_with_the_card_s_effect()
    {
        // Read before Build, because building the card already hands out the energy; the returned
        // action carries only the buff and is not run here.
        var energy = Player.magicValue;
        var give = Assert.IsType<GiveBuffAction>(Assert.Single(_cards.Build(_cards.Card("清晰术", Player, 2, 0, SkillCard))));
        Assert.Equal(energy + 2, Player.magicValue);
        Assert.Equal((Player, "攻击", true), (give.toOperator, give._effName, give.IsPlayEff));
        Assert.IsType<QXSBuff>(give.getBuff());
        var channel = Assert.IsType<GiveBuffAction>(Assert.Single(_cards.Build(_cards.Card("法力渠道", Player, 0, 0, SkillCard))));
        Assert.Equal(Player, channel.toOperator);
        Assert.IsType<FLQDBuff>(channel.getBuff());
    }

    /// <summary>
    /// The first card goes 5, 3, 1: the second layer is worked out from the remembered 5 (5 - 2 *
    /// 2), not from the lowered 3. The card of 6 joins between the casts and is lowered by both
    /// layers at once, to 2. If the buff remembered a lowered cost, the turn's end would restore
    /// too little.
    /// </summary>
    [Fact]
    public void Clarity_twice_in_a_turn_takes_two_a_layer_from_the_cost_it_first_saw_and_takes_in_the_cards_that_joined()
    {
        var card = Magic(5);
        Cast("清晰术", Player);
        Assert.Equal(3, card.volume);
        var joined = Magic(6);
        Cast("清晰术", Player);
        var clarity = Player.Held<QXSBuff>(QXSBuff.BuffName)!;
        Assert.Equal((1, 2, 5), (card.volume, clarity.layerNum, clarity.modified[card]));
        Assert.Equal(2, joined.volume);
        Battle.NextTurn();
        Assert.Equal((5, 6), (card.volume, joined.volume));
    }

    /// <summary>
    /// The remembered cost must stay 4 although the card stands at 0 by the second cast. The card
    /// that joined in between keeps its 3, so a repeated channel does not reach it, unlike a
    /// repeated clarity.
    /// </summary>
    [Fact]
    public void A_second_channel_in_the_turn_changes_no_remembered_cost_and_raises_no_error()
    {
        using var log = Debug.Capture();
        var card = Magic(4);
        Cast("法力渠道", Player);
        var joined = Magic(3);
        Cast("法力渠道", Player);
        var channel = Player.Held<FLQDBuff>(FLQDBuff.BuffName)!;
        Assert.Equal((0, 4, 3), (card.volume, channel.modified[card], joined.volume));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Battle.NextTurn();
        Assert.Equal(4, card.volume);
    }

    [Fact]
    public void A_magic_card_played_for_nothing_costs_its_old_amount_in_the_discard_pile_after_the_turn()
    {
        var card = Magic(3);
        Cast("法力渠道", Player);
        // Taken after the channel is cast, so the later comparison measures only what the magic
        // card costs to play.
        var energy = Player.magicValue;
        BattleFixture.Deck.CastFromHand(Player, Enemy, card, false);
        Battle.Settle();
        Assert.Equal(energy, Player.magicValue);
        Assert.Contains(card, Player.DiscardedList);
        // The card has moved from hand to discard pile since it was lowered, and the buff must
        // still restore it there.
        Battle.NextTurn();
        Assert.Equal(3, card.volume);
    }

    /// <summary>
    /// The made card costs 1. Clarity leaves a card that enters later at 1, while the channel
    /// brings it to 0 and gives the 1 back when the turn ends.
    /// </summary>
    [Theory]
    [InlineData("法力渠道", 0)]
    [InlineData("清晰术", 1)]
    public void A_magic_card_made_into_the_hand_costs_nothing_only_under_the_channel(string key, int costInTurn)
    {
        using var content = ContentRoot.Override(RealBattle.Content);
        try
        {
            // The tables are read again only once the content root is overridden; otherwise the
            // card would be looked up in the fixture's own tables.
            FixtureTables.Reload();
            Cast(key, Player);
            var make = new AddCardToHandAction { getCardProperty = () => CardLibrary.getCardPropertyByName("魔法飞弹")! };
            make.setCastFlags(new CastFlags { fromBuff = true, fromOperator = Player, toOperator = Player });
            BattleFixture.Queues.addAnAction(Player, make);
            Battle.Settle();
            var made = Player.HandList.Single(c => c.name == "魔法飞弹");
            Assert.Equal((MagicCard, costInTurn), (made.type, made.volume));
            Battle.NextTurn();
            Assert.Equal(1, made.volume);
        }
        finally
        {
            // The override has to end before the reload, or the tables would be filled from the
            // overriding root again and leak into later tests. The using declaration disposes it a
            // second time on leaving the method, so Dispose must bear being called twice.
            content.Dispose();
            FixtureTables.Reload();
        }
    }

    /// <summary>
    /// Whichever buff comes second meets a cost that is already lowered, 3 or 0. Restoring that
    /// amount instead of 5 is the mistake these orders would reveal.
    /// </summary>
    [Theory]
    [InlineData(new[] { "清晰术", "法力渠道" }, 0)]
    [InlineData(new[] { "法力渠道", "清晰术" }, 0)]
    [InlineData(new[] { "清晰术", "法力渠道", "清晰术" }, 0)]
    public void A_card_changed_by_both_buffs_gets_back_the_cost_it_had_before_either(string[] keys, int lowered)
    {
        var card = Magic(5);
        foreach (var key in keys) Cast(key, Player);
        Assert.Equal(lowered, card.volume);
        Battle.NextTurn();
        Assert.Equal(5, card.volume);
        Assert.Empty(Player.buffTable);
    }

    [Fact]
    public void The_buff_still_held_keeps_its_own_lowering_when_the_other_ends_first()
    {
        var card = Magic(5);
        Cast("清晰术", Player);
        Cast("法力渠道", Player);
        // Ending the channel alone takes the cost from 0 to 3, which is 5 less clarity's 2, and
        // not straight to 5. Only the end of clarity brings back the 5.
        Player.Held<FLQDBuff>(FLQDBuff.BuffName)!.endBuff();
        Assert.Equal(3, card.volume);
        Player.Held<QXSBuff>(QXSBuff.BuffName)!.endBuff();
        Assert.Equal(5, card.volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_ending_in_the_caster_s_turn_leaves_the_original_costs_in_the_deck_and_the_saved_run(bool won)
    {
        var hand = Magic(5);
        var drawPile = InPile(Player, Player.UndrawedList, MagicCard, 4);
        var enemys = InPile(Enemy, Enemy.HandList, MagicCard, 6);
        Cast("清晰术", Player);
        Cast("法力渠道", Player);
        // Given directly to the enemy, so that cards on both sides are lowered when the battle
        // stops in the player's turn.
        BuffManager.instance.addBuff(Enemy, new FLQDBuff());
        Assert.Equal((0, 0, 0), (hand.volume, drawPile.volume, enemys.volume));

        var loser = won ? Enemy : Player;
        BattleFixture.Health.doDamageTo(loser, new Damage(999, null, loser, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        Battle.Wait(0.5f);
        Assert.Equal(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
        // Looks at the records rather than volume, since the records are what the deck keeps after
        // the battle.
        Assert.Equal((5, 4, 6), (hand.cardData.cardCost, drawPile.cardData.cardCost, enemys.cardData.cardCost));

        // Saving and loading again shows that no lowered cost reached the stored progress either.
        GameManager.instance.SaveTheGameData(false);
        var saved = JsonManager.instance.LoadGameProgress(GameManager.gameProgressIndex).playerPackage.cardList;
        Assert.Equal(5, saved.Single(c => c.cardName == hand.cardData.cardName).cardCost);
        Assert.Equal(4, saved.Single(c => c.cardName == drawPile.cardData.cardName).cardCost);
    }
}
