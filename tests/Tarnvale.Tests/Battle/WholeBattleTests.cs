/*
 * Fights whole battles through RealBattle, advancing it until a condition holds or a span of time
 * has passed, and then checks what the fight left behind. A test picks a hero, an enemy and a
 * seed, changes what it needs before Begin, drives the battle with RunUntil and Wait, and reads
 * the outcome from shared instances such as GameManager, RoundManager and JsonManager. Those
 * instances are static, so every result is read before the battle is disposed at the end of its
 * scope. Victory, defeat, the revival offer and the opening toss are each followed to the state
 * they must end in.
 */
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

/// <summary>Whole battles from the game's tables, entered from the world and fought to their end.</summary>
public class WholeBattleTests
{
    /// <summary>
    /// The limit handed to RunUntil is 36000, so a battle that never reaches its end fails the
    /// assertion instead of hanging the test run.
    /// </summary>
    private const int Cap = 60 * 60 * 10;

    /// <summary>
    /// Copies the messages into value tuples, so they compare by content and in the order shown.
    /// The list is a snapshot, and messages shown later need a new call.
    /// </summary>
    private static List<(NewsManager.MessageType type, string text)> Messages() =>
        GameManager.instance.shownMessages.Select(m => (m.type, m.text)).ToList();

    [Fact]
    public void A_hero_beats_a_weak_enemy_and_the_victory_records_the_kill_and_pays_the_gains()
    {
        // The win asserted below rests on this seed and on the game's tables, so a change to
        // either can turn the outcome.
        using var battle = new RealBattle("Tarnvale", "蠕虫", 11);
        battle.Begin();
        Assert.True(battle.RunUntil(() => battle.Over, Cap), "the battle did not end");
        Assert.True(battle.PlayerWon);
        // The rewards are read two seconds after the end, not at the moment Over becomes true.
        battle.Wait(2f);

        var run = battle.Run;
        Assert.Equal(new[] { "蠕虫" }, run.killLevelEnemyList);
        Assert.Equal((1, 0), (run.enemyKillNum, run.bossKillNum));
        Assert.Contains("蠕虫", GameManager.instance.gameMeet.meetEnemyList);
        Assert.False(battle.Enemy.IsAlive());
        // Other kinds of message are dropped, because the fight shows them too. The order of the
        // two kept is part of the check: the tip comes before the gain, both with the same text.
        var victory = Messages().Where(m => m.type is NewsManager.MessageType.systemTips or NewsManager.MessageType.GainItem).ToList();
        Assert.Equal(new[] { (NewsManager.MessageType.systemTips, "胜利"), (NewsManager.MessageType.GainItem, "胜利") }, victory);
        var worm = InitData.GetEntity("蠕虫")!;
        // Exact equality makes the test depend on a purse and a stored Soul value that start at
        // zero.
        Assert.Equal(worm.Gold, battle.Player.package.money);
        Assert.Equal(worm.Gold, run.highestGold);
        Assert.Equal(worm.SoulFire, PlayerPrefs.GetInt("Soul", 0));
        // The player leaves the battle with its health, and nothing else the battle gave it.
        Assert.Equal((0, 0, 0), (battle.Player.armorVal, battle.Player.buffTable.Count, battle.Player.itemBuffTable.Count));
        // The health left after the fight must also be in the property, and the status text must
        // show the same number.
        Assert.Equal(battle.Player.health, battle.Player.property.health);
        Assert.Equal(battle.Player.health + "/" + battle.Player.maxHealth, UIManager.instance.hpText);
        Assert.Equal(0, CardManager.instance.transform.childCount);
    }

    public static TheoryData<string> Heroes() => new(GameNames.Heroes);

    /// <summary>Every card of a hero's starting deck has a behaviour, so the whole deck is dealt into the battle.</summary>
    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_heros_deck_is_dealt_whole(string hero)
    {
        // Capturing starts before the battle is built, so messages logged during construction are
        // searched as well as those logged while dealing.
        using var log = Debug.Capture();
        using var battle = new RealBattle(hero, "蠕虫", 1);
        battle.Begin();
        // After Begin the deck is split between the hand and the undrawn pile. Both are joined and
        // sorted by name, so shuffling does not matter but the number of copies does: two copies
        // in the package must appear twice.
        var dealt = battle.Player.UndrawedList.Concat(battle.Player.HandList).Select(c => c.cardData.cardName).Order();
        Assert.Equal(battle.Player.package.cardList.Select(c => c.cardName).Order(), dealt);
        // The second text is how the card library begins its log line for a name it has no
        // behaviour for.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("未发牌") || e.Message.StartsWith("不存在:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_battle_is_the_same_for_the_same_seed()
    {
        (int frames, int turns, int hp, int enemyHp) Fight()
        {
            // The battle is disposed when Fight returns, so the second fight starts only after the
            // first has let go of the shared managers. The returned tuple is filled before that
            // happens.
            using var battle = new RealBattle("盾击骑士", "狼", 5);
            battle.Begin();
            Assert.True(battle.RunUntil(() => battle.Over, Cap));
            return (battle.Frames, RoundManager.instance.TurnCounter, battle.Player.health, battle.Enemy.health);
        }

        Assert.Equal(Fight(), Fight());
    }

    // Without a window the effects leave their drawn parts out; what the battle decides must not change.
    [Theory]
    [InlineData("法师", "狼", 2)]
    [InlineData("忍者", "杀人蜂", 7)]
    [InlineData("圣骑士", "蠕虫", 4)]
    public void A_battle_ends_the_same_whether_its_frames_are_drawn_or_not(string hero, string enemy, int seed)
    {
        (int frames, int turns, int hp, int enemyHp, bool won) Fight(bool drawn)
        {
            using var battle = new RealBattle(hero, enemy, seed);
            // Set before Begin, so the whole battle runs under one setting.
            battle.Host.RenderHeadless = drawn;
            battle.Begin();
            Assert.True(battle.RunUntil(() => battle.Over, Cap));
            // The frame count belongs to the result, so drawing may not even delay the battle by a
            // frame.
            return (battle.Frames, RoundManager.instance.TurnCounter, battle.Player.health, battle.Enemy.health, battle.PlayerWon);
        }

        Assert.Equal(Fight(drawn: true), Fight(drawn: false));
    }

    [Fact]
    public void An_enemy_beats_the_hero_and_the_defeat_scores_the_run_keeps_its_history_and_restarts_the_hero()
    {
        using var battle = new RealBattle("Tarnvale", "狼人", 1);
        // With only 10 health the hero falls to this enemy before winning.
        battle.Player.health = 10;
        battle.Begin();
        Assert.True(battle.RunUntil(() => battle.Over, Cap), "the battle did not end");
        Assert.False(battle.PlayerWon);
        battle.Wait(6f);

        var run = GameManager.instance.gameProgress;
        Assert.False(run.winTheGame);
        Assert.Equal("狼人", run.beKillEnemy);
        Assert.Contains("狼人", GameManager.instance.gameMeet.meetEnemyList);
        // The history is read back through JsonManager, so this checks what was stored and not
        // just the run in memory.
        var history = JsonManager.instance.ReadGameList().GameProgressList;
        var ended = Assert.Single(history);
        Assert.Equal("狼人", ended.beKillEnemy);
        Assert.True(ended.highestDamageNum > 0);
        // The gold share is rounded up. With 12 highest damage, no healing, 5 gold and 3 items the
        // score is 24 + 0 + 1 + 15 = 40. The numbers come from the history entry because the live
        // run has been reset by now.
        Assert.Equal(ended.highestDamageNum * 2 + ended.highestHealNum * 2 + (int)MathF.Ceiling(ended.highestGold * 0.1f)
            + ended.playerPackage.itemList.Count * 5, ended.totalScore);
        // The plot run goes on in the village with a fresh hero of the same kind and its statistics
        // reset; the hero on screen stays beaten.
        var stored = JsonManager.instance.LoadGameProgress(0);
        Assert.Equal("VillageLevel", stored.levelName);
        Assert.Equal((stored.playerProperty!.maxHealth, "Tarnvale"), (stored.playerProperty.health, stored.professionName));
        Assert.Equal(0, battle.Player.health);
        // The live run is back at zero while the history entry still has its damage, so the entry
        // must not change with the run.
        Assert.Equal((0, 0), (run.totalScore, run.highestDamageNum));
    }

    [Fact]
    public void A_revival_taken_through_the_rewarded_video_gives_the_turn_back_to_a_healed_player()
    {
        using var battle = new RealBattle("Tarnvale", "狼人", 1, revivalPanel: true);
        battle.Player.health = 10;
        battle.Begin();
        // A time scale of zero is the sign that the offer is open and the game is paused.
        Assert.True(battle.RunUntil(() => Time.timeScale == 0f, Cap), "no revival was offered");
        // The turn in which the hero fell, kept to show that the revival moves the battle on by
        // exactly one: a fall in turn 6 gives the player turn 7.
        var fallen = RoundManager.instance.TurnCounter;
        Assert.True(RewardedAdManager.isRebirth);
        Assert.Equal(RoundManager.Phase.EndBattle, RoundManager.instance.Current);

        Assert.True(RewardedAdManager.instance.ShowRewardAd(AdType.Other));
        // Waits for the full video and a tenth of a second more, after which the pause must be
        // lifted and the player healed.
        battle.Wait(LocalRewardedVideo.Length + 0.1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(RewardedAdManager.isAdSave);
        Assert.Equal(battle.Player.maxHealth, battle.Player.health);
        Assert.True(battle.RunUntil(() => RoundManager.instance.IsPlayerTurn, 600));
        Assert.Equal(fallen + 1, RoundManager.instance.TurnCounter);
        Assert.True(GameManager.startBattle);

        Assert.True(battle.RunUntil(() => battle.Over, Cap), "the battle did not end after the revival");
    }

    [Fact]
    public void A_revival_declined_leads_into_the_defeat()
    {
        using var battle = new RealBattle("Tarnvale", "狼人", 1, revivalPanel: true);
        battle.Player.health = 10;
        battle.Begin();
        Assert.True(battle.RunUntil(() => Time.timeScale == 0f, Cap), "no revival was offered");
        battle.Wait(1f);
        // A second without an answer changes nothing: the battle still counts as started while the
        // offer is open.
        Assert.True(GameManager.startBattle);

        // The argument 1 declines the offer. It stays readable in isSelectUseAD, while isAdSave
        // remains false.
        BattleManager.instance.UseAd(1);
        battle.Wait(0.1f);

        Assert.True(battle.Over);
        Assert.False(battle.PlayerWon);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(RewardedAdManager.isAdSave);
        Assert.Equal(1, BattleManager.instance.isSelectUseAD);
        battle.Wait(6f);
        // The fall came before the offer and the defeat after it, yet the run may enter the
        // history only once.
        Assert.Single(JsonManager.instance.ReadGameList().GameProgressList);
    }

    [Fact]
    public void Under_the_enemy_first_rule_the_enemy_moves_first_without_a_toss()
    {
        using var battle = new RealBattle("圣骑士", "绒毛球", 3, run => run._enemyBattleFirstHand = true);
        battle.Begin();
        // Begin goes straight into the enemy's turn here, whereas a toss first holds the battle in
        // Loading.
        Assert.Equal(RoundManager.Phase.EnemyTurn, RoundManager.instance.Current);
        Assert.DoesNotContain(Messages(), m => m.text is "你获得了先手" or "你获得了后手");
        Assert.True(battle.RunUntil(() => battle.Over, Cap), "the battle did not end");
    }

    [Theory]
    [InlineData(0, "你获得了先手", RoundManager.Phase.PlayerTurn)]
    [InlineData(1, "你获得了后手", RoundManager.Phase.EnemyTurn)]
    public void The_toss_announces_the_first_move_and_the_first_turn_starts_two_seconds_later(int coin, string prompt, RoundManager.Phase first)
    {
        using var battle = new RealBattle("法师", "狼", 3);
        // The coin goes in after the battle is built and before Begin, so it is the source when
        // the toss is drawn.
        EngineRandom.Source = new FixedCoin(coin);
        battle.Begin();
        Assert.Equal(RoundManager.Phase.Loading, RoundManager.instance.Current);
        Assert.Equal((NewsManager.MessageType.prompt, prompt), Messages()[^1]);
        Assert.Equal(coin == 0, DeckManager.instance.playerFirstHand);

        // The two waits bracket the delay: at 1.9 seconds the battle is still loading, and by 2.1
        // seconds the first turn must have begun.
        battle.Wait(1.9f);
        Assert.Equal(RoundManager.Phase.Loading, RoundManager.instance.Current);
        battle.Wait(0.2f);
        Assert.Equal(first, RoundManager.instance.Current);
    }

    /// <summary>An engine generator whose integer draws all give the same coin side.</summary>
    private sealed class FixedCoin(int side) : System.Random
    {
        /// <summary>
        /// A draw from 0 to 2 gives 0 for side 0 and 1 for side 1. Only this overload is replaced;
        /// other kinds of draw stay those of System.Random.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + side;
    }
}
