/*
 * Presses and hovers single cards of the player's hand and checks the answer by PlayCardEvent's
 * result, the prompts and messages shown, and the state left behind. Each test starts with an
 * emptied hand and forgotten messages, then adds the cards it needs. The static modes of
 * CardBackManager, CardShowInBattle and GameManager are switched on before a press; in those modes
 * a press serves the mode and returns false, without playing the card. Hover tests step or wait on
 * the host, because movement and the hover gap depend on game time.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>What a press on a card object answers besides a play: conditions, choose-a-card modes, picks and hovers.</summary>
public class CardEntryAnswerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the discard test swaps in a battle with another hero; Dispose then
    /// ends whichever battle is current.
    /// </summary>
    private BattleFixture _battle;

    public CardEntryAnswerTests()
    {
        _battle = Begin("勇者");
    }

    public void Dispose() => _battle.Dispose();

    private static BattleFixture Begin(string hero)
    {
        var battle = new BattleFixture(player: hero);
        battle.Start();
        // Loops over a copy, since each removal changes the hand list itself. Messages are
        // forgotten afterwards, so anything the start of the battle showed does not count in a
        // test.
        foreach (var card in battle.Player.HandList.ToArray()) BattleFixture.Deck.removeCardFromHand(battle.Player, card);
        CardTestKit.ForgetMessages();
        return battle;
    }

    private Operator Player => _battle.Player;

    private CardEntry Card(string cardName, int? cost = null) => _battle.InHand(Player, cardName, cost);

    /// <summary>
    /// An unmet condition refuses with a prompt, while a frozen player or a curse refuses silently.
    /// Money is compared inclusively: 5 is enough for 金钱攻击 and 4 is not. Being frozen stops the
    /// attack but not the block.
    /// </summary>
    [Theory]
    [InlineData("金钱攻击", "money 5", true, null)]
    [InlineData("金钱攻击", "money 4", false, "不满足条件,无法使用")]
    [InlineData("闪电锤", "equipment", false, "不满足条件,无法使用")]
    [InlineData("闪电锤", "", true, null)]
    [InlineData("攻击", "cannot be used", false, "不满足条件,无法使用")]
    [InlineData("攻击", "frozen", false, null)]
    [InlineData("盾牌格挡", "frozen", true, null)]
    [InlineData("诅咒", "", false, null)]
    public void Card_conditions_refuse_a_play_with_or_without_a_prompt(string cardName, string state, bool playable, string? prompt)
    {
        var card = Card(cardName);
        switch (state)
        {
            case "money 5": Player.package.money = 5; break;
            case "money 4": Player.package.money = 4; break;
            case "equipment": BuffManager.instance.addBuff(Player, new TestEquipBuff("铁甲")); break;
            case "cannot be used": card.cardData.CanBeUse = false; break;
            case "frozen": Player.isFrozen = true; break;
        }

        Assert.Equal(playable, card.PlayCardEvent());
        // A null prompt demands that nothing was shown, so a silent refusal is checked as strictly
        // as a spoken one.
        Assert.Equal(prompt == null ? [] : new[] { prompt }, CardTestKit.Prompts());
    }

    /// <summary>
    /// The press returns false either way, so the result does not tell whether a card was upgraded.
    /// A fitting card gains 2 damage and 1 level and ends the mode; any other stays as it was, and
    /// the mode waits for another press.
    /// </summary>
    [Theory]
    [InlineData("攻击", true)]
    [InlineData("盾牌格挡", true)]
    [InlineData("火焰攻击", false)]
    [InlineData("诅咒", false)]
    public void Upgrade_mode_upgrades_only_the_plain_attack_and_block(string cardName, bool upgraded)
    {
        var card = Card(cardName);
        var damage = card.cardData.damage1;
        var level = card.cardData.level;
        CardBackManager.instance.OnUpgradeEvent();

        Assert.False(card.PlayCardEvent());

        Assert.Equal(damage + (upgraded ? 2 : 0), card.cardData.damage1);
        Assert.Equal(level + (upgraded ? 1 : 0), card.cardData.level);
        Assert.Equal(!upgraded, CardBackManager.isUpgradeEvent);
        Assert.Contains(card, Player.HandList);
    }

    [Fact]
    public void An_upgrade_changes_the_deck_record_itself()
    {
        var deckRecord = Player.package.cardList.First(c => c.cardName == "攻击");
        // The card is built around the deck's own record instead of a fresh one, so a change made
        // in battle reaches the deck.
        var card = _battle.MakeCard(Player, CardLibrary.getCardPropertyByName("攻击")!, deckRecord);
        BattleFixture.Deck.addCardToHand(Player, card);
        CardBackManager.instance.OnUpgradeEvent();
        card.PlayCardEvent();
        // 6 + 2 = 8. Searching by identity proves that the same object is still in the deck and
        // was changed, not replaced.
        Assert.Equal(8, Player.package.cardList.First(c => ReferenceEquals(c, deckRecord)).damage1);
    }

    /// <summary>
    /// A curse cannot be played, yet it can be discarded. The last number is the damage the enemy
    /// takes as a result: 5 with 忍者, none with 勇者.
    /// </summary>
    [Theory]
    [InlineData("勇者", 0)]
    [InlineData("忍者", 5)]
    public void Discard_mode_discards_the_pressed_card_a_curse_too_and_ends_the_waiting_discard(string hero, int strike)
    {
        // The battle made by the constructor has the default hero of these tests, so it is ended
        // before one with the wanted hero begins.
        _battle.Dispose();
        _battle = Begin(hero);
        var curse = Card("诅咒");
        var other = Card("攻击");
        var discard = new DiscardCardAction();
        BattleFixture.Queues.addAnAction(Player, discard);
        // The discard action switches the mode on when it runs, which takes a frame after it was
        // queued.
        _battle.Host.Step(BattleFixture.Frame);
        Assert.True(CardBackManager.isDiscardsEvent);
        var enemyHealth = _battle.Enemy.health;

        Assert.False(curse.PlayCardEvent());

        // The action and the mode end within the press itself, with no frame between; only the
        // strike needs the time given below.
        Assert.False(discard.isRunning());
        Assert.False(CardBackManager.isDiscardsEvent);
        Assert.Equal(new[] { curse }, Player.DiscardedList);
        Assert.Equal(new[] { other }, Player.HandList);
        _battle.Settle(0.5f);
        Assert.Equal(enemyHealth - strike, _battle.Enemy.health);
    }

    /// <summary>
    /// The pressed card differs from the catalogue in damage, level and cost, so each value shows
    /// its source: 8 and 2 come from the card, cost 1 from the catalogue and not the card's 3.
    /// </summary>
    [Fact]
    public void Copy_mode_adds_a_copy_with_the_pressed_card_numbers_and_the_catalogue_cost()
    {
        var card = Card("攻击", cost: 3);
        card.cardData.damage1 = 8;
        card.cardData.level = 2;
        CardBackManager.instance.OnCopyCardEvent();

        Assert.False(card.PlayCardEvent());
        Assert.False(CardBackManager.isCopyCardEvent);
        _battle.Settle(0.5f);

        var copy = Assert.Single(Player.HandList, c => c != card);
        // Separate record and property objects keep later changes to one card from showing on the
        // other.
        Assert.NotSame(card.cardData, copy.cardData);
        Assert.NotSame(card.property, copy.property);
        Assert.Equal((8, 2, 1), (copy.cardData.damage1, copy.cardData.level, copy.volume));
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, copy.CurCastStatus);
    }

    /// <summary>
    /// While the overlay shows, a press is a pick and not a play, so both cards stay in the hand.
    /// The unlisted card has the same name as the listed one, which shows that the object decides.
    /// </summary>
    [Fact]
    public void A_press_while_the_pick_overlay_is_open_picks_only_a_listed_card()
    {
        var listed = Card("攻击");
        var unlisted = Card("攻击");
        var picked = new List<CardEntry>();
        var overlay = CardShowInBattle.instance;
        overlay.CurCardEntries = [listed];
        overlay.OnCardMouseDown += picked.Add;
        CardShowInBattle.CardShowing = true;

        Assert.False(unlisted.PlayCardEvent());
        Assert.False(listed.PlayCardEvent());

        Assert.Equal(new[] { listed }, picked);
        Assert.Equal(2, Player.HandList.Count);
    }

    /// <summary>
    /// The first argument is the run's select-card rule: with it on, the card is still added but no
    /// message appears. The other rows show that the text follows the current language.
    /// </summary>
    [Theory]
    [InlineData(false, "Chinese (Simplified)", "获得攻击")]
    [InlineData(false, "English", "Gain Attack")]
    [InlineData(true, "Chinese (Simplified)", null)]
    public void A_reward_card_joins_the_deck_and_closes_its_window(bool selectCardRule, string language, string? message)
    {
        // The language is static, so it is put back in the finally block even when an assertion
        // fails; otherwise later tests would run in this one's language.
        var before = LocalizationManager.CurrentLanguage;
        LocalizationManager.CurrentLanguage = language;
        try
        {
            _battle.Run._selectCard = selectCardRule;
            GameManager.IsSelectCard = true;
            WindowMode.HoldWorld(true);
            // The reward window holds a row of slots, each holding one card object.
            var window = new GameObject("window");
            // The nesting matters: the card's press must bring down the window three levels above
            // it, not just its slot or row.
            var row = new GameObject("row");
            var slot = new GameObject("slot");
            var cardObject = new GameObject("card");
            row.transform.SetParent(window.transform);
            slot.transform.SetParent(row.transform);
            cardObject.transform.SetParent(slot.transform);
            var record = CardManager2.GetTheCardByName("攻击")!;
            var card = cardObject.AddComponent<CardEntry>();
            card.Initialize(null, CardLibrary.getCardPropertyByName("攻击")!, record, 0);
            card.CurCastStatus = CardEntry.CastStatus.PlayerSelect;
            var deck = Player.package.cardList.Count;

            Assert.False(card.PlayCardEvent());
            // Gives the closing of the window a frame to complete before IsAlive is asked.
            _battle.Host.Step(BattleFixture.Frame);

            Assert.Equal(deck + 1, Player.package.cardList.Count);
            // The deck takes the very record the card showed, at its end, and not a copy.
            Assert.Same(record, Player.package.cardList[^1]);
            Assert.Equal(message == null ? [] : new[] { message }, CardTestKit.Messages(NewsManager.MessageType.rewardCard));
            // The reward keeps the table's card name in every language; only the message text is
            // translated.
            if (message != null) Assert.Equal("攻击", GameManager.instance.shownMessages[^1].rewardName);
            Assert.False(GameManager.IsSelectCard);
            Assert.False(PlatformerGameManager.isOpenWindow);
            Assert.False(window.IsAlive());
        }
        finally
        {
            LocalizationManager.CurrentLanguage = before;
        }
    }

    /// <summary>
    /// Position and order are set by hand so that the results can be told: the card rises by 2.55,
    /// from -9 to -6.45, and must return to exactly the place and order it had.
    /// </summary>
    [Fact]
    public void A_hovered_hand_card_rises_and_grows_and_settles_back_when_left()
    {
        var sounds = new List<string>();
        void OnSound(string name, bool isEff) => sounds.Add(name);
        // A static event, hence the named handler that the finally block can take off again.
        JukeBox.SoundRequested += OnSound;
        try
        {
            var card = Card("攻击");
            card.originPos = new Vector3(3, -9, 0);
            card.originSortingOrder = 4;
            card.transform.localPosition = card.originPos;

            card.HoverEnter();
            _battle.Wait(0.4f);
            Assert.Equal(new[] { "HoverCard" }, sounds);
            Assert.Equal(new Vector3(1.3f, 1.3f, 1f), card.transform.localScale);
            Assert.Equal(-6.45f, card.transform.localPosition.Y, 3);
            Assert.Equal(59, card.sortingOrder);

            card.HoverExit();
            _battle.Wait(0.4f);
            Assert.Equal(Vector3.One, card.transform.localScale);
            Assert.Equal(card.originPos, card.transform.localPosition);
            Assert.Equal(4, card.sortingOrder);
        }
        finally
        {
            JukeBox.SoundRequested -= OnSound;
        }
    }

    /// <summary>
    /// Leaving the card is not enough to close the spread; the pointer's place decides. Pointer y
    /// counts from the top, so the first point is 74 pixels above the bottom edge, within the
    /// hand's box, and the second is 420 above it, outside.
    /// </summary>
    [Fact]
    public void A_full_hand_spreads_on_hover_and_closes_only_once_the_pointer_leaves_its_box()
    {
        var input = (ScriptedInput)_battle.Host.InputDevice;
        var cards = Enumerable.Range(0, 10).Select(_ => Card("攻击")).ToList();
        var presenter = CardBackManager.instance;

        cards[4].HoverEnter();
        Assert.Same(cards[4], presenter.spreadCard);

        input.MoveTo(new Vector2(10, 720 - 74));
        _battle.Host.Step(BattleFixture.Frame);
        cards[4].HoverExit();
        Assert.Same(cards[4], presenter.spreadCard);

        // Puts more than the twentieth of a second of hover gap behind the earlier hovers.
        _battle.Wait(0.1f);
        input.MoveTo(new Vector2(640, 300));
        _battle.Host.Step(BattleFixture.Frame);
        cards[4].HoverExit();
        Assert.Null(presenter.spreadCard);
    }

    /// <summary>
    /// An accepted hover sets the sorting order to 59, so the order serves as a marker: zeroed by
    /// hand, it stays 0 after a hover two frames later and returns to 59 once 0.05 s have passed.
    /// </summary>
    [Fact]
    public void Hovers_within_a_twentieth_of_a_second_of_the_last_are_ignored()
    {
        var card = Card("攻击");
        card.HoverEnter();
        card.transform.localScale = Vector3.One;
        _battle.Host.Step(BattleFixture.Frame);
        card.HoverEnter();
        Assert.Equal(59, card.sortingOrder);
        card.sortingOrder = 0;
        _battle.Host.Step(BattleFixture.Frame);
        card.HoverEnter();
        Assert.Equal(0, card.sortingOrder);
        _battle.Wait(0.05f);
        card.HoverEnter();
        Assert.Equal(59, card.sortingOrder);
    }
}
