/*
 * Follows a battle from the killing blow to what comes after: the teardown, the revival offer that
 * can come before it, the way a defeat closes the run, and what must not carry over into the next
 * battle. Tests open a battle with Battle, end it with Kill and let game time pass with Wait. The
 * time scale, the advert flags and the progress index are static, so the constructor and Dispose
 * reset them around each test.
 */
using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class BattleEndTests : IDisposable
{
    /// <summary>
    /// Holds the fixtures of a test, since some tests open more than one battle. They are disposed
    /// newest first.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public BattleEndTests()
    {
        // An accepted revival leaves isAdSave set, and with it the next defeat makes no offer, so
        // a value left by an earlier test would change the outcome.
        RewardedAdManager.isAdSave = false;
        RewardedAdManager.isRebirth = false;
    }

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        // A revival offer stops the clock, and a scale of 0 would carry over into later tests.
        Time.timeScale = 1f;
        RewardedAdManager.isAdSave = false;
        RewardedAdManager.isRebirth = false;
        GameManager.gameProgressIndex = 0;
    }

    private static RoundManager Rounds => BattleFixture.Rounds;

    private BattleFixture Battle(Action<GameProgress>? configure = null, bool revival = false)
    {
        var battle = new BattleFixture(configure: configure);
        _owned.Add(battle);
        // The panel decides the path of a defeat: with it the player is offered a revival, without
        // it the battle goes straight to its teardown. It starts inactive so that its appearance
        // can be observed.
        if (revival)
        {
            var panel = new GameObject("AdRebirthPanel");
            panel.AddComponent<CanvasGroup>();
            panel.SetActive(false);
            BattleManager.instance.adRebirthPanel = panel;
        }
        battle.Start();
        return battle;
    }

    /// <summary>
    /// Deals far more damage than the combatants have health, and goes through the health manager,
    /// so that the defeat is noticed as it would be for any other hit.
    /// </summary>
    private static void Kill(Operator op) =>
        BattleFixture.Health.doDamageTo(op, new Damage(999, null, op, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));

    [Fact]
    public void The_teardown_ends_the_battle_and_resets_the_player_for_the_world()
    {
        var battle = Battle();
        var player = battle.Player;
        player.armorVal = 7;
        player.isFrozen = true;
        // Armour, the frozen state, the buff and these 10 extra points belong to the battle and
        // must vanish. The health of 33 must survive and be written back to the player's property.
        player.maxHealth = player.property.maxHealth + 10;
        player.health = 33;
        BuffManager.instance.addBuff(player, new TestLayerBuff("力量", 2));
        // Set so that the teardown has something to clear; otherwise the check for false would
        // prove nothing.
        DialogSub.instance.isSay = true;

        Kill(battle.Enemy);
        battle.Host.Step(BattleFixture.Frame);

        Assert.Equal(RoundManager.Phase.EndBattle, Rounds.Current);
        Assert.False(GameManager.startBattle);
        Assert.True(GameManager.instance.IsWinTheGame);
        Assert.False(DialogSub.instance.isSay);
        Assert.Equal((0, false, 0), (player.armorVal, player.isFrozen, player.buffTable.Count));
        Assert.Equal(player.property.maxHealth, player.maxHealth);
        Assert.Equal((33, 33), (player.health, player.property.health));
        Assert.Equal("33/" + player.maxHealth, UIManager.instance.hpText);
        Assert.Equal(0, CardManager.instance.transform.childCount);
        // The beaten enemy is recorded among those the player has met.
        Assert.Contains("史莱姆", GameManager.instance.gameMeet.meetEnemyList);
    }

    [Fact]
    public void A_lethal_hit_while_an_action_waits_for_its_effect_ends_the_wait_and_empties_the_queues()
    {
        var battle = Battle();
        var journal = new List<string>();
        // A long effect: the blow of 复仇 gathers for well over a second.
        var effect = new EffectAction("复仇", battle.Player.transform).Watch(journal, "effect");
        var after = new InstantAction(journal, "after");
        BattleFixture.Queues.addAnAction(battle.Enemy, effect);
        BattleFixture.Queues.addAnAction(battle.Enemy, after);
        // Half a second in, the effect is still playing and "after" is waiting behind it, so the
        // blow meets both a running and a queued action.
        battle.Wait(0.5f);
        Assert.True(effect.isRunning());

        Kill(battle.Player);
        battle.Wait(1f);

        // A single entry: the effect was ended while still running, and "after" never started.
        Assert.Equal(new[] { "effect:ended(still running)" }, journal);
        Assert.False(effect.isRunning());
        Assert.True(BattleFixture.Queues.noMoreAction());
        Assert.False(GameManager.startBattle);
    }

    [Fact]
    public void A_delayed_hit_of_a_battle_never_lands_after_it()
    {
        var battle = Battle();
        var late = new LateHit(battle.Player, 1f);
        // Started directly and not through a queue, so emptying the queues would not be enough to
        // stop it.
        late.start();
        battle.Wait(0.3f);
        var health = battle.Player.health;

        Kill(battle.Enemy);
        // The hit was due 1 second after its start and 0.3 have passed. Waiting 2 more goes well
        // beyond that moment, so unchanged health means the sequence was stopped.
        battle.Wait(2f);

        Assert.Equal(health, battle.Player.health);
    }

    [Fact]
    public void What_a_battle_subscribed_does_not_act_in_the_next_battle()
    {
        var battle = Battle();
        var heard = new List<string>();
        var deck = BattleFixture.Deck;
        deck.onAfterDrawOne += (op, _) => heard.Add("draw " + op.name);
        deck.onAfterAddHandCard += (op, _) => heard.Add("hand " + op.name);
        BuffManager.instance.onBuffAdded += (op, b) => heard.Add("buff " + b.name);
        Rounds.OnAfterStartTurn += op => heard.Add("turn " + op.name);
        BattleFixture.Health.onAfterOperatorTakeDamage += (op, _) => heard.Add("hurt " + op.name);
        // Held by the enemy when the battle ends, so the teardown has a buff to remove as well as
        // the listeners above.
        BuffManager.instance.addBuff(battle.Enemy, new TestRoundBuff("怒气", 5));
        var undone = 0;
        BattleManager.instance.scope!.OnClose(() => undone++);
        // Adding the buff has just been heard, which is expected while this battle lasts.
        heard.Clear();

        Kill(battle.Player);
        Assert.Equal(1, undone);
        Assert.Empty(battle.Enemy.buffTable);
        // The killing blow still belongs to the first battle and may be heard, so the list is
        // emptied before the next one begins.
        heard.Clear();

        NextBattle(battle);
        BuffManager.instance.addBuff(battle.Player, new TestLayerBuff("力量", 1));
        battle.Start();
        battle.NextTurn();
        battle.NextTurn();
        Kill(battle.Enemy);

        // The second battle has added a buff, started, changed turns twice and dealt damage, so a
        // surviving listener would have left an entry here.
        Assert.Empty(heard);
        // The second battle is over by now, so its scope is already closed. A callback registered
        // on a closed scope runs at once, which takes the count from 1 to 2.
        BattleManager.instance.scope!.OnClose(() => undone++);
        Assert.Equal(2, undone);
    }

    [Fact]
    public void A_battle_left_without_its_teardown_leaves_no_listener_on_the_buff_events_of_the_next()
    {
        var heard = 0;
        Battle();
        BuffManager.instance.onBuffAdded += (_, _) => heard++;

        // The first battle is never brought to an end: a new fixture simply takes over, and that
        // alone must drop the listener.
        var next = Battle();
        BuffManager.instance.addBuff(next.Enemy, new TestLayerBuff("力量", 1));

        Assert.Equal(0, heard);
    }

    [Fact]
    public void The_revival_offer_hides_the_cards_fades_its_panel_in_and_then_pauses_the_world()
    {
        var battle = Battle(revival: true);
        var panel = BattleManager.instance.adRebirthPanel!;
        var group = panel.GetComponent<CanvasGroup>()!;

        Kill(battle.Player);

        Assert.True(RewardedAdManager.isRebirth);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, group.alpha);
        Assert.All(battle.Player.HandList, c => Assert.False(c.gameObject.activeSelf));
        Assert.All(CardManager.instance.transform.Children, c => Assert.False(c.gameObject.activeSelf));
        // The pause comes between 2.4 and 2.6 seconds after the defeat. Until then the clock has
        // to run, or the panel could not finish fading in.
        battle.Wait(2.4f);
        Assert.Equal(1f, Time.timeScale);
        battle.Wait(0.2f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, group.alpha);
        Assert.True(GameManager.startBattle);

        // The offer does not expire: after 5 more seconds the world is still paused, and the
        // battle stays open until the player chooses.
        battle.Wait(5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(RoundManager.Phase.EndBattle, Rounds.Current);
    }

    [Fact]
    public void Accepting_the_revival_in_the_player_own_turn_gives_a_fresh_player_turn_after_the_enemy_turn_end()
    {
        var battle = Battle(revival: true);
        var journal = new List<string>();
        // Subscribed after the battle has started, so the journal holds only what follows the
        // defeat and the revival.
        Rounds.OnBeforeEndTurn += op => journal.Add("before end " + op.name);
        Rounds.OnAfterEndTurn += op => journal.Add("after end " + op.name);
        Rounds.OnAfterStartTurn += op => journal.Add("start " + op.name);
        var turn = Rounds.TurnCounter;
        Kill(battle.Player);
        battle.Wait(3f);

        // 0 accepts the offer and 1 declines it.
        BattleManager.instance.UseAd(0);
        battle.Wait(0.1f);

        // The player fell in their own turn, yet it is the enemy's turn that is closed. That lets
        // the normal order lead into a new player turn, and the counter rises by one.
        Assert.Equal(new[] { "before end 史莱姆", "after end 史莱姆", "start 勇者" }, journal);
        Assert.Equal((RoundManager.Phase.PlayerTurn, turn + 1), (Rounds.Current, Rounds.TurnCounter));
        Assert.Equal(battle.Player.maxHealth, battle.Player.health);
        Assert.False(BattleManager.instance.adRebirthPanel!.activeSelf);
        Assert.All(battle.Player.HandList, c => Assert.True(c.gameObject.activeSelf));
        Assert.True(RewardedAdManager.isAdSave);
        Assert.Equal(1f, Time.timeScale);

        // One revival for the stretch: the next defeat goes straight to the teardown.
        Kill(battle.Player);
        Assert.False(GameManager.startBattle);
        Assert.False(BattleManager.instance.adRebirthPanel!.activeSelf);
    }

    [Fact]
    public void A_video_that_is_not_ready_leaves_the_offer_waiting_until_it_is_declined()
    {
        var battle = Battle(revival: true);
        Kill(battle.Player);
        battle.Wait(3f);
        RewardedAdManager.instance.localVideo!.ready = false;

        Assert.False(RewardedAdManager.instance.ShowRewardAd(AdType.Other));
        // Waits longer than a whole video would last, to show that a refused one brings no late
        // answer. The choice stays at -1, meaning none has been made.
        battle.Wait(LocalRewardedVideo.Length + 0.5f);
        Assert.Equal((0f, -1), (Time.timeScale, BattleManager.instance.isSelectUseAD));

        BattleManager.instance.UseAd(1);
        battle.Wait(0.1f);
        Assert.False(GameManager.startBattle);
        Assert.All(battle.Player.HandList, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(1, BattleManager.instance.isSelectUseAD);
        NextBattle(battle);
        // Preparing the next battle clears the choice. A leftover 1 would otherwise still be there
        // when the next offer is made.
        Assert.Equal(-1, BattleManager.instance.isSelectUseAD);
    }

    /// <summary>
    /// The slot has to fit the kind, since the key checked at the end is picked by slot: 3 for a
    /// custom run, 4 for a line run, and 0 for a plot run, which sets neither mode flag.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool> RunKinds => new()
    {
        // kind, slot, history kept, slot left in the village, slot deleted
        { "plot", 0, true, true, false },
        { "line", 4, true, false, false },
        { "custom", 3, false, false, true },
    };

    [Theory]
    [MemberData(nameof(RunKinds))]
    public void A_defeat_ends_the_run_by_its_kind(string kind, int slot, bool history, bool village, bool deleted)
    {
        GameManager.gameProgressIndex = slot;
        var battle = Battle(run =>
        {
            run._lineMode = kind == "line";
            run._customMode = kind == "custom";
            run.plotNameList.AddRange(["再次战斗", "序章", "再次战斗"]);
        });
        // Saved beforehand, so that a deleted slot can be told from one that was never written.
        JsonManager.instance.SaveJsonGameProgress(slot, battle.Run);
        var ui = UIManager.instance;
        ui.FaderCanvas = new GameObject("Fader");
        var fader = ui.FaderCanvas.AddComponent<CanvasGroup>();
        ui.FaderCanvas.SetActive(false);
        ui.EndGameImg = new GameObject("EndGame");
        ui.EndGameImg.SetActive(false);
        ui.RestartGameBtn = new GameObject("Restart");
        ui.RestartGameBtn.SetActive(false);

        Kill(battle.Player);
        // Long enough for the closing sequence, including the fade, to finish before the results
        // are read.
        battle.Wait(8f);

        var run = GameManager.instance.gameProgress;
        Assert.False(run.winTheGame);
        if (deleted)
        {
            // The run is over: the record in hand is a new one, with nothing of the ended run.
            Assert.Equal((null, false), (run.beKillEnemy, run._customMode));
            Assert.Empty(run.plotNameList);
        }
        else
        {
            Assert.Equal("史莱姆", run.beKillEnemy);
            // A repeated plot name is kept once, at its last place: of the three names given, the
            // first is dropped and the other two keep their order.
            Assert.Equal(new[] { "序章", "再次战斗" }, run.plotNameList);
        }
        Assert.Equal(history ? 1 : 0, JsonManager.instance.ReadGameList().GameProgressList.Count);
        Assert.Equal(history, ui.EndGameImg.activeSelf);
        Assert.Equal(history, ui.RestartGameBtn.activeSelf);
        if (history) Assert.Equal(0.8f, fader.alpha, 3);
        // Only the plot run is left in the village. The line run is saved without a level name,
        // and loading the deleted custom slot gives a record that has none either.
        Assert.Equal(village ? "VillageLevel" : null, JsonManager.instance.LoadGameProgress(slot).levelName);
        Assert.Equal(!deleted, SaveStore.KeyExists(slot switch { 3 => "CustomizeGameProgress", 4 => "LineGameProgress", _ => "gameProgress1" }));
    }

    [Fact]
    public void A_second_game_over_event_in_the_same_battle_does_nothing()
    {
        var battle = Battle();
        var fights = 0;
        using var log = Debug.Capture();
        // The argument is the winner. The two calls name opposite sides, so the result also shows
        // that the first one decides.
        Rounds.GameOver(battle.Player);
        Rounds.GameOver(battle.Enemy);
        // The message is logged once for each game over that is carried out, so a count of 1 means
        // the second call was ignored.
        fights = log.Entries.Count(e => e.Message == "GameOver");
        Assert.Equal(1, fights);
        Assert.True(GameManager.instance.IsWinTheGame);
    }

    // The same combatants meet again in the scene: dealt afresh, a new battle prepared.
    private static void NextBattle(BattleFixture battle)
    {
        // The previous battle may have ended with the clock stopped or a combatant at zero health,
        // so both are restored before the new battle is prepared.
        Time.timeScale = 1f;
        battle.Enemy.health = battle.Enemy.maxHealth;
        battle.Player.health = battle.Player.maxHealth;
        BattleManager.instance.init("");
        GameManager.startBattle = true;
        foreach (var op in new[] { battle.Player, battle.Enemy })
            foreach (var card in op.package.cardList)
            {
                // The teardown removed the old card objects, so new ones are made from the
                // packages. They are plain cards, which queue no actions of their own, and wait
                // inactive in the draw pile.
                var entry = battle.MakeCard(op, new PlainCard(card.cardName), card);
                op.UndrawedList.Add(entry);
                entry.gameObject.SetActive(false);
            }
    }

    /// <summary>Hits its target once, some time after it starts, from its own timed sequence.</summary>
    private sealed class LateHit(Operator target, float seconds) : Tarnvale.Action
    {
        public override void start()
        {
            // Stays true through the delay and falls only after the hit, so the action counts as
            // running while its hit is still to come.
            running = true;
            startSequence(run());
        }

        private IEnumerator run()
        {
            yield return new WaitForSeconds(seconds);
            HealthManager.instance.doDamageTo(target, new Damage(5, null, target, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
            running = false;
        }
    }
}
