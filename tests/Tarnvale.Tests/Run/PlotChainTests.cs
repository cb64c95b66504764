using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run;

/// <summary>
/// The plot run's chain of levels walked by their exits, headless, from the village to the final
/// battle: each level's enemies are marked beaten by the test (not fought), its own exit grows in,
/// the shop shows the one exit that leads on, the variants are drawn where the chain has them, and
/// every arrival plays its area's music and names its area.
/// </summary>
public sealed class PlotChainTests : IDisposable
{
    // The first draw after it is set is the given value (wrapped round the range); the rest come from a seeded source.
    private sealed class FirstDraw(int first) : System.Random(7)
    {
        private bool _used;
        public override int Next(int minValue, int maxValue)
        {
            if (_used) return base.Next(minValue, maxValue);
            _used = true;
            return minValue + first % (maxValue - minValue);
        }
    }

    public void Dispose()
    {
        PlotLevelExit.nextLevel = "";
        PlatformerLevelManager.playerPrefabIndex = 0;
    }

    // The level reached after each exit, with the draw 0, 1 or 2 at the variant draws (of three, then of two).
    private static string[] Chain(int draw) =>
    [
        "VillageLevel",
        draw switch { 0 => "CardGameLevel1", 1 => "CardGameLevel1Random1", _ => "CardGameLevel1Random2" },
        "ShopLevel", draw == 1 ? "CardGameLevel1_1Random1" : "CardGameLevel1_1", "CardGameLevel1_2",
        "ShopLevel", "CardGameLevel2", "CardGameLevel2_1", "CardGameLevel2_2",
        "ShopLevel", "CardGameLevel3", "CardGameLevel3_1",
        "ShopLevel", "CardGameLevelWinter",
        "ShopLevel", "CardGameLevel4", "CardGameLevel4_1",
        "ShopLevel", "CardGameLevelLava",
        "ShopLevel", "EndGameLevel1", "EndGameLevel3", "EndGameLevel2",
    ];

    // The music started on each arrival (later scenes of an area keep the area's tune) and the titles shown.
    private static readonly Dictionary<string, (string? Music, string? Title)> Arrival = new()
    {
        ["VillageLevel"] = ("VillageLevel", "村庄"),
        ["CardGameLevel1"] = ("CardGameLevel1", "高地"),
        ["CardGameLevel1Random1"] = ("CardGameLevel1", "高地"),
        ["CardGameLevel1Random2"] = ("CardGameLevel1", "高地"),
        ["ShopLevel"] = ("ShopLevel", null),
        // After the shop the area's tune starts again, with no title.
        ["CardGameLevel1_1"] = ("CardGameLevel1", null),
        ["CardGameLevel1_1Random1"] = ("CardGameLevel1", null),
        ["CardGameLevel1_2"] = (null, null),
        ["CardGameLevel2"] = ("CardGameLevel2", "死亡沙漠"),
        ["CardGameLevel2_1"] = (null, null),
        ["CardGameLevel2_2"] = (null, null),
        ["CardGameLevel3"] = ("CardGameLevel3", "骷髅城堡"),
        ["CardGameLevel3_1"] = (null, null),
        ["CardGameLevelWinter"] = ("CardGameLevelWinter", "极寒之地"),
        ["CardGameLevel4"] = ("CardGameLevel4", "水晶洞穴"),
        ["CardGameLevel4_1"] = (null, null),
        ["CardGameLevelLava"] = ("CardGameLevelLava", "熔岩洞穴"),
        ["EndGameLevel1"] = ("EndGameLevel1", null),
        ["EndGameLevel3"] = (null, null),
        ["EndGameLevel2"] = (null, null),
    };

    private static readonly string[] AreaTitles = ["村庄", "高地", "死亡沙漠", "骷髅城堡", "极寒之地", "水晶洞穴", "熔岩洞穴", "宇宙"];

    // The shop's exits by the level it leads to: the usual one, the lava cave's, the end of the world's.
    private static string ShopExitFor(string next) => next switch
    {
        "CardGameLevelLava" => "teleporter2",
        "EndGameLevel1" => "teleporterEndGame",
        _ => "teleporter1",
    };

    /// <summary>Marks every enemy of the level beaten as a victory records it, and opens the level's exits.</summary>
    private static void BeatEveryone(GameManager run)
    {
        var resources = LevelResourcesManager.instance;
        foreach (var enemy in resources.enemies.Where(e => e.IsAlive() && e!.activeInHierarchy).ToArray())
        {
            run.gameProgress.killLevelEnemyList.Add(enemy!.name);
            GameObject.Destroy(enemy);
        }
        LevelResourcesManager.OpenExits();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chain_leads_from_the_village_through_every_area_and_the_shops_to_the_final_battle(int draw)
    {
        using var level = new LevelRun(seed: 3);
        level.Load("VillageLevel");
        var run = level.Run;
        var chain = Chain(draw);
        var reached = new List<string> { "VillageLevel" };
        while (reached.Count < chain.Length)
        {
            var here = level.Host.Scenes.ActiveScene.name;
            PlotLevelExit exit;
            if (here == PlotLevelExit.ShopLevelName)
            {
                var shop = GameObject.FindObjectOfType<ShopLevel>()!;
                var open = new[] { ("teleporter1", shop.teleporter1), ("teleporter2", shop.teleporter2), ("teleporterEndGame", shop.teleporterEndGame) }
                    .Where(t => t.Item2 is { activeSelf: true }).Select(t => t.Item1).ToList();
                Assert.Equal([ShopExitFor(PlotLevelExit.nextLevel)], open);
                exit = (open[0] switch { "teleporter2" => shop.teleporter2, "teleporterEndGame" => shop.teleporterEndGame, _ => shop.teleporter1 })!
                    .GetComponent<PlotLevelExit>()!;
            }
            else
            {
                var teleporter = PlatformerLevelManager.instance.LevelTeleporter;
                Assert.True(teleporter is { activeSelf: false }, $"{here}: the way on is open before the level is cleared");
                BeatEveryone(run);
                level.Wait(1f);
                Assert.True(teleporter!.activeSelf && teleporter.transform.localScale.X > 0.99f, $"{here}: the way on did not open");
                exit = teleporter.GetComponent<PlotLevelExit>()!;
            }
            var shownBefore = run.shownMessages.Count;
            var startedBefore = DontDestroyStartGlobal.instance.startedMusic.Count;
            EngineRandom.Source = new FirstDraw(draw);
            exit.GoToNextLevel();
            Assert.True(level.StepUntil(() => level.Host.Scenes.ActiveScene.name is var s && s != here && s != LoadingScreen.SceneName
                && GameObject.FindWithTag("Player") != null, 10f), $"{here}: the next level did not load");
            level.Wait(1f);
            var now = level.Host.Scenes.ActiveScene.name;
            reached.Add(now);
            Assert.Equal(chain[..reached.Count], reached);
            var (tune, title) = Arrival[now];
            Assert.Equal(tune is null ? [] : [tune], DontDestroyStartGlobal.instance.startedMusic.Skip(startedBefore));
            Assert.Equal(title is null ? [] : [title], run.shownMessages.Skip(shownBefore)
                .Where(m => m.type == NewsManager.MessageType.systemTips && AreaTitles.Contains(m.text)).Select(m => m.text));
        }
        // The final battle: the dark lord waits with his plot, the mage who follows him is not there yet.
        var resources = LevelResourcesManager.instance;
        Assert.True(resources.originBoss is { activeSelf: true }, "the dark lord is not in the final level");
        Assert.Equal("黑暗之主", resources.originBoss!.GetComponent<Operator>()!.name);
        Assert.Contains(resources.originBoss.GetComponentsInChildren<WorldTrigger>(), t => t.gameObject.name == "最终之战");
        Assert.True(resources.winGameFinalBoss is { activeSelf: false }, "the mage stands in the final level before the dark lord fell");
    }
}
