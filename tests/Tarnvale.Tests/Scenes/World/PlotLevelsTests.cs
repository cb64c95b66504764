using Tarnvale.Data;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes.World;

/// <summary>
/// The plot levels as content: every place the hero can reach still leads to a way out, each area
/// ends with its boss guarding the way on, and every plot of the dialogue table has a speaker in
/// some level.
/// </summary>
public class PlotLevelsTests
{
    // The opening plays its dialogue itself; every other plot is a speaker's in a level.
    private const string OpeningPlot = "第一次进入游戏";

    // From every place the hero can reach, an exit is still within reach: no pit or ledge is a trap.
    // The final battle's level has no exit: its boss ends the run.
    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void From_every_place_the_hero_reaches_an_exit_is_still_in_reach(string scene)
    {
        var layout = LevelCatalogue.Load(scene);
        var exits = layout.Objects.Where(o => o.Kind == "exit").ToList();
        if (exits.Count == 0)
        {
            Assert.Contains(layout.Objects, o => o.Field("role") == "originBoss");
            return;
        }
        var hero = LevelReach.Hero();
        var trapped = LevelReach.From(layout, hero, dash: true)
            .Where(p => !LevelReach.From(layout, hero, dash: true, start: p).Any(q => exits.Any(e => LevelReach.Touches([q], e))))
            .ToList();
        Assert.True(trapped.Count == 0, $"{scene}: no way out from {string.Join(", ", trapped.Take(5))}");
    }

    // The last level of each area → its boss, who opens the way on and stands at the level's end.
    [Theory]
    [InlineData("CardGameLevel1_2", "狼人")]
    [InlineData("CardGameLevel2_2", "死亡使者")]
    [InlineData("CardGameLevel3_1", "骷髅王")]
    [InlineData("CardGameLevelWinter", "冰龙")]
    [InlineData("CardGameLevel4_1", "黑龙")]
    [InlineData("CardGameLevelLava", "红龙")]
    [InlineData("EndGameLevel1", "恶魔领主")]
    public void Each_area_ends_with_its_boss_before_its_hidden_way_on(string scene, string boss)
    {
        var layout = LevelCatalogue.Load(scene);
        var enemies = layout.Objects.Where(o => o.Kind == "enemy").ToList();
        var theBoss = Assert.Single(enemies, o => o.Flag("boss"));
        Assert.Equal(boss, theBoss.Value);
        Assert.Equal(enemies.Max(o => o.Cell.X), theBoss.Cell.X);
        var exit = Assert.Single(layout.Objects, o => o.Kind == "exit");
        Assert.Equal("1", exit.Field("teleporter"));
        Assert.True(exit.Cell.X > theBoss.Cell.X, "the way on lies before the boss");
    }

    [Fact]
    public void Every_plot_of_the_dialogue_table_has_its_speaker_in_a_level()
    {
        var placed = LevelCatalogue.Levels().SelectMany(s => LevelCatalogue.Load(s).Objects).Select(o => o.Field("plot")).ToHashSet();
        var plots = Enumerable.Range(0, PlotDialogue.CountEntities).Select(i => PlotDialogue.GetEntity(i).name)
            // The English rows are the twins of the Chinese ones, played by the same speakers.
            .Where(n => n.Any(ch => ch >= '\u4e00') && n != OpeningPlot);
        var missing = plots.Where(p => !placed.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "no speaker in any level for: " + string.Join(", ", missing));
    }
}
