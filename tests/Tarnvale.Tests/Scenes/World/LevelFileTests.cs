/*
 * Guards the level files and the parser, checker and reach search that work on them. The theories
 * over Levels take each scene the catalogue lists: they build it on a headless host, check its
 * speakers' English names and search it from the spawn. The other tests feed small texts to
 * LevelLayout.Parse and then, where the content matters, to LevelCatalogue.Check, which looks at
 * the parsed layout. Most of those texts are the Good example with one piece replaced, so Good
 * itself has to stay valid.
 */
using Tarnvale.Platform;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes.World;

public class LevelFileTests
{
    /// <summary>
    /// Read from the catalogue, so a newly listed level is covered without an edit here;
    /// PlotLevelsTests draws on it too.
    /// </summary>
    public static TheoryData<string> Levels => new(LevelCatalogue.Levels());

    [Fact]
    public void The_village_and_the_first_level_with_its_variants_have_files()
    {
        string[] wanted = ["VillageLevel", "CardGameLevel1", "CardGameLevel1Random1", "CardGameLevel1Random2"];
        // The first argument is the larger set, so further levels are allowed and only a missing
        // one fails.
        Assert.Subset(LevelCatalogue.Levels().ToHashSet(), wanted.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_and_builds_without_a_complaint(string scene)
    {
        // A fresh data folder of its own, never the user's: tests beside it save to theirs.
        using var data = new TempDataFolder();
        // Capturing starts before the host is built, so errors from registering levels count as
        // well as those from loading.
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
        // Errors holds error lines only, so a warning does not fail a level.
        Assert.Empty(log.Errors);
        Assert.Equal(scene, host.Scenes.ActiveScene.name);
        // Exactly one player character: both a missing hero and a second one fail.
        Assert.Single(GameObject.FindObjectsOfType<Character>(), c => c.CharacterType == CharacterTypes.Player);
        // Catches a level that loads without errors yet draws next to nothing.
        Assert.True(host.Rendering.List.QuadCount > 60, $"{host.Rendering.List.QuadCount} quads");
    }

    // A speaker with English lines shows an English name over them, in the language of the moment.
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_speaker_with_english_lines_is_named_in_english_too(string scene)
    {
        // A level with no such speaker passes with nothing to check.
        var speakers = LevelCatalogue.Load(scene).Objects.Where(o => o.Kind == "npc" && o.Field("say_en").Length > 0).ToList();
        // The language is static, so it is remembered here and put back even when an assertion
        // fails.
        var language = LocalizationManager.CurrentLanguage;
        try
        {
            LocalizationManager.CurrentLanguage = LocalizationManager.English;
            var zone = new GameObject("Talk").AddComponent<DialogueZone>();
            foreach (var o in speakers)
            {
                // A name without an entry of its own in English would come back unchanged and fail
                // here.
                Assert.NotEqual(o.Value, LocalizationManager.GetTranslation(o.Value));
                zone.speaker = o.Value;
                // The zone is reused, so the last speaker's line is cleared. With a single line,
                // the second trigger call moves past it before the next speaker's turn.
                zone.Dialogue.Clear();
                zone.Dialogue.Add("line");
                zone.TriggerButtonAction(null);
                Assert.Equal(LocalizationManager.GetTranslation(o.Value), DialogueBox.Current!.Speaker);
                zone.TriggerButtonAction(null);
            }
        }
        finally
        {
            LocalizationManager.CurrentLanguage = language;
        }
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
        // Collects the label of each missed object, so one failure names them all.
        var missed = layout.Objects.Where(o => !LevelReach.Touches(reached, o)).Select(o => o.Label).ToList();
        Assert.True(missed.Count == 0, $"{scene}: out of reach: {string.Join(", ", missed)}");
    }

    [Fact]
    public void The_search_is_strict_enough_to_miss_a_ledge_too_high_and_a_gap_too_wide()
    {
        // Chest A stands three rows above the spawn's row, and chest B lies beyond a gap nine
        // columns wide, 6 to 14. The dash is allowed, so the search is at its most generous; if it
        // reached either chest, the reach test above would prove little.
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

    /// <summary>
    /// A small valid level that the tests below alter by text replacement. Changing a line here can
    /// leave a replacement without a match, and then the level stays valid and the expected
    /// exception never comes.
    /// </summary>
    private const string Good = """
        scene: Test
        [map]
        .@..A..B..X.P.T.U.
        ##################
        [objects]
        A enemy 蠕虫 patrol=1
        B npc 村民 plot=再次战斗 trigger=PlotAndCard
        X exit CardGameLevel1
        P pickup 20 kind=Heal
        T teleporter to=U
        U teleporter to=T
        """;

    [Theory]
    [InlineData("A enemy 蠕虫 patrol=1", "A enemy 无名怪 patrol=1", "object 'A' (enemy 无名怪)", "unknown character row '无名怪'")]
    [InlineData("plot=再次战斗", "plot=没有的对话", "object 'B' (npc 村民)", "unknown dialogue row '没有的对话'")]
    [InlineData("X exit CardGameLevel1", "X exit NoSuchLevel", "object 'X' (exit NoSuchLevel)", "unknown scene 'NoSuchLevel'")]
    [InlineData(".@..A..B..X.", "....A..B..X.", "content/levels/Test.level", "no hero spawn")]
    [InlineData("trigger=PlotAndCard", "trigger=Party", "object 'B' (npc 村民)", "unknown trigger kind 'Party'")]
    [InlineData("patrol=1", "patrl=1", "object 'A' (enemy 蠕虫)", "unknown field 'patrl'")]
    [InlineData("X exit CardGameLevel1", "X exit CardGameLevel1\nY chest", "object 'Y' (chest)", "not in the map")]
    [InlineData("A enemy 蠕虫", "A enemy 法师", "object 'A' (enemy 法师)", "'法师' is a hero, not an enemy")]
    [InlineData("trigger=PlotAndCard", "trigger=999", "object 'B' (npc 村民)", "unknown trigger kind '999'")]
    [InlineData("trigger=PlotAndCard", "trigger=Plot,Battle", "object 'B' (npc 村民)", "unknown trigger kind 'Plot,Battle'")]
    [InlineData(".@..A..B..X.P", ".@..A.@B..X.P", "content/levels/Test.level:3", "a second hero spawn '@' at column 6, row 1")]
    [InlineData("X exit CardGameLevel1", "X exit Test", "object 'X' (exit Test)", "leads to its own level")]
    [InlineData("X exit CardGameLevel1", "X exit shop=yes", "object 'X' (exit)", "names no level")]
    [InlineData("T teleporter to=U", "T teleporter to=T", "object 'T' (teleporter)", "leads to itself")]
    [InlineData("T teleporter to=U", "T teleporter", "object 'T' (teleporter)", "'to' names no teleporter")]
    [InlineData("P pickup 20", "P pickup 2147483647", "object 'P' (pickup 2147483647)", "a whole number from 0 to 999")]
    [InlineData("P pickup 20", "P pickup 1000", "object 'P' (pickup 1000)", "a whole number from 0 to 999")]
    [InlineData("P pickup 20", "P pickup -5", "object 'P' (pickup -5)", "a whole number from 0 to 999")]
    [InlineData("P pickup 20", "P pickup ten", "object 'P' (pickup ten)", "a whole number from 0 to 999")]
    [InlineData("P pickup 20", "P pickup 2.5", "object 'P' (pickup 2.5)", "a whole number from 0 to 999")]
    [InlineData(".P.T", ".Q.T", "content/levels/Test.level:3", "map character 'Q' at column 12, row 1 is no listed object")]
    [InlineData("patrol=1", "patrol=1 tips=keys", "object 'A' (enemy 蠕虫)", "'tips=keys' is the one hint, and only a sign gives it")]
    [InlineData("B npc 村民 plot=再次战斗 trigger=PlotAndCard", "B sign tips=help", "object 'B' (sign)", "'tips=keys' is the one hint")]
    public void A_level_that_names_what_does_not_exist_fails_naming_file_and_object(string from, string to, string names, string says)
    {
        // Parse and Check share the lambda because some faults show in the text and others only
        // against the catalogue; either may throw.
        var e = Assert.Throws<LevelFormatException>(() =>
            LevelCatalogue.Check(LevelLayout.Parse(Good.Replace(from, to), "content/levels/Test.level")));
        // The file must be named even when the expected place is an object.
        Assert.Contains("content/levels/Test.level", e.Message);
        Assert.Contains(names, e.Message);
        Assert.Contains(says, e.Message);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Every_kind_of_line_end_reads_the_same_level(string end)
    {
        var layout = LevelLayout.Parse(Good.Replace("\n", end), "t.level");
        LevelCatalogue.Check(layout);
        // Rows keeps the file's order, top row first, whereas Spawn and Cell count up from the
        // bottom: the spawn in Rows[0] is at row 1.
        Assert.Equal([".@..A..B..X.P.T.U.", "##################"], layout.Rows);
        Assert.Equal((1, 1), layout.Spawn);
        Assert.Equal((4, 1), layout.Objects[0].Cell);
        // Line numbers count each kind of end as one line.
        var e = Assert.Throws<LevelFormatException>(() => LevelLayout.Parse(Good.Replace(".P.T", ".Q.T").Replace("\n", end), "t.level"));
        // Counting "\r\n" as two lines would give 5 here instead of 3.
        Assert.StartsWith("t.level:3:", e.Message);
    }

    [Theory]
    [InlineData(LevelLayout.MaxColumns + 1, 2, "t.level:3: the map row is 4097 columns wide")]
    [InlineData(20, 20000, "t.level:515: the map has more than 512 rows")]
    [InlineData(1000, 1000, "t.level:515: the map has more than 512 rows")]
    public void A_map_above_the_size_limit_is_refused_naming_the_file_and_line(int width, int height, string says)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelLayout.Parse(Map(width, height), "t.level"));
        Assert.StartsWith(says, e.Message);
    }

    [Fact]
    public void A_map_of_the_largest_size_loads_with_its_objects_in_place()
    {
        // Exactly at both limits, 4096 by 512, so a check that refused the limit itself would fail
        // here.
        var layout = LevelLayout.Parse(Map(LevelLayout.MaxColumns, LevelLayout.MaxRows), "t.level");
        LevelCatalogue.Check(layout);
        Assert.Equal((LevelLayout.MaxColumns, LevelLayout.MaxRows), (layout.Width, layout.Height));
        // The chest is the second character from the right, hence MaxColumns - 2, in the row just
        // above the ground.
        Assert.Equal((LevelLayout.MaxColumns - 2, 1), Assert.Single(layout.Objects).Cell);
    }

    // A flat map of the size, the spawn at its left end and a chest at its right.
    private static string Map(int width, int height)
    {
        var text = new System.Text.StringBuilder("scene: Test\n[map]\n");
        // The spawn row and the ground make up the other two rows, so a height of 2 adds none
        // here.
        for (var y = 0; y < height - 2; y++) text.Append('.', width).Append('\n');
        // Two characters at each end and width - 4 dots between them add up to the width, which
        // must be at least 4, or Append throws on a negative count.
        text.Append(".@").Append('.', width - 4).Append("A.\n").Append('#', width).Append("\n[objects]\nA chest\n");
        return text.ToString();
    }

    [Fact]
    public void The_good_example_passes_and_a_missing_level_file_is_named()
    {
        // Throws if Good is not valid; without this, the failing variants could be failing for a
        // reason of Good's own.
        LevelCatalogue.Check(LevelLayout.Parse(Good, "t.level"));
        var e = Assert.Throws<LevelFormatException>(() => LevelCatalogue.Load("CardGameLevel9"));
        Assert.Contains("CardGameLevel9.level", e.Message);
    }
}
