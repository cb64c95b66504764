/*
 * Checks what follows when the enemy dies: kill records, messages and pay, the way onward in plot
 * and line mode, achievements, and the long endings of the two final bosses. A test prepares the
 * run and any scene objects it watches, kills the enemy with Win, then advances the battle clock
 * by the sum of the expected delays before asserting. Those sums follow the victory sequence, so a
 * changed delay there has to be changed here too. Managers and the progress slot are static, which
 * is why Dispose resets the slot and the open window.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class VictoryTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        // The custom-run test moves to slot 3 and the endings change the open status; both are
        // static and would carry over into the next test.
        GameManager.gameProgressIndex = 0;
        WindowMode.Show(OpenStatus.startGameWinAllCard);
    }

    private BattleFixture Battle(Action<GameProgress>? configure = null, bool boss = false, string? enemyName = null, string hero = "勇者")
    {
        var battle = new BattleFixture(player: hero, configure: configure);
        _owned.Add(battle);
        // Boss flag and names are set before Start, so the battle begins with them. The game
        // object keeps its own name, which matters for the kill list.
        battle.Enemy.isBoss = boss;
        if (enemyName != null)
        {
            battle.Enemy.name = enemyName;
            battle.Enemy.property.name = enemyName;
        }
        battle.Start();
        return battle;
    }

    /// <summary>
    /// 999 damage kills in one blow; what must happen at once can be asserted directly after it,
    /// the rest needs a Wait.
    /// </summary>
    private static void Win(BattleFixture battle) =>
        BattleFixture.Health.doDamageTo(battle.Enemy, new Damage(999, battle.Player, battle.Enemy, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));

    private static List<(NewsManager.MessageType type, string text)> Messages() =>
        GameManager.instance.shownMessages.Select(m => (m.type, m.text)).ToList();

    [Theory]
    [InlineData(false, "史莱姆", 0, false)]
    [InlineData(true, "史莱姆", 1, false)]
    [InlineData(false, "狼人", 0, true)]
    public void A_victory_records_the_kill_by_the_enemy_object_name(bool boss, string enemyName, int bossKills, bool werewolf)
    {
        var battle = Battle(boss: boss, enemyName: enemyName);
        // The list takes this object name unchanged, suffix included, while the werewolf flag
        // follows the operator's name: in the third row the object is still called a slime.
        battle.Enemy.gameObject.name = "史莱姆(Clone)";

        Win(battle);

        var run = battle.Run;
        Assert.Equal(new[] { "史莱姆(Clone)" }, run.killLevelEnemyList);
        Assert.Equal((1, bossKills, werewolf), (run.enemyKillNum, run.bossKillNum, run.killedWereWolf));
    }

    /// <summary>
    /// The rod raises 8 to 10, and doubling covers that gain as well: both together pay 20, not 18.
    /// </summary>
    [Theory]
    [InlineData(false, false, 8)]
    [InlineData(true, false, 16)]
    [InlineData(false, true, 10)]
    [InlineData(true, true, 20)]
    public void The_victory_announces_itself_and_its_gains_message_pays_gold_and_meta_currency(bool doubleGold, bool fishingRod, int paid)
    {
        var battle = Battle(run => run._doubleCoin = doubleGold);
        if (fishingRod) battle.Player.package.itemList.Add(new Item { Name = "鱼竿" });
        var money = battle.Player.package.money;
        // Preferences can hold a value from earlier, so the gain of 1 is measured against it;
        // neither gold option changes that gain.
        var soul = PlayerPrefs.GetInt("Soul", 0);

        Win(battle);
        battle.Wait(1.05f);
        Assert.Equal(new[] { (NewsManager.MessageType.systemTips, "胜利") }, Messages());
        Assert.False(battle.Enemy.IsAlive());
        // The gains message is asked for after 0.6 s while the victory tip is on screen, so it follows 0.3 s later.
        battle.Wait(0.6f + 0.3f + 2 * BattleFixture.Frame);

        Assert.Equal((NewsManager.MessageType.GainItem, "胜利"), Messages()[^1]);
        Assert.Equal(money + paid, battle.Player.package.money);
        Assert.Equal(paid, battle.Run.highestGold);
        Assert.Equal(soul + 1, PlayerPrefs.GetInt("Soul", 0));
        Assert.Equal((soul + 1).ToString(), UIManager.instance.soulFireText);
    }

    /// <summary>
    /// Either condition is enough: a boss opens the exits although another enemy is left, and an
    /// ordinary enemy opens them when it was the last one listed.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void A_plot_victory_opens_the_level_exits_after_its_boss_or_its_last_enemy(bool boss, bool othersAlive, bool opened)
    {
        var battle = Battle(boss: boss);
        var level = PlatformerLevelManager.instance;
        level.LevelTeleporter = Hidden("Exit");
        level.LevelTeleporter2 = Hidden("Exit2");
        LevelResourcesManager.instance.enemies.Add(battle.Enemy.gameObject);
        if (othersAlive) LevelResourcesManager.instance.enemies.Add(new GameObject("另一个史莱姆"));
        GameManager.instance.mobileBtn = Hidden("Touch");

        Win(battle);
        battle.Wait(2.3f);

        Assert.True(GameManager.instance.mobileBtn.activeSelf);
        Assert.Equal(opened, level.LevelTeleporter.activeSelf);
        Assert.Equal(opened, level.LevelTeleporter2.activeSelf);
        if (opened) Assert.Equal(System.Numerics.Vector3.One, level.LevelTeleporter.transform.localScale);
    }

    /// <summary>
    /// A killed boss opens the exit, even at stop 4. Otherwise the stop decides: 9 offers the boss
    /// button, 4 the choice of the next stop.
    /// </summary>
    [Theory]
    [InlineData(true, 4, "boss killed")]
    [InlineData(false, 9, "boss button")]
    [InlineData(false, 4, "next choice")]
    public void A_line_victory_closes_the_stop_and_offers_what_comes_next(bool boss, int stop, string next)
    {
        var battle = Battle(run => run._lineMode = true, boss: boss);
        var line = LineGameManager.instance;
        line.curPosIndex = stop;
        // Starts locked, so the later check shows that only the next-choice case releases it.
        line.isClick = true;
        line.lineGameCanvasGo = Hidden("LineCanvas");
        line.bossBtn = Hidden("BossBtn");
        var buttons = Hidden("LineBtns").AddComponent<CanvasGroup>();
        buttons.alpha = 0f;
        line.lineGameBtns = buttons;
        var exit = PlatformerLevelManager.instance.LevelTeleporter = Hidden("Exit");

        Win(battle);
        battle.Wait(2f);

        Assert.True(line.endCurPos);
        Assert.True(line.lineGameCanvasGo.activeSelf);
        Assert.Equal(next == "boss killed", line.killBoss);
        Assert.Equal(next == "boss killed", exit.activeSelf);
        Assert.Equal(next == "boss button", line.bossBtn.activeSelf);
        Assert.Equal(next == "next choice", buttons.gameObject.activeSelf);
        Assert.Equal(next != "next choice", line.isClick);
        if (next == "next choice") Assert.Equal(1f, buttons.alpha);
    }

    [Theory]
    [InlineData("红龙", false, "red_dragon_killer")]
    [InlineData("红龙", true, null)]
    [InlineData("狼人", false, "werewolf_killer")]
    [InlineData("史莱姆", false, null)]
    public void Beating_a_named_enemy_outside_custom_runs_hands_its_achievement(string enemyName, bool custom, string? achievement)
    {
        var battle = Battle(run => run._customMode = custom, enemyName: enemyName);
        using var log = Debug.Capture();

        Win(battle);

        // The prefix UnlockAchievement: is 18 characters long, so the slice leaves just the
        // achievement's name.
        var handed = log.Entries.Where(e => e.Message.StartsWith("UnlockAchievement:", StringComparison.Ordinal)).Select(e => e.Message[18..]);
        Assert.Equal(achievement == null ? [] : new[] { achievement }, handed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Beating_the_lord_of_darkness_scores_the_run_or_ends_the_custom_run(bool custom)
    {
        GameManager.gameProgressIndex = custom ? 3 : 0;
        var battle = Battle(run => run._customMode = custom, enemyName: "黑暗之主");
        // Saves the run first, so that the custom case has stored progress whose removal can be
        // observed.
        JsonManager.instance.SaveJsonGameProgress(GameManager.gameProgressIndex, battle.Run);
        var panel = UIManager.instance.EndGameImg = Hidden("EndGame");
        panel.AddComponent<CanvasGroup>();
        // Read before the blow, because the length of the death loop depends on the deck size.
        var deck = battle.Player.package.cardList.Count;

        Win(battle);
        battle.Wait(0.1f);
        Assert.NotEqual(0, CardManager.instance.transform.childCount);
        // 1 s, the death loop of 0.1 s a deck card and 1.5 s, 2 s, and the custom run's 2 s.
        battle.Wait(1f + 0.1f * deck + 1.5f + 2f + 2.1f);

        var run = GameManager.instance.gameProgress;
        Assert.Contains("黑暗之主", GameManager.instance.gameMeet.meetEnemyList);
        if (custom)
        {
            Assert.False(SaveStore.KeyExists("CustomizeGameProgress"));
            Assert.Empty(JsonManager.instance.ReadGameList().GameProgressList);
            // A custom run ends with its save deleted and nothing added to the list of finished
            // runs, so the scoring checks do not apply.
            return;
        }
        Assert.True(panel.activeSelf);
        var ended = Assert.Single(JsonManager.instance.ReadGameList().GameProgressList);
        Assert.True(ended.winTheGame);
        Assert.True(ended.lordOfDarknessDeath);
        // The finished run is expected to hold the kill twice, under the object's name, since
        // Battle renames the operator but not its game object.
        Assert.Equal(new[] { "史莱姆", "史莱姆" }, ended.killLevelEnemyList);
        Assert.Equal(run.totalScore, ended.totalScore);
    }

    [Fact]
    public void The_lord_of_darkness_dies_four_seconds_after_his_death_loop_with_a_deck_of_twenty_five()
    {
        var battle = Battle(enemyName: "黑暗之主");
        var deck = battle.Player.package.cardList;
        while (deck.Count < 25) deck.Add(new Card { cardName = "攻击", cardNewName = "攻击" });
        var triggers = new List<(string trigger, float at)>();
        void Record(GameObject go, string trigger)
        {
            // The killing blow's own "Hurt" comes first; only the death matters here.
            if (go == battle.Enemy.gameObject && trigger != "Hurt") triggers.Add((trigger, Time.time));
        }
        BattleAnimations.TriggerSet += Record;
        try
        {
            Win(battle);
            battle.Wait(6f);
        }
        finally
        {
            // The event is static; a handler left on it after a failure would keep recording
            // during other tests.
            BattleAnimations.TriggerSet -= Record;
        }

        Assert.Equal(new[] { "DeathLoop", "Death" }, triggers.Select(t => t.trigger));
        // Compared to one decimal, because triggers can only fall on frame steps.
        Assert.Equal(4f, triggers[1].at - triggers[0].at, 1);
    }

    [Theory]
    [InlineData("黑暗之主", 25)]
    [InlineData("神秘法师", 12)]
    public void A_final_boss_s_death_shakes_the_camera_a_tenth_of_a_second_a_deck_card_and_leaves_it_at_rest(string boss, int cards)
    {
        var battle = Battle(enemyName: boss);
        var deck = battle.Player.package.cardList;
        while (deck.Count < cards) deck.Add(new Card { cardName = "攻击", cardNewName = "攻击" });
        // Cuts a larger starting deck down, so the count is exact: 25 cards shake for 2.5 s and 12
        // for 1.2 s.
        deck.RemoveRange(cards, deck.Count - cards);
        // A resting place away from the origin, so a camera reset to zero is not mistaken for one
        // put back.
        var rest = new System.Numerics.Vector3(3f, 2f, -10f);
        var camera = ShakeTrace.ListeningCamera(rest);
        var shake = 0.1f * cards;

        Win(battle);
        // Records frame by frame for one second beyond the shake, so a shake that does not stop in
        // time is caught too.
        var trace = ShakeTrace.Record(() => battle.Wait(BattleFixture.Frame), BattleFixture.Frame, camera, 1f + shake + 1f);

        // The death starts 1 s after the blow and shakes the whole time, then lets go.
        trace.AssertHeavyShake(1f, shake, 3 * BattleFixture.Frame);
        ShakeTrace.AssertAtRest(camera, rest);
    }

    [Fact]
    public void Beating_the_mysterious_mage_scores_the_run_and_ends_it_with_a_fresh_hero_in_the_village()
    {
        var battle = Battle(run => run.playerPrefabIndex = 6, enemyName: "神秘法师", hero: "忍者");
        var panel = UIManager.instance.EndGameImg = Hidden("EndGame");
        var map = UIManager.instance.map = new GameObject("Map");
        var deck = battle.Player.package.cardList.Count;
        // Lowered so that full health in the saved game proves a fresh hero and not the old one
        // carried over.
        battle.Player.health = 1;

        Win(battle);
        // Up to here the death has run its course: 1 s, 0.1 s a deck card, then 1 s and 0.5 s,
        // with 0.1 s to spare. The second wait covers the scoring and the return to the village.
        battle.Wait(1f + 0.1f * deck + 1f + 0.5f + 0.1f);
        Assert.False(battle.Enemy.IsAlive());
        battle.Wait(0.2f + 2f + 8.1f);

        var ended = Assert.Single(JsonManager.instance.ReadGameList().GameProgressList);
        Assert.True(ended.winTheGame);
        Assert.Equal(2, ended.killLevelEnemyList.Count);
        Assert.Equal(OpenStatus.startGameWin, UIManager.CurOpenStatus);
        Assert.False(map.activeSelf);
        Assert.False(panel.activeSelf);
        // The finished run went to the list, while slot 0 already holds the new one: village
        // level, full health and no kills.
        var saved = JsonManager.instance.LoadGameProgress(0);
        Assert.Equal("VillageLevel", saved.levelName);
        Assert.Equal(saved.playerProperty!.maxHealth, saved.playerProperty.health);
        Assert.Empty(saved.killLevelEnemyList);
    }

    /// <summary>
    /// Starts inactive, so a later activeSelf of true shows that the victory switched the object
    /// on.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
