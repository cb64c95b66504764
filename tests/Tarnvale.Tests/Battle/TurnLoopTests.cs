/*
 * Drives the battle's turn loop through a BattleFixture and checks who moves first, what a turn
 * change does and what the turn records keep. A test builds the fixture with Battle, starts it,
 * then moves on with Rounds.Next, the end-turn control or NextTurn, and uses Settle or Wait to let
 * queued work run before it asserts. Rounds, Deck and the managers are reached statically, so
 * fixtures are collected and disposed after the test. Prompt texts are compared literally, which
 * is why the language is fixed to Chinese for the test and restored afterwards.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class TurnLoopTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the language from before
    /// the switch to Chinese.
    /// </summary>
    private readonly string _language = LocalizationManager.CurrentLanguage;

    public TurnLoopTests() => LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;

    private static RoundManager Rounds => BattleFixture.Rounds;
    private static DeckManager Deck => BattleFixture.Deck;

    public void Dispose()
    {
        // Disposes in reverse order of creation, so a later fixture is gone before the one it was
        // built on top of.
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        LocalizationManager.CurrentLanguage = _language;
    }

    /// <summary>
    /// Returns a fixture that is registered for disposal but not started, so a test can still set
    /// the toss, cooldowns or energy first.
    /// </summary>
    private BattleFixture Battle(Action<GameProgress>? configure = null, bool enemyActs = false)
    {
        var battle = new BattleFixture(configure: configure, enemyActs: enemyActs);
        _owned.Add(battle);
        return battle;
    }

    private static List<string> Prompts() => GameManager.instance.shownMessages
        .Where(m => m.type == NewsManager.MessageType.prompt).Select(m => m.text).ToList();

    /// <summary>
    /// The rule outranks the toss: with enemyFirstRule true the enemy begins even when
    /// playerFirstHand is true. The toss decides only when the rule is off.
    /// </summary>
    [Theory]
    [InlineData(false, true, RoundManager.Phase.PlayerTurn, true)]
    [InlineData(false, false, RoundManager.Phase.EnemyTurn, false)]
    [InlineData(true, true, RoundManager.Phase.EnemyTurn, false)]
    [InlineData(true, false, RoundManager.Phase.EnemyTurn, false)]
    public void The_first_move_follows_the_custom_rule_then_the_toss(bool enemyFirstRule, bool playerFirstHand,
        RoundManager.Phase firstTurn, bool endTurnUsable)
    {
        var battle = Battle(run => run._enemyBattleFirstHand = enemyFirstRule);
        var endTurn = new GameObject("EndTurn").AddComponent<Button>();
        CardBackManager.instance.EndTurnBtn = endTurn;
        // Emptied so that the later check proves a refill; it is expected even in the row where
        // the player begins.
        battle.Enemy.magicValue = 0;

        Deck.playerFirstHand = playerFirstHand;
        BattleManager.instance.startBattle();
        battle.Settle();

        Assert.Equal(firstTurn, Rounds.Current);
        Assert.Equal(1, Rounds.TurnCounter);
        // Whatever gives the enemy the first move, the rule or the toss, the player's buttons wait for his turn.
        Assert.Equal(endTurnUsable, endTurn.interactable);
        Assert.Equal(battle.Enemy.maxMagicVal, battle.Enemy.magicValue);
        var expectedPrompt = firstTurn == RoundManager.Phase.PlayerTurn ? "玩家回合(1回合)" : "敌人回合";
        Assert.Equal(new[] { expectedPrompt }, Prompts());
    }

    [Fact]
    public void A_turn_change_ends_one_side_then_starts_the_other_with_its_energy_refilled_between_the_start_events()
    {
        var battle = Battle();
        battle.Start();
        var journal = new List<string>();
        var enemy = battle.Enemy;
        // Cleared after the start, so the journal can show the refill falling between the two
        // start events: 0 in the first, the maximum in the second.
        enemy.magicValue = 0;
        Rounds.OnBeforeEndTurn += op => journal.Add("before end " + op.name);
        Rounds.OnAfterEndTurn += op => journal.Add("after end " + op.name);
        // Counting the prompts inside the handler proves that the enemy prompt is already out when
        // this event fires.
        Rounds.OnBeforeStartTurn += op => journal.Add($"before start {op.name} energy {op.magicValue} prompts {Prompts().Count}");
        Rounds.OnAfterStartTurn += op => journal.Add($"after start {op.name} energy {op.magicValue}");

        Rounds.Next();

        // Compared without a Settle, so the events and the refill have to happen inside Next
        // itself.
        Assert.Equal(new[]
        {
            "before end 勇者", "after end 勇者",
            "before start 史莱姆 energy 0 prompts 1",
            $"after start 史莱姆 energy {enemy.maxMagicVal}",
        }, journal);
        Assert.Equal(new[] { "敌人回合" }, Prompts());
    }

    [Fact]
    public void The_player_prompt_names_the_round_in_the_current_language()
    {
        var battle = Battle();
        Deck.playerFirstHand = true;
        BattleManager.instance.startBattle();
        battle.Settle();
        Rounds.Next();
        battle.Settle();
        // Switched before the third turn starts: the new prompt uses the language of that moment,
        // and the two already shown keep their Chinese text. Turn 3 is the player's second, hence
        // round 2.
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Rounds.Next();
        Assert.Equal(new[] { "玩家回合(1回合)", "敌人回合", "Player Turn (Round 2)" }, Prompts());
    }

    [Fact]
    public void A_player_turn_start_resets_the_press_timer_the_sorting_order_and_lowers_the_skill_cooldown()
    {
        var battle = Battle();
        var presenter = CardBackManager.instance;
        var skill = new GameObject("Skill").AddComponent<Button>();
        presenter.SkillBtn = skill;
        // Start opens the first player turn and lowers this to 1; the enemy turn leaves it alone
        // and the next player turn brings it to 0.
        CardBackManager.curCoolTime = 2;
        CardEntry.gap = 12f;
        presenter.cardSortingOrder = 70;

        battle.Start();
        Assert.Equal((1, 0f, 59), (CardBackManager.curCoolTime, CardEntry.gap, presenter.cardSortingOrder));
        Assert.False(skill.interactable);

        battle.NextTurn();
        battle.NextTurn();
        Assert.Equal(0, CardBackManager.curCoolTime);
        Assert.True(skill.interactable);
        // With the cooldown at 0 the skill is still locked in the enemy's turn, and a further
        // player turn must not push the value below 0.
        battle.NextTurn();
        Assert.False(skill.interactable);
        battle.NextTurn();
        Assert.Equal(0, CardBackManager.curCoolTime);
    }

    [Fact]
    public void The_end_turn_control_ends_a_player_turn_once_and_only_in_it()
    {
        var battle = Battle();
        battle.Start();

        Rounds.OnButtonEndTurnClick();
        // The second click comes before the first has settled and must not end the enemy's turn as
        // well, so the counter stops at 2.
        Rounds.OnButtonEndTurnClick();
        battle.Settle();
        Assert.Equal((RoundManager.Phase.EnemyTurn, 2), (Rounds.Current, Rounds.TurnCounter));

        Rounds.OnButtonEndTurnClick();
        battle.Settle();
        Assert.Equal((RoundManager.Phase.EnemyTurn, 2), (Rounds.Current, Rounds.TurnCounter));

        battle.NextTurn();
        // The click guard is released by the next player turn; if it stayed set, the following
        // click would be ignored and the counter would stay at 3.
        Assert.False(Rounds.isClick);
        Rounds.OnButtonEndTurnClick();
        battle.Settle();
        Assert.Equal((RoundManager.Phase.EnemyTurn, 4), (Rounds.Current, Rounds.TurnCounter));
    }

    [Fact]
    public void Ending_the_turn_while_a_cast_still_runs_ends_it_once_the_queues_are_idle()
    {
        var battle = Battle();
        battle.Start();
        var journal = new List<string>();
        // An action that runs until Stop is called, which keeps the queue busy for as long as the
        // test wants.
        var slow = new ManualAction(journal, "slow");
        BattleFixture.Queues.addAnAction(battle.Player, slow);

        Rounds.OnButtonEndTurnClick();
        Rounds.OnButtonEndTurnClick();
        // A full second passes with the end already requested twice, and the turn must still wait
        // for the running cast.
        battle.Wait(1f);
        Assert.Equal(RoundManager.Phase.PlayerTurn, Rounds.Current);

        slow.Stop();
        battle.Settle();
        Assert.Equal((RoundManager.Phase.EnemyTurn, 2), (Rounds.Current, Rounds.TurnCounter));
    }

    [Fact]
    public void The_turn_records_grow_with_the_turns_and_count_casts_by_caster_and_type()
    {
        var battle = Battle();
        // Taken as a baseline because snapshots may exist before the start; four turns then add
        // exactly four.
        var snapshotsBefore = Rounds.allTurnOperatorInfo.Count;
        battle.Start();
        Cast(battle, battle.Player, "盾牌格挡");
        Cast(battle, battle.Player, "火焰攻击");
        Assert.Equal(2, battle.Player.roundCastNum);
        battle.NextTurn();
        Cast(battle, battle.Enemy, "盾牌格挡");
        battle.NextTurn();
        Cast(battle, battle.Player, "盾牌格挡");
        battle.NextTurn();

        Assert.Equal(4, Rounds.TurnCounter);
        Assert.Equal(2, Rounds.roundCounter);
        Assert.Equal(5, Rounds.allTurnCastCardInfo.Count);
        Assert.Equal(5, Rounds.allTurnDropCardInfo.Count);
        Assert.Equal(snapshotsBefore + 4, Rounds.allTurnOperatorInfo.Count);
        // The index is the turn number, with slot 0 lying before turn 1: two player casts in turn
        // 1, one enemy cast in turn 2, one player cast in turn 3, none yet in turn 4.
        Assert.Equal(new[] { 0, 2, 1, 1, 0 }, Rounds.allTurnCastCardInfo.Select(t => t.Count));
        Assert.Equal(2, Rounds.GetTheTypeCardCastNum(battle.Player, "技能卡"));
        Assert.Equal(1, Rounds.GetTheTypeCardCastNum(battle.Player, "攻击卡"));
        Assert.Equal(1, Rounds.GetTheTypeCardCastNum(battle.Enemy, "技能卡"));
        // Turn 4 belongs to the enemy, so the player's single cast of turn 3 has already moved
        // into the last-round count.
        Assert.Equal((1, 0), (battle.Player.lastRoundCastNum, battle.Player.roundCastNum));
        Assert.Equal(1, battle.Enemy.lastRoundCastNum);
        var recorded = Rounds.allTurnCastCardInfo[1][0];
        // The record holds a separate card object with the same name, not the entry's own
        // property.
        Assert.NotSame(recorded.cardEntry!.property, recorded.card);
        Assert.Equal(recorded.cardEntry.property.name, recorded.card!.name);
        Assert.Equal(new[] { "火焰攻击" }, Rounds.getOperatorCastedCardList(battle.Player, true).Select(c => c.cardData.cardNewName));
        Assert.Single(Rounds.getOperatorTurnCastCardList(battle.Player, 3, true));
        Assert.Empty(Rounds.getOperatorTurnCastCardList(battle.Player, 0, true));

        // The next battle of the scene counts its own casts only.
        BattleManager.instance.init("");
        Assert.Equal(0, Rounds.GetTheTypeCardCastNum(battle.Player, "技能卡"));
        Assert.Single(Rounds.allTurnCastCardInfo);
    }

    [Fact]
    public void Hits_are_filed_by_whose_turn_it_is_and_drops_by_the_turn_they_happen_in()
    {
        var battle = Battle();
        battle.Start();
        battle.NextTurn();
        // A hit from the player on the enemy during the enemy's turn: it is filed under the enemy
        // because the turn decides, not the one who struck.
        var reaction = new Damage(3, battle.Player, battle.Enemy, null, Damage.Type.Normal, Damage.Attribute.Normal, 0);
        BattleFixture.Health.doDamageTo(battle.Enemy, reaction);
        var card = battle.Enemy.HandList[0];
        var drop = new DropCardFromHandAction { getCards = () => [card] };
        drop.setCastFlags(new CastFlags { fromOperator = battle.Enemy, toOperator = battle.Enemy });
        BattleFixture.Queues.addAnAction(battle.Enemy, drop);
        battle.Settle();

        Assert.Contains(reaction, Rounds.enemyLastDamage);
        Assert.DoesNotContain(reaction, Rounds.playerLastDamage);
        Assert.Same(Rounds.enemyLastDamage, Rounds.getLastDamege(battle.Enemy));
        Assert.Equal(new[] { card }, Rounds.allTurnDropCardInfo[2]);
        // Asked for the player with false, the lookup still returns the enemy's card from turn 2.
        // Turn 0 gives null here, whereas the cast lookup gives an empty list.
        Assert.Equal(new[] { card }, Rounds.getOperatorTurnDiscardedCardList(battle.Player, 2, false));
        Assert.Null(Rounds.getOperatorTurnDiscardedCardList(battle.Player, 0, false));
    }

    [Fact]
    public void An_enemy_killed_by_its_own_turn_start_never_plays()
    {
        var battle = Battle(enemyActs: true);
        battle.Start();
        var casts = 0;
        BattleFixture.Deck.onBeforeCastCard += (_, _, _) => casts++;
        Rounds.OnAfterStartTurn += op =>
        {
            // Kills the enemy in the event that follows its turn start, before it has played a
            // card.
            if (op == battle.Enemy) BattleFixture.Health.doDamageTo(op, new Damage(999, null, op, null, Damage.Type.Buff, Damage.Attribute.Poison, 0));
        };

        Rounds.Next();
        // Leaves the acting enemy time to play; without the wait, zero casts would prove nothing.
        battle.Wait(3f);

        Assert.Equal(RoundManager.Phase.EndBattle, Rounds.Current);
        Assert.Equal(0, casts);
        Assert.True(GameManager.instance.IsWinTheGame);
    }

    /// <summary>
    /// Puts the named card on the draw pile, moves it to the hand by hand and casts it at the other
    /// operator. Taking it out of UndrawedList keeps the card from being in two piles at once.
    /// </summary>
    private static void Cast(BattleFixture battle, Operator op, string cardName)
    {
        var card = battle.StackDrawPile(op, cardName)[0];
        op.UndrawedList.Remove(card);
        op.HandList.Add(card);
        BattleFixture.Deck.CastFromHand(op, BattleManager.GetAnotherOperator(op)!, card, true);
        battle.Settle(0.6f);
    }
}
