/*
 * Checks how the player's queue and the enemy's queue run their actions frame by frame, and what
 * casting a card, drawing a card or asking for the next turn does to them. A test queues actions
 * through the shared Queues manager, then steps the host; the scripted actions write their start
 * and end into one journal, whose order is the evidence. xUnit builds a new instance of the class
 * for each test, so the fixture and the journal start fresh and the fixture is disposed
 * afterwards.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class ActionQueueTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<string> _journal = new();

    private static ActionManager Queues => BattleFixture.Queues;

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Each_side_starts_at_most_one_action_per_frame_player_first()
    {
        Queues.addAnAction(_battle.Player, new InstantAction(_journal, "p1"));
        Queues.addAnAction(_battle.Player, new InstantAction(_journal, "p2"));
        Queues.addAnAction(_battle.Enemy, new InstantAction(_journal, "e1"));
        // Queueing starts nothing by itself; actions begin only when the host steps.
        Assert.Empty(_journal);

        _battle.Host.Step(BattleFixture.Frame);
        // p2 was queued before e1 but has to wait: the first frame takes p1 and then e1, one from
        // each side, and the second frame takes p2.
        Assert.Equal(new[] { "p1:start", "p1:end", "e1:start", "e1:end" }, _journal);
        Assert.False(Queues.noMoreAction());

        _battle.Host.Step(BattleFixture.Frame);
        Assert.Equal(new[] { "p1:start", "p1:end", "e1:start", "e1:end", "p2:start", "p2:end" }, _journal);
        Assert.True(Queues.noMoreAction());
    }

    [Fact]
    public void A_long_player_action_holds_only_its_own_side()
    {
        // This action runs until Stop is called, so it keeps the player's side occupied for as
        // long as the test needs.
        var slow = new ManualAction(_journal, "slow");
        Queues.addAnAction(_battle.Player, slow);
        Queues.addAnAction(_battle.Player, new InstantAction(_journal, "after"));
        Queues.addAnAction(_battle.Enemy, new InstantAction(_journal, "e1"));
        Queues.addAnAction(_battle.Enemy, new InstantAction(_journal, "e2"));

        // Five frames are more than the enemy's two actions need, so the missing "after" shows a
        // blocked side and not a lack of time.
        _battle.Host.Run(5);
        Assert.Equal(new[] { "slow:start", "e1:start", "e1:end", "e2:start", "e2:end" }, _journal);
        Assert.True(Queues.hasRemainAction(_battle.Player));
        Assert.False(Queues.hasRemainAction(_battle.Enemy));
        Assert.False(Queues.noMoreAction());

        slow.Stop();
        // Stop only ends the running action. "after" is still queued, so the manager is not idle
        // until the next step has run it.
        Assert.False(Queues.noMoreAction());
        _battle.Host.Step(BattleFixture.Frame);
        Assert.Equal("after:end", _journal[^1]);
        Assert.True(Queues.noMoreAction());
    }

    [Fact]
    public void Init_forgets_a_running_action_and_its_later_end_changes_nothing()
    {
        var running = new ManualAction(_journal, "old");
        Queues.addAnAction(_battle.Enemy, running);
        Queues.addAnAction(_battle.Enemy, new InstantAction(_journal, "dropped"));
        // One step makes "old" the running action and leaves "dropped" in the queue, so init has
        // both a running and a waiting action to forget.
        _battle.Host.Step(BattleFixture.Frame);

        Queues.init();
        Assert.True(Queues.noMoreAction());
        var fresh = new ManualAction(_journal, "fresh");
        Queues.addAnAction(_battle.Enemy, fresh);
        _battle.Host.Step(BattleFixture.Frame);
        // The forgotten action ends only once "fresh" has taken the enemy's place. If a late end
        // cleared that place, "fresh" would be lost and the manager would report idle too early.
        running.Stop();

        Assert.True(Queues.hasRemainAction(_battle.Enemy));
        // Both queues are empty, yet the fresh action still runs.
        Assert.False(Queues.noMoreAction());
        // Checks identity, since the entry has to be the new action itself and not merely some
        // action.
        Assert.Same(fresh, Queues.curActions[_battle.Enemy]);
        Assert.DoesNotContain("dropped:start", _journal);
    }

    [Fact]
    public void A_faulty_action_is_logged_and_its_side_goes_on()
    {
        using var log = Debug.Capture();
        // The two failures happen at different moments, one before the action is running and one
        // inside its sequence. Either must release the player's side, or "next" would never be
        // reached.
        Queues.addAnAction(_battle.Player, new FaultyAction(_journal, "bad", FaultyAction.Where.BeforeRunning));
        Queues.addAnAction(_battle.Player, new FaultyAction(_journal, "worse", FaultyAction.Where.InSequence));
        Queues.addAnAction(_battle.Player, new InstantAction(_journal, "next"));

        _battle.Host.Run(10);

        Assert.Equal("next:end", _journal[^1]);
        Assert.True(Queues.noMoreAction());
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void An_action_queued_twice_runs_twice()
    {
        var action = new InstantAction(_journal, "twice");
        // The same instance is queued twice, so nothing left over from its first run may block the
        // second.
        Queues.addAnAction(_battle.Enemy, action);
        Queues.addAnAction(_battle.Enemy, action);
        _battle.Host.Run(3);
        Assert.Equal(2, action.Ends);
    }

    [Fact]
    public void An_action_for_someone_outside_the_battle_is_refused_with_an_error()
    {
        using var log = Debug.Capture();
        // This operator is made outside the fixture, so it is neither of the two combatants and
        // has no queue of its own.
        var stranger = new GameObject("stranger").AddComponent<Operator>();
        Queues.addAnAction(stranger, new InstantAction(_journal, "x"));
        _battle.Host.Run(2);
        Assert.Empty(_journal);
        // The refusal is a logged error, not an exception: the call returns normally and the
        // action never runs.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_valid_cast_queues_log_line_card_actions_and_after_cast_in_order()
    {
        var card = _battle.MakeCard(_battle.Player, new ScriptedCard("三连", _ =>
            [new InstantAction(_journal, "a1"), new InstantAction(_journal, "a2"), new InstantAction(_journal, "a3")]));
        BattleFixture.Deck.onAfterCastCard += (_, _, _) => _journal.Add("after-cast");
        var flags = new CastFlags { fromOperator = _battle.Player, toOperator = _battle.Enemy, card = card.property, cardEntry = card };

        Queues.castOneCard(card, flags);

        // Takes a copy, because the queue is drained later when the battle settles.
        var queued = Queues.actionQueues[_battle.Player].ToArray();
        // Five entries: the log line, the three actions the card built, and the after-cast action
        // that closes the cast.
        Assert.Equal(5, queued.Length);
        Assert.Equal("勇者使用了:\t三连", Assert.IsType<DebugPrintAction>(queued[0]).text);
        Assert.IsType<AfterCastCardAction>(queued[4]);
        // The battle log already holds the line at the moment of the cast, before any queued
        // action has run.
        Assert.Equal(("勇者使用了:\t三连", (Operator?)_battle.Player), UIManager.instance.battleLog[^1]);
        Assert.Empty(_journal);

        var frames = _battle.Settle(0);
        Assert.Equal(new[] { "a1:start", "a1:end", "a2:start", "a2:end", "a3:start", "a3:end", "after-cast" }, _journal);
        // One frame for each of the five entries, in keeping with one action per side per frame.
        // The print action takes a frame too, though it writes nothing to the journal.
        Assert.Equal(5, frames);
    }

    [Fact]
    public void An_invalid_cast_queues_only_the_log_line_and_the_after_cast()
    {
        var behaviour = new ScriptedCard("被反制", _ => [new InstantAction(_journal, "effect")]);
        var card = _battle.MakeCard(_battle.Player, behaviour);
        // A valid cast comes first, so the card has already built an effect once. The invalid cast
        // must neither build a new one nor queue the old one again.
        Queues.castOneCard(card, new CastFlags { fromOperator = _battle.Player, card = card.property, cardEntry = card });
        _battle.Settle(0);
        _journal.Clear();

        Queues.castOneCard(card, new CastFlags { fromOperator = _battle.Player, card = card.property, cardEntry = card, IsInvalid = true });

        var queued = Queues.actionQueues[_battle.Player].ToArray();
        Assert.Collection(queued, a => Assert.IsType<DebugPrintAction>(a), a => Assert.IsType<AfterCastCardAction>(a));
        // The count stays at 1, from the valid cast: an invalid cast does not call the card's
        // behaviour.
        Assert.Equal(1, ((ScriptedCard)card.property).Casts);
    }

    [Fact]
    public void A_cast_queues_only_what_this_cast_built()
    {
        var builds = 0;
        // The counter makes the first cast return one action and the second return null, which
        // also shows that null is accepted as "no actions".
        var card = _battle.MakeCard(_battle.Player, new ScriptedCard("一次性", _ => builds++ == 0 ? [new InstantAction(_journal, "first")] : null));
        var flags = new CastFlags { fromOperator = _battle.Player, card = card.property, cardEntry = card };
        Queues.castOneCard(card, flags);
        _battle.Settle(0);
        _journal.Clear();

        Queues.castOneCard(card, new CastFlags { fromOperator = _battle.Player, card = card.property, cardEntry = card });

        // Two entries are the log line and the after-cast action. A third would be the "first"
        // action carried over from the earlier cast.
        Assert.Equal(2, Queues.actionQueues[_battle.Player].Count);
    }

    [Fact]
    public void A_behaviour_that_fails_to_build_is_logged_and_its_cast_still_closes()
    {
        using var log = Debug.Capture();
        var card = _battle.MakeCard(_battle.Player, new ScriptedCard("坏卡", _ => throw new InvalidOperationException("cannot build")));
        var closed = 0;
        BattleFixture.Deck.onAfterCastCard += (_, _, _) => closed++;

        Queues.castOneCard(card, new CastFlags { fromOperator = _battle.Player, card = card.property, cardEntry = card });
        _battle.Settle(0);

        // The exception does not escape castOneCard, and the after-cast action still runs, so
        // listeners waiting for the end of the cast are told exactly once.
        Assert.Equal(1, closed);
        Assert.Contains(log.Errors, e => e.Contains("cannot build"));
    }

    [Fact]
    public void A_card_entering_a_hand_queues_its_draw_actions_with_a_hand_record()
    {
        CastFlags? seen = null;
        var drawn = _battle.MakeCard(_battle.Enemy, new ScriptedCard("抽到时", onDraw: f =>
        {
            seen = f;
            return [new InstantAction(_journal, "on-draw")];
        }));
        var plain = _battle.MakeCard(_battle.Enemy, new PlainCard("普通"));

        BattleFixture.Deck.addCardToHand(_battle.Enemy, plain);
        // A card without draw actions adds nothing, so the single entry found later belongs to the
        // second card.
        Assert.Empty(Queues.actionQueues[_battle.Enemy]);
        BattleFixture.Deck.addCardToHand(_battle.Enemy, drawn);

        Assert.Single(Queues.actionQueues[_battle.Enemy]);
        Assert.NotNull(seen);
        Assert.True(seen!.fromHand);
        Assert.Same(_battle.Enemy, seen.fromOperator);
        // The target in the record is the opponent of the side that drew.
        Assert.Same(_battle.Player, seen.toOperator);
        Assert.Same(drawn.cardData, seen.cardData);
    }

    [Fact]
    public void A_turn_change_waits_until_both_queues_are_idle()
    {
        _battle.Start();
        var slow = new ManualAction(_journal, "slow");
        Queues.addAnAction(_battle.Enemy, slow);
        var turns = new List<string>();
        BattleFixture.Rounds.OnAfterStartTurn += op => turns.Add(op.name);

        // Next only asks for the change. The running action belongs to the enemy although it is
        // the player's turn, which shows that either side's queue holds the change back.
        BattleFixture.Rounds.Next();
        _battle.Host.Run(10);
        Assert.Empty(turns);
        Assert.Equal(RoundManager.Phase.PlayerTurn, BattleFixture.Rounds.Current);

        slow.Stop();
        _battle.Host.Run(2);
        Assert.Equal(new[] { "史莱姆" }, turns);
        Assert.Equal(RoundManager.Phase.EnemyTurn, BattleFixture.Rounds.Current);
        // The counter goes up with each side's turn, so the enemy's first turn is number 2.
        Assert.Equal(2, BattleFixture.Rounds.TurnCounter);
    }

    [Fact]
    public void The_enemy_first_rule_gives_the_enemy_the_first_turn_whoever_won_the_toss()
    {
        // This battle needs its own run settings, so it uses a second fixture, disposed at the end
        // of the test before the field's one.
        using var battle = new BattleFixture(configure: run => run._enemyBattleFirstHand = true);
        // Emptied so that the full value checked below can only come from the start of the enemy's
        // turn.
        battle.Enemy.magicValue = 0;
        battle.Start(playerFirst: true);
        Assert.Equal(RoundManager.Phase.EnemyTurn, BattleFixture.Rounds.Current);
        Assert.Equal(battle.Enemy.maxMagicVal, battle.Enemy.magicValue);
        // The enemy, which begins, holds three cards while the waiting player holds two.
        Assert.Equal((2, 3), (battle.Player.HandList.Count, battle.Enemy.HandList.Count));
    }
}
