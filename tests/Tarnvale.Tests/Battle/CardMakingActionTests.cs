/*
 * Exercises the actions that make cards, open the copy prompt and burn equipment, by starting them
 * and advancing battle time in steps. Most tests call startSafely() directly and check the piles
 * on either side of a delay, so the waits are chosen to bracket each action's timing. Burn tests
 * first put equipment cards in the used pile with UsedEquipment, then read the broken flags, buff
 * endings, sounds and animation triggers. Sounds and triggers arrive through static events, which
 * the constructor subscribes to and Dispose must release.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>Cards made into a hand or a draw pile, the copy prompt, and burning equipment cards.</summary>
public class CardMakingActionTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<string> _sounds = new();
    private readonly List<(string on, string trigger)> _triggers = new();

    public CardMakingActionTests()
    {
        JukeBox.SoundRequested += OnSound;
        BattleAnimations.TriggerSet += OnTrigger;
        // Starts from an empty hand so that the tests can count made cards exactly.
        Player.HandList.Clear();
    }

    public void Dispose()
    {
        JukeBox.SoundRequested -= OnSound;
        BattleAnimations.TriggerSet -= OnTrigger;
        _battle.Dispose();
    }

    private void OnSound(string name, bool isEff) => _sounds.Add(name);

    private void OnTrigger(Tarnvale.Platform.GameObject go, string trigger) => _triggers.Add((go.name, trigger));

    private Operator Player => _battle.Player;

    /// <summary>
    /// Sets the player as both source and target on the action's cast flags before it starts, and
    /// returns the same action so that it can be built inline.
    /// </summary>
    private T Own<T>(T action) where T : OperatorAction
    {
        action.setCastFlags(new CastFlags { fromOperator = Player, toOperator = Player });
        return action;
    }

    [Theory]
    [InlineData("魔法卡", true, 0)]
    [InlineData("魔法卡", false, 2)]
    [InlineData("攻击卡", true, 2)]
    public void A_made_magic_card_is_free_while_its_owner_holds_the_magic_channel(string cardType, bool channel, int cost)
    {
        if (channel) BuffManager.instance.addBuff(Player, new FreeMagicBuff());
        var add = Own(new AddCardToHandAction { getCardProperty = () => new PlainCard("火焰攻击") });
        BattleFixture.Queues.addAnAction(Player, add);
        // This is the shared catalogue record, not a copy. Its type is changed for the length of
        // the action and put back in the finally block, so a failure cannot leave it altered for
        // other tests.
        var catalogue = CardManager2.cards.First(c => c.cardName == "火焰攻击");
        var savedType = catalogue.cardType;
        catalogue.cardType = cardType;
        try
        {
            _battle.Settle(0.5f);
        }
        finally
        {
            catalogue.cardType = savedType;
        }

        var made = Assert.Single(Player.HandList);
        // The catalogue cost is 2. Only a magic card made while the buff is held gets volume 0;
        // the record itself keeps its 2, so the discount belongs to the made card.
        Assert.Equal(cost, made.volume);
        Assert.Equal(2, catalogue.cardCost);
    }

    [Fact]
    public void Nothing_is_made_once_the_battle_has_ended()
    {
        var add = Own(new AddCardToHandAction { getCardProperty = () => new PlainCard("攻击"), cardCount = 2 });
        add.startSafely();
        // The phase changes after the start but before time passes, so the action meets the ended
        // battle when its delay is over. It then finishes without making either of its two cards.
        BattleFixture.Rounds.Current = RoundManager.Phase.EndBattle;
        _battle.Wait(0.4f);
        Assert.False(add.isRunning());
        Assert.Empty(Player.HandList);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void An_existing_card_object_joins_the_hand_unless_it_is_full(int handSize, bool toHand)
    {
        // With 3 cards the new one becomes the fourth in hand. With 10 the hand is full, and the
        // card goes to the end of UndrawedList instead.
        for (var i = 0; i < handSize; i++) Player.HandList.Add(_battle.MakeCard(Player, new PlainCard("攻击")));
        var card = _battle.MakeCard(Player, new PlainCard("盾牌格挡"), "盾牌格挡");
        var add = Own(new AddCardToHandAction { GetCardEntry = () => card });

        add.startSafely();
        _battle.Wait(0.35f);

        Assert.False(add.isRunning());
        Assert.Equal(toHand, Player.HandList.Contains(card));
        Assert.Equal(!toHand, Player.UndrawedList[^1] == card);
    }

    [Fact]
    public void Cards_made_into_the_draw_pile_go_to_its_bottom_in_order_shown_first_in_the_middle()
    {
        var before = Player.UndrawedList.ToList();
        var add = Own(new AddCardToUndrawedAction { getCardProperty = () => new PlainCard("盾牌格挡"), cardCount = 2 });
        add.startSafely();

        // At 0.55 s the first card is already last in the pile's list, yet still visible at the
        // centre with status Casting.
        _battle.Wait(0.55f);
        var first = Player.UndrawedList[^1];
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        Assert.Equal(CardEntry.CastStatus.Casting, first.CurCastStatus);
        Assert.True(first.gameObject.activeSelf);

        // Both cards take their turn in the middle: the action is still running at 1.65 s and has
        // ended by 2.65 s.
        _battle.Wait(1.1f);
        Assert.True(add.isRunning());
        _battle.Wait(1.0f);
        Assert.False(add.isRunning());
        // The old pile keeps its order at the front, and the made cards follow it in the order
        // they were made.
        Assert.Equal(before, Player.UndrawedList.Take(before.Count));
        Assert.Equal(2, Player.UndrawedList.Count - before.Count);
        Assert.Same(first, Player.UndrawedList[before.Count]);
        Assert.All(Player.UndrawedList.Skip(before.Count), c =>
        {
            Assert.Equal("盾牌格挡", c.name);
            Assert.False(c.gameObject.activeSelf);
        });
    }

    [Fact]
    public void A_count_of_zero_makes_one_card_and_a_shuffle_follows_the_seeded_source()
    {
        RandomNumber.Initialize(5);
        // cardCount is left at its default of 0, which still makes one card.
        var add = Own(new AddCardToUndrawedAction { getCardProperty = () => new PlainCard("盾牌格挡"), disrupt = true });
        add.startSafely();
        _battle.Wait(0.6f);
        // Taken at 0.6 s, when the new card is in the pile but the shuffle has not happened yet.
        // Reseeding with 5 and shuffling this snapshot must then give the same order as the action
        // did, which holds only if nothing else draws random numbers in between.
        var unshuffled = Player.UndrawedList.ToList();

        _battle.Wait(1.0f);

        Assert.False(add.isRunning());
        RandomNumber.Initialize(5);
        RandomNumber.Disrupt(unshuffled);
        Assert.Equal(unshuffled, Player.UndrawedList);
        Assert.Single(Player.UndrawedList, c => c.name == "盾牌格挡" && c.CurCastStatus == CardEntry.CastStatus.Casting);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_copy_prompt_opens_only_with_a_card_to_copy_and_the_action_ends_at_once(int handSize, bool opened)
    {
        for (var i = 0; i < handSize; i++) Player.HandList.Add(_battle.MakeCard(Player, new PlainCard("攻击")));
        var copy = new CopyCardAction();
        copy.startSafely();
        // The action does not wait for the player's choice: it has ended as soon as it has
        // started, whether or not the prompt opened.
        Assert.False(copy.isRunning());
        Assert.Equal(opened, CardBackManager.isCopyCardEvent);
        Assert.Equal(opened ? "选择1张卡牌来复制" : "", CardBackManager.instance.promptText);
    }

    /// <summary>
    /// Builds an equipment card with its own record, hides it and appends it to the used pile. Call
    /// order matters, because a single burn picks the unbroken card nearest the end of that list.
    /// </summary>
    private CardEntry UsedEquipment(string cardName)
    {
        var record = new Card { cardName = cardName, cardNewName = cardName, cardType = "装备卡" };
        var card = _battle.MakeCard(Player, new PlainCard(cardName), record);
        card.gameObject.SetActive(false);
        Player.ConsumptionList.Add(card);
        return card;
    }

    [Fact]
    public void Burning_one_equipment_takes_the_unbroken_card_nearest_the_end_then_the_other()
    {
        var older = UsedEquipment("铁甲");
        var newer = UsedEquipment("铁甲");
        var buff = new TestEquipBuff("铁甲");
        BuffManager.instance.addBuff(Player, buff);

        var burn = new DestroyCardAction(Player, buff, false);
        burn.startSafely();
        // By 0.35 s the card is chosen, flagged as broken and shown again for its burn animation;
        // the buff's end is checked after the animation.
        _battle.Wait(0.35f);
        Assert.True(newer.equipCardBroken);
        Assert.False(older.equipCardBroken);
        Assert.True(newer.gameObject.activeSelf);
        Assert.Contains("Burn", _sounds);
        Assert.Contains((newer.gameObject.name, "Burn"), _triggers);
        _battle.Wait(1.0f);
        Assert.False(burn.isRunning());
        Assert.Equal(1, buff.Ends);
        Assert.False(Player.buffTable.ContainsKey("铁甲"));
        Assert.False(newer.gameObject.activeSelf);
        // A burnt card is hidden but stays in the pile, so equipCardBroken is what keeps it from
        // being picked twice.
        Assert.Equal(new[] { older, newer }, Player.ConsumptionList);

        // The newer card is now broken, so the same search passes over it and reaches the older
        // one.
        var again = new DestroyCardAction(Player, buff, false);
        again.startSafely();
        _battle.Wait(1.4f);
        Assert.True(older.equipCardBroken);
    }

    [Fact]
    public void A_shown_burn_first_waits_in_the_middle()
    {
        var card = UsedEquipment("铁甲");
        var burn = new DestroyCardAction(Player, new TestEquipBuff("铁甲"), true);
        burn.startSafely();
        // With the last argument true the card is moved to the middle at once. The burn then runs
        // past 1.95 s and ends by 2.15 s, while the unshown burn above was over by 1.35 s.
        Assert.Equal(CardManager.instance.transform.position, card.transform.position);
        _battle.Wait(1.95f);
        Assert.True(burn.isRunning());
        _battle.Wait(0.2f);
        Assert.False(burn.isRunning());
    }

    [Fact]
    public void A_burn_without_a_card_of_its_name_still_ends_the_equipment()
    {
        var buff = new TestEquipBuff("铁甲");
        BuffManager.instance.addBuff(Player, buff);
        var burn = new DestroyCardAction(Player, buff, false);
        burn.startSafely();
        _battle.Wait(0.35f);
        // Having no card to animate, the action ends within 0.35 s but still ends the buff once.
        Assert.False(burn.isRunning());
        Assert.Equal(1, buff.Ends);
    }

    [Fact]
    public void Burning_a_list_burns_every_unbroken_card_named_after_its_buffs_and_ends_them_all()
    {
        var plate = UsedEquipment("铁甲");
        var broken = UsedEquipment("铁甲");
        broken.equipCardBroken = true;
        var ring = UsedEquipment("十字指环");
        var other = UsedEquipment("熊");
        var buffs = new List<Buff> { new TestEquipBuff("铁甲"), new TestEquipBuff("十字指环") };

        var burn = new DestroyCardAction(Player, buffs);
        burn.startSafely();
        // Unlike the single burn, the flags are checked straight after the start, before any time
        // passes.
        Assert.True(plate.equipCardBroken && ring.equipCardBroken);
        Assert.False(other.equipCardBroken);
        _battle.Wait(2.85f);

        Assert.False(burn.isRunning());
        Assert.All(buffs, b => Assert.Equal(1, ((TestEquipBuff)b).Ends));
        // Two sounds for three cards with matching names: the plate that was already broken is not
        // burnt again.
        Assert.Equal(2, _sounds.Count(s => s == "Burn"));
        Assert.Equal(4, Player.ConsumptionList.Count);

        // A null list ends the action at once, whereas an empty one still runs its full time,
        // between 0.85 s and 0.95 s.
        var none = new DestroyCardAction(Player, null!);
        none.startSafely();
        Assert.False(none.isRunning());
        var empty = new DestroyCardAction(Player, new List<Buff>());
        empty.startSafely();
        _battle.Wait(0.85f);
        Assert.True(empty.isRunning());
        _battle.Wait(0.1f);
        Assert.False(empty.isRunning());
    }
}
