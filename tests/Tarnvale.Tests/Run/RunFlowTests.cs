using System.Reflection;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run;

/// <summary>
/// A plot run carried from scene to scene, headless in the real level scenes: the run controller and
/// the hero live on while every scene-bound reference is bound again; each scene load picks its music
/// and area title; exits wait for the level to be cleared; a continue brings a level back as it was
/// left; the shop shows the way on; the village's story follows the run record.
/// </summary>
public sealed class RunFlowTests : IDisposable
{
    // The levels after the highland's shop, one of which the shop's exit draws.
    private static readonly string[] StandIns = ["CardGameLevel1_1", "CardGameLevel1_1Random1"];

    /// <summary>
    /// Both fields are static and would otherwise steer the first load of the next test.
    /// </summary>
    public void Dispose()
    {
        PlotLevelExit.nextLevel = "";
        PlatformerLevelManager.playerPrefabIndex = 0;
    }

    /// <summary>
    /// The start scene is replaced by a single empty object, so exit-and-save has a scene to arrive
    /// in without building the real start screen.
    /// </summary>
    private static LevelRun Level(int seed, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        var level = new LevelRun(seed, files);
        level.Host.Scenes.Register(PreparartionScene.StartScene, _ => new GameObject("StartStandIn"));
        return level;
    }

    /// <summary>Walks out through the level's exit (shown first, as a cleared level shows it) and on into the next level.</summary>
    private static string Leave(LevelRun level)
    {
        // Hidden exits are searched too, because a level's teleporter stays inactive until the
        // level is cleared. The match is an exit already open, as in the shop, or else the level's
        // own teleporter.
        var exit = GameObject.FindObjectsOfType<PlotLevelExit>(true).First(e => e.gameObject.activeInHierarchy || e == (PlatformerLevelManager.instance.LevelTeleporter?.GetComponent<PlotLevelExit>()));
        exit.gameObject.SetActive(true);
        // Taken before the exit is used, since the wait below ends only when the active scene is
        // neither this one nor the loading screen and a hero stands in it.
        var from = level.Host.Scenes.ActiveScene.name;
        exit.GoToNextLevel();
        Assert.True(level.StepUntil(() => level.Host.Scenes.ActiveScene.name is var s && s != from && s != LoadingScreen.SceneName
            && GameObject.FindWithTag("Player") != null, 10f), "the next level did not load");
        level.Wait(1f);
        // The name is returned because some exits draw their target among variants, so the caller
        // can't know it beforehand.
        return level.Host.Scenes.ActiveScene.name;
    }

    /// <summary>
    /// Narrowed to three area names so that other system tips don't disturb the comparison. The
    /// shop's name is among them so that a title shown there would be noticed.
    /// </summary>
    private static List<string> Titles(GameManager run) =>
        run.shownMessages.Where(m => m.type == NewsManager.MessageType.systemTips).Select(m => m.text).Where(t => t is "村庄" or "高地" or "林中商店").ToList();

    // Every reference the run controller holds into a scene must point into the scene now loaded (or stay unset).
    private static void AssertBoundToThisScene(object holder)
    {
        // Goes through the fields by reflection, private ones included, so a reference added to
        // the controller later is checked without touching this test.
        foreach (var field in holder.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Operators are left out of the scene check, as the hero lives on from scene to scene.
            // A null or a value of another type also gives null here and is passed over.
            var go = field.GetValue(holder) switch
            {
                GameObject g => g,
                Component c when c is not Operator => c.IsDestroyed ? null : c.gameObject,
                _ => null,
            };
            // Looks at the field's own value, not at the object found above, so a destroyed
            // Operator is caught as well, such as the enemy of a battle in the level just left.
            if (field.GetValue(holder) is EngineObject { IsDestroyed: true }) Assert.Fail($"{field.Name} points at a destroyed object of an earlier scene");
            // Templates live outside every scene; the scene's build makes its own.
            if (go == null || go.IsTemplate) continue;
            // The scene is asked of the topmost object, so a reference to a nested child is judged
            // by the tree it hangs in.
            Assert.True(go.transform.root.gameObject.Scene == SceneManager.GetActiveScene(), $"{field.Name} points into scene {go.transform.root.gameObject.Scene?.name}");
        }
    }

    [Fact]
    public void A_run_walks_from_the_village_through_the_highland_and_the_shop_with_one_controller_and_one_hero()
    {
        using var level = Level(seed: 4);
        level.Load("VillageLevel");
        var run = level.Run;
        var hero = level.Hero;
        var heroObject = hero.gameObject;
        // Health, gold, a bag item and a recorded kill are changed first, so a hero or record
        // rebuilt from defaults along the way would differ from the snapshot below.
        hero.health -= 7;
        hero.package.money += 40;
        hero.package.addItemToPackageByName("烟幕弹");
        run.gameProgress.killLevelEnemyList.Add("VillageLevel_D");
        var before = (hero.health, hero.maxHealth, hero.package.money, Deck: string.Join("|", hero.package.cardList.Select(c => c.cardNewName)),
            Items: string.Join("|", hero.package.itemList.Select(i => i.Name)));
        var oldGroup = run.UIGroup;
        // The last battle's enemy stands in the level being left.
        run.enemyData = GameObject.Find("VillageLevel_D")!.GetComponent<Operator>();

        var highland = Leave(level);
        Assert.StartsWith("CardGameLevel1", highland);
        // Same compares references: the controller and the hero must be the very objects from the
        // village. The Single checks then make sure the new scene did not add a second of either.
        Assert.Same(run, GameManager.instance);
        Assert.Same(hero, GameManager.playerData);
        Assert.Same(heroObject, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag(DontDestroy.GlobalTag));
        Assert.NotSame(oldGroup, run.UIGroup);
        Assert.NotNull(run.newsManager);
        Assert.NotNull(run.selectCardsBattleWin);
        AssertBoundToThisScene(run);
        // Arriving in a level saves the run, so slot 0 already names the highland without an
        // explicit save.
        Assert.Equal(highland, JsonManager.instance.LoadGameProgress(0).levelName);

        Assert.Equal(PlotLevelExit.ShopLevelName, Leave(level));
        // The highland's exit stores the base level's name; the variant is drawn on leaving the
        // shop, which is why the level reached is checked against StandIns.
        Assert.Equal("CardGameLevel1_1", PlotLevelExit.nextLevel);
        AssertBoundToThisScene(run);
        var next = Leave(level);
        Assert.Contains(next, StandIns);
        AssertBoundToThisScene(run);
        Assert.Same(hero, GameManager.playerData);
        Assert.Equal(before, (hero.health, hero.maxHealth, hero.package.money, string.Join("|", hero.package.cardList.Select(c => c.cardNewName)),
            string.Join("|", hero.package.itemList.Select(i => i.Name))));
        // Kills stay in the record from level to level; the exit-and-save test below finds the
        // list emptied instead.
        Assert.Equal(["VillageLevel_D"], run.gameProgress.killLevelEnemyList);

        // The highland's music and title once on arrival; the shop clears the area's music, so it starts again after it.
        var music = DontDestroyStartGlobal.instance.startedMusic;
        Assert.Equal(["VillageLevel", "CardGameLevel1", "ShopLevel", "CardGameLevel1"], music);
        Assert.Equal(["村庄", "高地"], Titles(run));
    }

    // Scenes loaded one after the other → the music each load starts, and the area titles shown.
    [Theory]
    [InlineData("CardGameLevel1 CardGameLevel1_1 CardGameLevel1_2", "CardGameLevel1", "高地")]
    [InlineData("CardGameLevel1 ShopLevel CardGameLevel1_1", "CardGameLevel1 ShopLevel CardGameLevel1", "高地")]
    [InlineData("VillageLevel CardGameLevel CardGameLevel1_1", "VillageLevel CardGameLevel1", "村庄 高地")]
    [InlineData("CardGameLevelLava CardGameLevel2_1 CardGameLevel2_2", "CardGameLevelLava CardGameLevel2", "熔岩洞穴")]
    [InlineData("StartScene LoadingScreen VillageLevelGameStart EndGameLevel1 EndGameLevel2", "StartScene CardGameLevel2 EndGameLevel1", "")]
    [InlineData("CardGameLevel2 CardGameLevel3 CardGameLevel3_1 CardGameLevelWinter", "CardGameLevel2 CardGameLevel3 CardGameLevelWinter", "死亡沙漠 骷髅城堡 极寒之地")]
    public void Each_scene_load_starts_its_area_music_and_title_once(string scenes, string music, string titles)
    {
        // The scenes are empty, so music and title follow from the scene's name alone. In the row
        // from the lava cave to CardGameLevel2_1, the new area's music starts although its first
        // level was skipped, but its title is not shown. The loading screen starts nothing.
        using var data = new TempDataFolder();
        var host = new GameHost { RenderHeadless = true };
        var names = scenes.Split(' ');
        foreach (var name in names) host.Scenes.Register(name, _ => { });
        // Both kept objects must exist before the first load, or that scene's music and title
        // would be missed.
        RunGlobals.EnsureStartRoot();
        var run = RunGlobals.EnsureGameManager();
        foreach (var name in names)
        {
            host.Scenes.LoadScene(name);
            host.Run(3);
        }
        var root = DontDestroyStartGlobal.instance;
        Assert.Equal(music.Split(' '), root.startedMusic);
        // Unlike Titles, this compares the system tips unfiltered, so an unexpected one fails the
        // case as well.
        Assert.Equal(titles.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            run.shownMessages.Where(m => m.type == NewsManager.MessageType.systemTips).Select(m => m.text));
    }

    /// <summary>
    /// Letters in the map are places, and the lines under [objects] say what stands there. Each
    /// object is named after scene and letter, so the first worm is Arena_A, the name a kill is
    /// recorded under.
    /// </summary>
    private const string Arena = """
        scene: Arena
        [map]
        .@...A...B...C...X.
        ###################
        [objects]
        A enemy 蠕虫 patrol=1
        B enemy 蠕虫 patrol=1
        C enemy 狼 boss=yes
        X exit CardGameLevel1 teleporter=1
        """;

    // Kills recorded before a continue → whether the level's exit is open after it.
    [Theory]
    [InlineData("", false, false)]
    [InlineData("Arena_A", false, false)]
    [InlineData("Arena_A Arena_B", false, false)]
    [InlineData("Arena_C", false, true)]
    [InlineData("Arena_A Arena_B Arena_C", false, true)]
    [InlineData("Arena_A Arena_B Arena_C", true, true)]
    public void A_level_s_exit_waits_hidden_for_its_boss_or_its_last_enemy(string kills, bool emptyEntryFirst, bool open)
    {
        // The boss decides alone: with Arena_C recorded the exit opens while both worms still
        // stand, and with only the worms recorded it stays shut.
        using var level = Level(seed: 1);
        level.Host.Scenes.Register("Arena", _ => LevelBuilder.Build(LevelLayout.Parse(Arena, "arena.level")));
        level.Load("Arena");
        var exit = PlatformerLevelManager.instance.LevelTeleporter!;
        Assert.False(exit.activeSelf);
        // A hidden exit is also shrunk to nothing, because it grows in when it opens.
        Assert.Equal(0f, exit.transform.localScale.X);

        var resources = LevelResourcesManager.instance;
        // The enemy list may hold an empty entry, which must neither stop the handling nor count
        // as an enemy still standing.
        if (emptyEntryFirst) resources.enemies.Insert(0, null);
        var record = new GameProgress { killLevelEnemyList = kills.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList() };
        using (Debug.Capture()) resources.HandleLevelResources(record);
        // Leaves the exit time to grow to full size before its scale is compared with 1, to three
        // decimals.
        level.Wait(0.6f);
        Assert.Equal(open, exit.activeSelf);
        if (open) Assert.Equal(1f, exit.transform.localScale.X, 3);
        // Two worms are two records: beating one leaves the other standing.
        Assert.Equal(!kills.Contains("Arena_B"), GameObject.Find("Arena_B") != null);
        Assert.Equal(!kills.Contains("Arena_A"), GameObject.Find("Arena_A") != null);
    }

    [Fact]
    public void A_continue_after_exit_and_save_in_a_level_finds_what_was_used_up_still_used()
    {
        // Declared outside the block because the first session is disposed at its end; the stored
        // bytes are all that passes to the second.
        Dictionary<string, byte[]> files;
        using (var level = Level(seed: 2))
        {
            level.Load("CardGameLevel");
            var run = level.Run;
            // A victory is imitated in two steps: the name goes into the record and the object
            // leaves the scene.
            foreach (var enemy in new[] { "CardGameLevel_E", "CardGameLevel_F", "CardGameLevel_H" })
            {
                run.gameProgress.killLevelEnemyList.Add(enemy);
                EngineObject.Destroy(GameObject.Find(enemy));
            }
            // Single fails if the layout has no chest or more than one. Adding 0.5 puts the hero
            // in the middle of the chest's cell, within reach of Interact.
            var chest = LevelCatalogue.Load("CardGameLevel").Objects.Single(o => o.Kind == "chest");
            level.PutHero(chest.Cell.X + 0.5f, chest.Cell.Y);
            level.Interact();
            level.Step(10);
            Assert.Contains("HighlandEdgeBox", run.gameProgress.levelBoxNpcList);
            level.Keys.Tap(Key.Enter);
            level.Wait(1.5f);
            UIManager.instance.ExitAndSave();
            Assert.True(level.StepUntil(() => level.Host.Scenes.ActiveScene.name == PreparartionScene.StartScene, 5f), "exit-and-save did not reach the start screen");
            // The list in memory is empty after leaving, so the kills found missing below can only
            // have come from the stored files.
            Assert.Empty(run.gameProgress.killLevelEnemyList);
            files = level.StoredFiles();
        }

        using var again = Level(seed: 3, files);
        var stored = JsonManager.instance.LoadGameProgress(0);
        // Tells the level to restore from the save instead of starting new, so it has to be set
        // before Load.
        PlatformerGameManager.isLoadGame = true;
        again.Load(stored.levelName!);
        Assert.Equal("CardGameLevel", again.Host.Scenes.ActiveScene.name);
        Assert.All(new[] { "CardGameLevel_E", "CardGameLevel_F", "CardGameLevel_H" }, name => Assert.Null(GameObject.Find(name)));
        var box = GameObject.Find("HighlandEdgeBox")!;
        // A used chest remains visible, but its trigger is off, so it can't be opened a second
        // time.
        Assert.False(box.GetComponentInChildren<WorldTrigger>(true)!.gameObject.activeSelf);
        Assert.True(box.transform.Find("Model")!.gameObject.activeSelf);
        again.Wait(0.6f);
        // The three recorded kills are enough to open the exit again, once it has had time to grow
        // in.
        Assert.True(PlatformerLevelManager.instance.LevelTeleporter!.activeSelf);
    }

    [Fact]
    public void A_continue_in_the_shop_leads_on_to_the_level_its_entrance_named()
    {
        Dictionary<string, byte[]> files;
        using (var level = Level(seed: 2))
        {
            // The shop saves where it leads along with its own name, so the target has to be known
            // before it is loaded.
            PlotLevelExit.nextLevel = "CardGameLevel1_1";
            level.Load(PlotLevelExit.ShopLevelName);
            UIManager.instance.ExitAndSave();
            Assert.True(level.StepUntil(() => level.Host.Scenes.ActiveScene.name == PreparartionScene.StartScene, 5f), "exit-and-save did not reach the start screen");
            files = level.StoredFiles();
        }
        // A later start of the game: nothing remembered but the save.
        PlotLevelExit.nextLevel = "";
        using var again = Level(seed: 1, files);
        var stored = JsonManager.instance.LoadGameProgress(0);
        // The pair shows that the save holds both the shop and the level after it; without the
        // second, the continued shop could not tell which exit to open.
        Assert.Equal((PlotLevelExit.ShopLevelName, "CardGameLevel1_1"), (stored.levelName, stored.levelNextName));
        PlatformerGameManager.isLoadGame = true;
        again.Load(PlotLevelExit.ShopLevelName);
        Assert.Equal("CardGameLevel1_1", PlotLevelExit.nextLevel);
        Assert.Contains(Leave(again), StandIns);
    }

    // The level the shop leads to → which of its three exits stand open.
    [Theory]
    [InlineData("CardGameLevel1_1", true, false, false)]
    [InlineData("CardGameLevelLava", false, true, false)]
    [InlineData("EndGameLevel1", false, false, true)]
    public void The_shop_opens_the_exit_of_the_level_it_leads_to(string next, bool usual, bool lava, bool endGame)
    {
        using var level = Level(seed: 1);
        // The shop picks its exit while loading, so setting the target afterwards would come too
        // late.
        PlotLevelExit.nextLevel = next;
        level.Load(PlotLevelExit.ShopLevelName);
        var shop = GameObject.FindObjectOfType<ShopLevel>()!;
        Assert.Equal((usual, lava, endGame), (shop.teleporter1!.activeSelf, shop.teleporter2!.activeSelf, shop.teleporterEndGame!.activeSelf));
    }

    /// <summary>
    /// Returns the given number whatever range is asked for and keeps the upper bound. Max stays
    /// null when no draw is made, which is how a test can tell that chance was not consulted.
    /// </summary>
    private sealed class FixedDraw(int value) : System.Random
    {
        public int? Max;
        public override int Next(int minValue, int maxValue)
        {
            Max = maxValue;
            return value;
        }
    }

    // Gold, the dark lord beaten, the draw → the greeting's term and the draw's range (none for a poor hero).
    [Theory]
    [InlineData(29, true, 3, "商人说话3", null)]
    [InlineData(0, false, 0, "商人说话3", null)]
    [InlineData(30, false, 2, "商人说话4", 3)]
    [InlineData(30, true, 3, "商人说话5", 4)]
    [InlineData(500, false, 0, "商人说话", 3)]
    public void The_merchant_greets_by_purse_and_by_the_dark_lord_s_fate(int gold, bool lordDead, int draw, string term, int? range)
    {
        // The random source is shared by the whole engine, so the finally block puts the old one
        // back even if an assertion fails.
        var engine = EngineRandom.Source;
        var fixedDraw = new FixedDraw(draw);
        EngineRandom.Source = fixedDraw;
        try
        {
            // From 30 gold on, the greeting is drawn; below that it is fixed. The upper bound is
            // exclusive: 3 allows draws 0 to 2, and with the dark lord dead 4 adds draw 3, which
            // gives 商人说话5.
            Assert.Equal(term, ShopLevel.GreetingTerm(gold, lordDead));
            Assert.Equal(range, fixedDraw.Max);
        }
        finally
        {
            EngineRandom.Source = engine;
        }
    }

    [Fact]
    public void A_poor_hero_hears_the_poor_greeting_as_the_merchant_s_first_line()
    {
        using var level = Level(seed: 1);
        PlotLevelExit.nextLevel = "CardGameLevel1_1";
        level.Load(PlotLevelExit.ShopLevelName);
        var shop = GameObject.FindObjectOfType<ShopLevel>()!;
        // 29 is one below the limit for a drawn greeting. The shop chose its line on loading, with
        // the hero's earlier purse, so InitShopTalk is called again.
        level.Hero.package.money = 29;
        shop.InitShopTalk();
        Assert.Equal(LocalizationManager.GetTranslation("商人说话3"), shop.dialogueZone!.Dialogue[0]);
        // Said in the language of the moment, not of the greeting's choice.
        var chosen = LocalizationManager.CurrentLanguage;
        // Switches to the other language after the line was chosen. Dialogue[0] keeps the text as
        // it was stored, while LineText translates on being asked, so from here on the two must
        // differ.
        LocalizationManager.CurrentLanguage = chosen == LocalizationManager.English ? LocalizationManager.Chinese : LocalizationManager.English;
        Assert.NotEqual(shop.dialogueZone.Dialogue[0], shop.dialogueZone.LineText(0));
        Assert.Equal(LocalizationManager.GetTranslation("商人说话3"), shop.dialogueZone.LineText(0));
    }

    // The run record on entering the village → what of its story stands there.
    [Theory]
    [InlineData("fresh", true, false, false, false, true, false)]
    [InlineData("first fight seen", false, false, false, false, true, false)]
    [InlineData("beaten once", true, true, false, false, true, false)]
    [InlineData("gate enemy beaten", true, false, false, false, false, true)]
    [InlineData("dark lord beaten", false, false, true, true, false, true)]
    public void The_village_s_story_follows_the_run_record(string state, bool firstPlot, bool giveCard, bool thanks, bool winGroup, bool gateEnemy, bool exitOpen)
    {
        using var level = Level(seed: 1);
        // The controller is made before the village loads, because the village decides what to
        // show from the record while it is being entered.
        var run = RunGlobals.EnsureGameManager();
        var record = run.gameProgress;
        switch (state)
        {
            case "first fight seen": record.plotNameList.Add("第一次战斗"); break;
            // The record names the enemy that beat the hero; a name here is what brings out the
            // gift of a card.
            case "beaten once": record.beKillEnemy = "狼"; break;
            case "gate enemy beaten": record.killLevelEnemyList.Add("VillageLevel_D"); break;
            case "dark lord beaten": record.lordOfDarknessDeath = true; break;
        }
        level.Load("VillageLevel");
        level.Wait(0.6f);
        var story = LevelResourcesManager.instance;
        Assert.Equal(firstPlot, story.firstPlot!.activeSelf);
        Assert.Equal(firstPlot, story.firstGameControlTips!.activeSelf);
        Assert.Equal(giveCard, story.giveCardPlot!.activeSelf);
        Assert.Equal(thanks, story.magicThankGiveCardPlot!.activeSelf);
        Assert.Equal(winGroup, story.winGameGroup!.activeSelf);
        // In the dark lord row the gate enemy is gone and the exit open although no kill of it is
        // recorded: the dark lord's death alone is enough.
        Assert.Equal(gateEnemy, GameObject.Find("VillageLevel_D") != null);
        Assert.Equal(exitOpen, PlatformerLevelManager.instance.LevelTeleporter!.activeSelf);
    }

    [Fact]
    public void A_new_run_after_a_finished_one_starts_from_a_fresh_record()
    {
        using var level = Level(seed: 1);
        level.Load("CardGameLevel");
        var run = level.Run;
        // Starts from a record with its fields filled, so one that is not reset shows up in the
        // field-by-field comparison with a new record.
        run.gameProgress = RecordFields.Filled<GameProgress>();
        run.gameProgress.lordOfDarknessDeath = true;
        GameManager.gameProgressIndex = 3;
        run.CustomModeFinalGame();
        level.Step(5);
        RecordFields.AssertSameFields(new GameProgress(), run.gameProgress);
        // With the flag cleared, the next run is set up from the beginning instead of carrying on
        // with the finished one.
        Assert.False(run._initialized);
    }

    // A second object of a kept kind, arriving with a scene, leaves the first one in charge.
    [Theory]
    [InlineData(DontDestroy.GlobalTag)]
    [InlineData(DontDestroy.PlayerTag)]
    [InlineData(DontDestroyStartGlobal.StartGlobalTag)]
    public void A_second_kept_object_of_one_kind_destroys_itself(string tag)
    {
        var host = new GameHost { RenderHeadless = true };
        GameObject Make(string name)
        {
            // The tag is set before the component is added, so the component can already find
            // others of its kind by tag when it starts.
            var go = new GameObject(name) { tag = tag };
            if (tag == DontDestroyStartGlobal.StartGlobalTag) go.AddComponent<DontDestroyStartGlobal>();
            else go.AddComponent<DontDestroy>();
            return go;
        }
        host.Scenes.Register("A", _ => Make("first"));
        host.Scenes.Register("B", _ => Make("second"));
        host.Scenes.LoadScene("A");
        host.Run(2);
        host.Scenes.LoadScene("B");
        host.Run(2);
        var kept = GameObject.FindGameObjectsWithTag(tag);
        // The name tells which of the two survived: the newcomer from scene B must go, since the
        // first holds the state of the run.
        Assert.Equal(["first"], kept.Select(g => g.name));
        // The survivor sits in the keep-alive scene, so loading B did not take it away with scene
        // A.
        Assert.Equal(SceneSystem.KeepAliveSceneName, kept[0].Scene!.name);
    }

    [Fact]
    public void The_boot_scene_opens_the_start_screen_behind_the_loading_screen()
    {
        var host = new GameHost { RenderHeadless = true };
        PreparartionScene.Register(host);
        host.Scenes.Register(PreparartionScene.StartScene, _ => new GameObject("StartStandIn"));
        host.Scenes.LoadScene(PreparartionScene.SceneName);
        host.Run(2);
        Assert.Equal(LoadingScreen.SceneName, host.Scenes.ActiveScene.name);
        // Allows up to 120 steps of a sixtieth of a second, two seconds in all, for the loading
        // screen to hand over.
        host.RunUntil(() => host.Scenes.ActiveScene.name == PreparartionScene.StartScene, 120, 1f / 60f);
        Assert.NotNull(GameObject.Find("StartStandIn"));
    }
}
