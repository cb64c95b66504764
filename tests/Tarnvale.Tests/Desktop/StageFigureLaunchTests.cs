using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The stand-alone battle (`--battle`) draws the hero in the colour chosen for the run, as the world does.</summary>
public class StageFigureLaunchTests
{
    [Theory]
    [InlineData("Tarnvale", 0, "Tarnvale0")]
    [InlineData("Tarnvale", 2, "Tarnvale2")]
    [InlineData("Tarnvale", 3, "Tarnvale3")]
    // A colour of another hero was chosen: the hero's own first figure.
    [InlineData("Tarnvale", 4, "Tarnvale0")]
    [InlineData("法师", 2, "法师")]
    [InlineData("圣骑士", 7, "圣骑士")]
    public void The_stage_draws_the_hero_in_the_chosen_colour(string hero, int chosen, string figure)
    {
        PlatformerLevelManager.playerPrefabIndex = chosen;
        using var stage = new StageLaunch(hero, "蠕虫");
        stage.Host.Run(2);
        var drawn = BattleStage.Current!.player.GetComponentInChildren<SpriteRenderer>()!.sprite!;
        Assert.Equal(figure, drawn.Name);
    }
}
