/*
 * Runs level exits and hero spawning through real scene loads in a headless host. Level builds a
 * scene with an exit and Spawning one with a manager and a checkpoint; the tests then act and read
 * the active scene, the hero and the WorldEvents history. Much of the state involved is static and
 * outlives a host, so a test sets what it needs before the scene loads and Dispose puts it back
 * afterwards.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;

namespace Tarnvale.Tests.Run;

/// <summary>The run's additions to the level manager and the level exits.</summary>
public sealed class LevelAdditionsTests : IDisposable
{
    /// <summary>
    /// Returns the same number whatever range is asked for, so a case must choose a draw that fits
    /// the variants of its level.
    /// </summary>
    private sealed class FixedDraw(int value) : System.Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this holds the source as it was
    /// before the test replaced it.
    /// </summary>
    private readonly System.Random _random = EngineRandom.Source;

    public void Dispose()
    {
        EngineRandom.Source = _random;
        PlotLevelExit.nextLevel = "";
        PlatformerLevelManager.playerPrefabIndex = 0;
        PlatformerGameManager.isLoadGame = false;
        // Lets a later test use a saved position again; the manager honours it only once until
        // this is called.
        PlatformerLevelManager.ResetPosInitialized();
        PlatformerLevelManager.isFreeze = false;
    }

    private static readonly string[] Targets =
        ["CardGameLevel1", "CardGameLevel1Random1", "CardGameLevel1Random2", "CardGameLevel1_1", "CardGameLevel1_1Random1", "ShopLevel", "CardGameLevel2"];

    /// <summary>A host whose scene holds a level manager (or not) and an exit; every target scene is an empty one.</summary>
    private static (GameHost host, PlotLevelExit exit) Level(bool withManager, string levelName, bool shop)
    {
        // Scene builders run inside LoadScene, so exit is still null until that call returns; the
        // null-forgiving return relies on this order.
        var host = new GameHost();
        // Each target holds one named object and no manager, so nothing in the scene reached can
        // change the remembered level before it is checked.
        foreach (var t in Targets) host.Scenes.Register(t, _ => new GameObject("In " + t));
        PlotLevelExit? exit = null;
        host.Scenes.Register("Here", _ =>
        {
            if (withManager) new GameObject("LevelManager").AddComponent<PlatformerLevelManager>();
            var go = new GameObject("Exit");
            exit = go.AddComponent<PlotLevelExit>();
            exit.LevelName = levelName;
            exit.shopLevel = shop;
        });
        host.Scenes.LoadScene("Here");
        return (host, exit!);
    }

    // Exit name, shop flag, remembered level, draw → the scene reached and the level remembered.
    [Theory]
    [InlineData("CardGameLevel1", false, "", 0, "CardGameLevel1", "CardGameLevel1")]
    [InlineData("CardGameLevel1", false, "", 1, "CardGameLevel1Random1", "CardGameLevel1Random1")]
    [InlineData("CardGameLevel1", false, "", 2, "CardGameLevel1Random2", "CardGameLevel1Random2")]
    [InlineData("CardGameLevel1_1", false, "", 1, "CardGameLevel1_1Random1", "CardGameLevel1_1Random1")]
    [InlineData("CardGameLevel1_1", false, "", 0, "CardGameLevel1_1", "CardGameLevel1_1")]
    [InlineData("CardGameLevel2", true, "", 2, "ShopLevel", "CardGameLevel2")]
    [InlineData("CardGameLevel1", true, "", 2, "ShopLevel", "CardGameLevel1")]
    [InlineData("", false, "CardGameLevel2", 2, "CardGameLevel2", "CardGameLevel2")]
    [InlineData("", false, "CardGameLevel1", 1, "CardGameLevel1Random1", "CardGameLevel1Random1")]
    public void An_exit_detours_through_the_shop_keeps_the_named_level_and_draws_variants(string name, bool shop, string remembered,
        int draw, string reached, string next)
    {
        // An empty exit name falls back on the remembered level: "CardGameLevel1" with draw 1
        // leads to "CardGameLevel1Random1", which is then remembered. A shop exit remembers its
        // plain name even with draw 2, so the detour makes no variant.
        EngineRandom.Source = new FixedDraw(draw);
        PlotLevelExit.nextLevel = remembered;
        var (host, exit) = Level(withManager: true, name, shop);
        exit.GoToNextLevel();
        // Checked before any frame runs: the fade-out is raised by the call itself, while the
        // scene changes later. The 120 frames of 0.02 s give it 2.4 seconds.
        Assert.Equal("PlayerDOFade0", WorldEvents.History.Last().EventName);
        host.Run(120, 0.02f);
        Assert.Equal(reached, host.Scenes.ActiveScene.name);
        Assert.Equal(next, PlotLevelExit.nextLevel);
    }

    [Fact]
    public void Without_a_level_manager_an_exit_only_loads_its_level()
    {
        // The shop flag is set on purpose: with no manager it must have no effect, and neither a
        // fade event nor a remembered level may result.
        var (host, exit) = Level(withManager: false, "CardGameLevel1", shop: true);
        exit.GoToNextLevel();
        host.Run(60, 0.02f);
        Assert.Equal("CardGameLevel1", host.Scenes.ActiveScene.name);
        Assert.Empty(WorldEvents.History);
        Assert.Equal("", PlotLevelExit.nextLevel);
    }

    /// <summary>
    /// The before action runs inside the scene builder ahead of the manager, so whatever it creates
    /// is already there when the manager looks for a hero. The templates count limits how many
    /// heroes the manager lists.
    /// </summary>
    private static GameHost Spawning(int templates, System.Action? before = null)
    {
        var host = new GameHost();
        // The controls are installed before Asset is read, since the hero templates are built from
        // it.
        GameControls.Install(host);
        var controls = GameControls.Asset;
        host.Scenes.Register("Level", _ =>
        {
            before?.Invoke();
            var manager = new GameObject("LevelManager").AddComponent<PlatformerLevelManager>();
            manager.PlayerPrefabs.AddRange(HeroTemplates.LevelList(controls).Take(templates));
            var spawn = new GameObject("Spawn").AddComponent<Checkpoint>();
            // A hero at x = 4 was therefore placed by the checkpoint, which the position checks
            // below depend on.
            spawn.transform.position = new Vector3(4, 2, 0);
            manager.Checkpoints.Add(spawn);
        });
        // Set before the load, because the manager may ask for a hero by name as it starts.
        PlatformerLevelManager.LoadTemplate = n => HeroTemplates.ByName(n, controls);
        host.Scenes.LoadScene("Level");
        host.Run(2, 0.02f);
        return host;
    }

    /// <summary>
    /// Single throws unless there is exactly one player, so each use also checks that no second
    /// hero was spawned.
    /// </summary>
    private static Character Hero => PlatformerLevelManager.instance.Players.Single();

    // Template index → the hero made (7 comes by name when the level lists seven).
    [Theory]
    [InlineData(0, 7, "CardGamePlayerAdventurerBlue")]
    [InlineData(5, 7, "CardGamePlayerAdventurerShieldKnight")]
    [InlineData(7, 7, "CardGamePlayerAdventurerHealKnight")]
    public void The_hero_is_made_from_the_run_s_template(int index, int templates, string made)
    {
        // Seven templates fill indexes 0 to 6: index 5 takes the sixth entry, while 7 lies past
        // the list and goes through LoadTemplate.
        PlatformerLevelManager.playerPrefabIndex = index;
        Spawning(templates);
        Assert.Equal(made, Hero.name);
        Assert.Equal(4f, Hero.transform.position.X);
        // Music events are left out, and the start of the game must be the only other event
        // raised.
        Assert.Equal(["StartTheGame"], WorldEvents.History.Where(e => !e.EventName.StartsWith("Music_")).Select(e => e.EventName));
    }

    [Fact]
    public void An_index_past_the_list_is_reported_and_the_first_hero_stands_in()
    {
        using var log = Debug.Capture();
        // Unlike 7, index 9 has no hero by name either, so the manager must log an error with the
        // number and use entry 0.
        PlatformerLevelManager.playerPrefabIndex = 9;
        Spawning(7);
        Assert.Equal("CardGamePlayerAdventurerBlue", Hero.name);
        Assert.Contains(log.Errors, e => e.Contains("9"));
    }

    [Fact]
    public void A_hero_carried_over_is_kept_and_greeted_with_a_fade_in()
    {
        GameObject? kept = null;
        Spawning(7, () =>
        {
            kept = EngineObject.Instantiate(HeroTemplates.Make("Kept", "Tarnvale0", GameControls.Asset));
        });
        // Compares object identity, so a fresh copy of the carried hero would fail too.
        Assert.Same(kept, Hero.gameObject);
        var names = WorldEvents.History.Select(e => e.EventName).ToList();
        Assert.Contains("PlayerDOFade1", names);
        Assert.DoesNotContain("StartTheGame", names);
    }

    [Fact]
    public void A_continued_run_spawns_at_its_saved_place_in_its_first_level_only()
    {
        PlatformerGameManager.isLoadGame = true;
        PlatformerLevelManager.JsonPosX = 9;
        PlatformerLevelManager.JsonPosY = 3;
        Spawning(7);
        Assert.Equal(9f, Hero.transform.position.X);
        // A new host, but the static saved position is still 9. The hero stands at the
        // checkpoint's 4, because the first spawn used the saved place up.
        Spawning(7);
        Assert.Equal(4f, Hero.transform.position.X);
    }

    [Fact]
    public void Freezing_the_level_holds_every_character_and_brain_and_sets_the_flag()
    {
        Spawning(7);
        var manager = PlatformerLevelManager.instance;
        // The static flag and the hero's own condition are separate state, so both are checked
        // after freezing and again after release.
        manager.FreezeCharacters();
        Assert.True(PlatformerLevelManager.isFreeze);
        Assert.Equal(CharacterConditions.Frozen, Hero.ConditionState);
        manager.UnFreezeCharacters();
        Assert.False(PlatformerLevelManager.isFreeze);
        Assert.Equal(CharacterConditions.Normal, Hero.ConditionState);
    }
}
