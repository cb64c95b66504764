/*
 * Drives the run logic behind GameManager on a RealBattle host and checks what reaches the hero,
 * the run record and the save slots. A fight goes from startNextBattle to the preview, where
 * Battle(0) fights and Battle(1) retreats; the waits let timed steps finish before the asserts.
 * GameManager.instance, gameProgressIndex and isLoadGame are static state, so a test creates its
 * RealBattle first and sets them afterwards. The other tests call lookups, pickups and run endings
 * directly.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run;

/// <summary>
/// A run without the world, through the run controller: a hero bound from a run record, the preview,
/// a won battle and its gains, a save reloaded in a fresh host, then a lost battle and its defeat path.
/// </summary>
public class RunTests
{
    /// <summary>
    /// Limit of 28,800 handed to RunUntil, which returns a bool, so a battle that never finishes
    /// fails its assert instead of hanging the test.
    /// </summary>
    private const int Cap = 60 * 60 * 8;

    /// <summary>
    /// Hangs a bare preview on the current GameManager, so it has to be called after the RealBattle
    /// exists and before startNextBattle. The returned component is where tests read what was shown
    /// and make the choice.
    /// </summary>
    private static SelectCardsBattle Preview()
    {
        var preview = new GameObject("SelectCardsBattle").AddComponent<SelectCardsBattle>();
        GameManager.instance.selectCardsBattleWin = preview;
        return preview;
    }

    [Fact]
    public void A_run_previews_wins_gains_saves_reloads_in_a_fresh_host_and_then_loses_in_plot_mode()
    {
        GameProgress saved;
        var files = new Dictionary<string, byte[]>();
        (int health, int max, int money, string deck, string items, int kills, string level) before;
        // The block disposes the first host before the second is created; only the record, the
        // file bytes and the snapshot declared above outlive it.
        using (var battle = new RealBattle("Tarnvale", "蠕虫", 3))
        {
            var run = GameManager.instance;
            run.gameProgress.playerPrefabIndex = 0;
            PlatformerGameManager.isLoadGame = false;
            // Cleared before StartTheGame here and in the other tests that call it, so the start
            // is carried out for the hero passed in.
            run._initialized = false;
            Assert.True(run.StartTheGame(battle.Player));
            var preview = Preview();
            MessagePanel.Build();
            // Read before the fight because the check afterwards is on the difference: the win
            // must add exactly 2.
            var soul = PlayerPrefs.GetInt("Soul", 0);

            Assert.True(run.startNextBattle(battle.Enemy.gameObject));
            // A start that is already under way refuses a second one, even for the same enemy.
            Assert.False(run.startNextBattle(battle.Enemy.gameObject));
            battle.Wait(1.3f);
            Assert.Equal(new[] { "利爪" }, preview.shownTalents);
            Assert.Equal(22, preview.shownHealth);
            // Without a text widget the expected text is built from the number, so the line also
            // holds for a bare preview.
            Assert.Equal("血量:22", preview.hpTips?.text ?? "血量:" + preview.shownHealth);
            Assert.Equal(RoundManager.Phase.Loading, RoundManager.instance.Current);
            Assert.DoesNotContain(battle.Enemy, BattleManager.Operators);

            preview.Battle(0);
            Assert.True(battle.RunUntil(() => battle.Over, Cap), "the battle did not end");
            Assert.True(battle.PlayerWon);
            // The gains arrive some time after the battle counts as over, so money, souls and the
            // gain window are read only after this wait.
            battle.Wait(3f);

            Assert.Equal(12, battle.Player.package.money);
            Assert.Equal(soul + 2, PlayerPrefs.GetInt("Soul", 0));
            // Single also fails when two gain windows are open, so the win must produce exactly
            // one.
            var gains = GameObject.FindObjectsOfType<NewsManager>().Single(n => n.CurrentStatus == NewsManager.MessageType.GainItem);
            gains.btnList[1].GetComponent<Button>()!.onClick.Invoke();
            // The card and the deck size are noted before choosing, to prove that this very object
            // is appended at the end and not an equal copy.
            var offered = gains.selectCardEntries[0].cardData;
            var deck = battle.Player.package.cardList.Count;
            gains.selectCardEntries[0].PlayerSelectCard();
            Assert.Equal(deck + 1, battle.Player.package.cardList.Count);
            Assert.Same(offered, battle.Player.package.cardList[^1]);
            Assert.True(run.SaveTheGameData(false));
            var player = battle.Player;
            // Decks and items are joined into strings because a tuple would compare two lists by
            // reference, and the reloaded lists are different objects.
            before = (player.health, player.maxHealth, player.package.money, string.Join("|", player.package.cardList.Select(c => c.cardNewName)),
                string.Join("|", player.package.itemList.Select(i => i.Name)), run.gameProgress.enemyKillNum, run.gameProgress.levelName!);
            saved = run.gameProgress;
            // The fresh host runs on a data folder of its own: it gets a copy of what this one stored.
            SaveStore.Flush();
            // Held in memory under the bare file name, so the bytes survive the first host and can
            // be combined with the path of the second one's folder.
            foreach (var file in Directory.GetFiles(DataFolder.Combine("")))
                files[System.IO.Path.GetFileName(file)] = File.ReadAllBytes(file);
        }

        using var fresh = new RealBattle("Tarnvale", "狼人", 1);
        // Written once the fresh host has its folder and before StartTheGame reads the slot.
        foreach (var (name, bytes) in files) File.WriteAllBytes(DataFolder.Combine(name), bytes);
        var again = GameManager.instance;
        PlatformerGameManager.isLoadGame = true;
        again._initialized = false;
        // A new Operator rather than the host's own player: its matching health, money, deck and
        // items must therefore come from the loaded record.
        var hero = new GameObject("Tarnvale").AddComponent<Operator>();
        Assert.True(again.StartTheGame(hero));
        PlatformerGameManager.isLoadGame = false;
        var loaded = again.gameProgress;
        Assert.Equal(before, (hero.health, hero.maxHealth, hero.package.money, string.Join("|", hero.package.cardList.Select(c => c.cardNewName)),
            string.Join("|", hero.package.itemList.Select(i => i.Name)), loaded.enemyKillNum, loaded.levelName!));
        Assert.Equal(saved.killLevelEnemyList, loaded.killLevelEnemyList);
        Assert.Same(hero, GameManager.playerData);

        // Leaves the hero too weak to win, so this fight takes the defeat path.
        hero.health = 5;
        Assert.True(again.startNextBattle(fresh.Enemy.gameObject));
        Assert.True(fresh.RunUntil(() => fresh.Over, Cap), "the second battle did not end");
        Assert.False(fresh.PlayerWon);
        // Defeat clears the hero and rewrites the slot only after a delay; reading slot 0 earlier
        // could still find the old run.
        fresh.Wait(6f);

        Assert.Null(GameManager.playerData);
        // In plot mode a defeat keeps the slot but resets it: back in the village at full health,
        // with no kills. A custom run loses its slot instead, as a later test shows.
        var village = JsonManager.instance.LoadGameProgress(0);
        Assert.Equal("VillageLevel", village.levelName);
        Assert.Equal(village.playerProperty!.maxHealth, village.playerProperty.health);
        Assert.Empty(village.killLevelEnemyList);
        Assert.Equal(0, village.enemyKillNum);
    }

    [Fact]
    public void A_retreat_spends_a_smoke_bomb_and_no_battle_starts()
    {
        using var battle = new RealBattle("Tarnvale", "蠕虫", 3);
        var preview = Preview();
        // Counted before the retreat, since the rule is a cost of one bomb whatever the hero
        // started with.
        var bombs = battle.Player.package.GetTheItemAmount("烟幕弹");

        GameManager.instance.startNextBattle(battle.Enemy.gameObject);
        battle.Wait(1.3f);
        Assert.Equal(bombs, preview.curSmokeBoomNum);
        preview.Battle(1);
        battle.Wait(1.2f);

        Assert.False(GameManager.startBattle);
        Assert.Equal(bombs - 1, battle.Player.package.GetTheItemAmount("烟幕弹"));
        Assert.Empty(BattleManager.Operators);
        // Accepted again, so the retreat has released the guard that turns down a second start
        // while one is pending.
        Assert.True(GameManager.instance.startNextBattle(battle.Enemy.gameObject));
    }

    /// <summary>
    /// Difficulty 0, 1 and 2 pick Hp, Hp2 and Hp3, giving 40, 50 and 60. With the raise set,
    /// difficulties 0 and 2 both give 61, one above Hp3.
    /// </summary>
    [Theory]
    [InlineData(0, false, 40)]
    [InlineData(1, false, 50)]
    [InlineData(2, false, 60)]
    [InlineData(0, true, 61)]
    [InlineData(2, true, 61)]
    public void The_preview_shows_the_health_the_enemy_fights_with(int difficulty, bool raised, int health)
    {
        // Three different values in the row make the result tell which column was read.
        using var tables = new FixtureTables(("InitData", "name,Hp,Hp2,Hp3\n怪物,40,50,60\n"));
        var row = InitData.GetEntity("怪物")!;

        Assert.Equal(health, SelectCardsBattle.EnemyHealth(row, new GameProgress { difficulty = difficulty, _enemyHpAdd = raised }));
    }

    [Fact]
    public void Continuing_a_slot_without_a_hero_is_refused_with_a_message()
    {
        using var battle = new RealBattle("Tarnvale", "蠕虫", 3);
        var run = GameManager.instance;
        GameManager.gameProgressIndex = 2;
        PlatformerGameManager.isLoadGame = true;
        run._initialized = false;
        // Kept to compare by reference: a refused start must leave the current record object in
        // place, not swap in an empty one.
        var record = run.gameProgress;

        Assert.False(run.StartTheGame(battle.Player));
        PlatformerGameManager.isLoadGame = false;

        Assert.Same(record, run.gameProgress);
        Assert.Contains(run.shownMessages, m => m.text == "这个存档没有英雄，无法继续");
    }

    /// <summary>
    /// Scenes without an area name, and null, give empty text. EndGameLevel3 is empty while
    /// LineEndGameLevel has a name, so a loose match on the shared part would break one of the two.
    /// </summary>
    [Theory]
    [InlineData("EndGameLevel3", "")]
    [InlineData("VillageLevelGameStart", "")]
    [InlineData("StartScene", "")]
    [InlineData(null, "")]
    [InlineData("CardGameLevel1_1Random2", "高地")]
    [InlineData("LineEndGameLevel", "宇宙")]
    [InlineData("ShopLevel", "林中商店")]
    public void Area_names_of_scenes(string? scene, string area) => Assert.Equal(area, GameManager.GetTheLevelName(scene));

    /// <summary>
    /// Index 9 expects the same hero as index 2.
    /// </summary>
    [Theory]
    [InlineData(2, "Tarnvale")]
    [InlineData(4, "法师")]
    [InlineData(7, "圣骑士")]
    [InlineData(9, "Tarnvale")]
    public void The_hero_of_a_template_index(int index, string hero) => Assert.Equal(hero, GameManager.HeroOfPrefab(index));

    /// <summary>
    /// Health starts at 60. A plain "20" heals to 80 under a maximum of 80; as a raise it lifts the
    /// maximum from 60 to 80 and the health with it. "mushroom" holds no number and counts as 15,
    /// giving 75. "-5" yields a null amount and changes nothing.
    /// </summary>
    [Theory]
    [InlineData("20", false, 20, 60, 80)]
    [InlineData("20", true, 20, 80, 80)]
    [InlineData("-5", false, null, 60, 60)]
    [InlineData("mushroom", true, 15, 75, 75)]
    [InlineData("", false, 15, 60, 75)]
    // Summed without wrapping: the health fills to the maximum.
    [InlineData("2147483647", false, int.MaxValue, 60, 80)]
    [InlineData("2147483647", true, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_pickup_gives_the_amount_its_name_holds_15_for_a_name_that_is_none_and_nothing_for_a_negative_one(
        string name, bool raise, int? amount, int max, int health)
    {
        using var battle = new RealBattle("Tarnvale", "蠕虫", 3);
        var hero = battle.Player;
        hero.property.maxHealth = 80;
        hero.maxHealth = 80;
        hero.health = 60;
        // A plain pickup gets 20 points of room below the maximum, while a raise starts from a
        // full 60.
        if (!raise) (hero.property.maxHealth, hero.maxHealth) = (80, 80);
        else (hero.property.maxHealth, hero.maxHealth) = (60, 60);

        var given = GameManager.instance.GivePickup(new GameObject(name), raise);

        Assert.Equal(amount, GameManager.PickupAmount(name));
        Assert.Equal(amount != null, given);
        // The max column counts only for a raise; otherwise the maximum must stay at 80.
        Assert.Equal((raise ? max : 80, health), (hero.maxHealth, hero.health));
        // The name is recorded only when something was given, so a refused pickup is not marked as
        // taken.
        Assert.Equal(amount != null, battle.Run.levelBoxNpcList.Contains(name));
    }

    /// <summary>
    /// A line or custom run deletes whichever slot it occupies, even an ordinary one: line in slot
    /// 1 removes gameProgress2. The final win keeps its slot, reset to the village with no kills.
    /// </summary>
    [Theory]
    [InlineData("line", 4, "LineGameProgress")]
    [InlineData("line", 1, "gameProgress2")]
    [InlineData("custom", 3, "CustomizeGameProgress")]
    [InlineData("custom", 0, "gameProgress1")]
    [InlineData("final", 2, null)]
    public void A_run_that_ends_leaves_its_slot_as_its_kind_says_and_clears_the_hero(string end, int slot, string? deleted)
    {
        using var battle = new RealBattle("Tarnvale", "蠕虫", 3);
        // The ending loads this scene, so it is registered with an empty builder.
        battle.Host.Scenes.Register("StartScene", _ => { });
        var run = GameManager.instance;
        GameManager.gameProgressIndex = slot;
        run.gameProgress._lineMode = end == "line";
        run.gameProgress._customMode = end == "custom";
        run.gameProgress.enemyKillNum = 3;
        // The slot must exist beforehand, or its absence at the end would prove nothing.
        Assert.True(run.SaveTheGameData(false));
        // Slots 0 to 2 map to gameProgress1 to gameProgress3, 3 to the custom key and 4 to the
        // line key.
        var key = slot < 3 ? "gameProgress" + (slot + 1) : slot == 3 ? "CustomizeGameProgress" : "LineGameProgress";
        PlatformerLevelManager._loadPosInitialized = true;

        switch (end)
        {
            case "line": run.LineModeFinalGame(); break;
            case "custom": run.CustomModeFinalGame(); break;
            default: run.FinalWinGame(); break;
        }
        // Two frames let the requested scene change take effect before the active scene is read.
        battle.Wait(BattleFixture.Frame * 2);

        Assert.Null(GameManager.playerData);
        Assert.False(battle.Player.IsAlive());
        // The next continued run is put at its saved place again.
        Assert.False(PlatformerLevelManager._loadPosInitialized);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().name);
        Assert.Equal(deleted == null, SaveStore.KeyExists(key));
        if (deleted == null) Assert.Equal(("VillageLevel", 0), (JsonManager.instance.LoadGameProgress(slot).levelName, JsonManager.instance.LoadGameProgress(slot).enemyKillNum));
    }

    [Fact]
    public void A_custom_run_lost_deletes_its_slot_and_returns_to_the_start_screen()
    {
        using var battle = new RealBattle("Tarnvale", "狼人", 1, run => run._customMode = true);
        battle.Host.Scenes.Register("StartScene", _ => { });
        GameManager.gameProgressIndex = 3;
        Assert.True(GameManager.instance.SaveTheGameData(false));
        battle.Player.health = 5;

        // Starts the fight directly, with no preview to answer.
        battle.Begin();
        Assert.True(battle.RunUntil(() => battle.Over, Cap));
        Assert.False(battle.PlayerWon);
        battle.Wait(6f);

        Assert.False(SaveStore.KeyExists("CustomizeGameProgress"));
        Assert.Null(GameManager.playerData);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().name);
    }
}
