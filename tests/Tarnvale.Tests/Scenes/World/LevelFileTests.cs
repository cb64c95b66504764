using Tarnvale.Platform;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes.World;

public class LevelFileTests
{
    public static TheoryData<string> Levels => new(LevelCatalogue.Levels());

    [Fact]
    public void The_village_and_the_first_level_with_its_variants_have_files()
    {
        string[] wanted = ["VillageLevel", "CardGameLevel1", "CardGameLevel1Random1", "CardGameLevel1Random2"];
        Assert.Subset(LevelCatalogue.Levels().ToHashSet(), wanted.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_and_builds_without_a_complaint(string scene)
    {
        // A fresh data folder of its own, never the user's: tests beside it save to theirs.
        using var data = new TempDataFolder();
        using var log = Debug.Capture();
        var host = new GameHost { RenderHeadless = true };
        LevelCatalogue.Register(host);
        try
        {
            host.Scenes.LoadScene(scene);
            host.Run(30);
        }
        finally
        {
            // The level's settings window takes the system language on a fresh data folder.
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        }
        Assert.Empty(log.Errors);
        Assert.Equal(scene, host.Scenes.ActiveScene.name);
        Assert.Single(GameObject.FindObjectsOfType<Character>(), c => c.CharacterType == CharacterTypes.Player);
        Assert.True(host.Rendering.List.QuadCount > 60, $"{host.Rendering.List.QuadCount} quads");
    }

    // With the hero's own jump, and with jump and dash, every enemy, trigger, chest and exit can be
    // reached from the spawn; a level must not need the dash for what lies before its first dash gap
    // to make sense, but everything may need it.
    [Theory]
    [MemberData(nameof(Levels))]
    public void From_the_spawn_every_object_is_within_the_hero_s_reach(string scene)
    {
        var layout = LevelCatalogue.Load(scene);
        var reached = LevelReach.From(layout, LevelReach.Hero(), dash: true);
        var missed = layout.Objects.Where(o => !LevelReach.Touches(reached, o)).Select(o => o.Label).ToList();
        Assert.True(missed.Count == 0, $"{scene}: out of reach: {string.Join(", ", missed)}");
    }

    [Fact]
    public void The_search_is_strict_enough_to_miss_a_ledge_too_high_and_a_gap_too_wide()
    {
        var layout = LevelLayout.Parse("""
            scene: Test
            [map]
            ..............A........
            .............###.......
            .......................
            .@.....................
            ######.........######B.
            ######.........########
            [objects]
            A chest name=HighBox
            B chest name=FarBox
            """, "t.level");
        var reached = LevelReach.From(layout, LevelReach.Hero(), dash: true);
        Assert.All(layout.Objects, o => Assert.False(LevelReach.Touches(reached, o), o.Label));
    }

    private const string Good = """
        scene: Test
        [map]
        .@..A..B..X.
        ############
        [objects]
        A enemy 蠕虫 patrol=1
        B npc 村民 plot=再次战斗 trigger=PlotAndCard
        X exit CardGameLevel1
        """;

    [Theory]
    [InlineData("A enemy 蠕虫 patrol=1", "A enemy 无名怪 patrol=1", "object 'A' (enemy 无名怪)", "unknown character row '无名怪'")]
    [InlineData("plot=再次战斗", "plot=没有的对话", "object 'B' (npc 村民)", "unknown dialogue row '没有的对话'")]
    [InlineData("X exit CardGameLevel1", "X exit NoSuchLevel", "object 'X' (exit NoSuchLevel)", "unknown scene 'NoSuchLevel'")]
    [InlineData(".@..A..B..X.", "....A..B..X.", "content/levels/Test.level", "no hero spawn")]
    [InlineData("trigger=PlotAndCard", "trigger=Party", "object 'B' (npc 村民)", "unknown trigger kind 'Party'")]
    [InlineData("patrol=1", "patrl=1", "object 'A' (enemy 蠕虫)", "unknown field 'patrl'")]
    [InlineData("X exit CardGameLevel1", "X exit CardGameLevel1\nY chest", "object 'Y' (chest)", "not in the map")]
    public void A_level_that_names_what_does_not_exist_fails_naming_file_and_object(string from, string to, string names, string says)
    {
        var e = Assert.Throws<LevelFormatException>(() =>
            LevelCatalogue.Check(LevelLayout.Parse(Good.Replace(from, to), "content/levels/Test.level")));
        Assert.Contains("content/levels/Test.level", e.Message);
        Assert.Contains(names, e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void The_good_example_passes_and_a_missing_level_file_is_named()
    {
        LevelCatalogue.Check(LevelLayout.Parse(Good, "t.level"));
        var e = Assert.Throws<LevelFormatException>(() => LevelCatalogue.Load("CardGameLevel9"));
        Assert.Contains("CardGameLevel9.level", e.Message);
    }
}
