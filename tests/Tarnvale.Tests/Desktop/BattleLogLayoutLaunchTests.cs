using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The battle log beside the fighters at the offered screen shapes, as a battle started from the entry (`--battle`) lays it out.</summary>
public class BattleLogLayoutLaunchTests
{
    [Theory]
    [InlineData("Tarnvale", 1024, 768)]
    [InlineData("法师", 1024, 768)]
    [InlineData("盾击骑士", 1280, 960)]
    [InlineData("Tarnvale", 1280, 800)]
    [InlineData("Tarnvale", 1280, 720)]
    [InlineData("忍者", 1920, 1080)]
    public void The_log_ends_before_the_hero_s_drawn_figure(string hero, int width, int height)
    {
        using var launch = new StageLaunch(hero, "蠕虫", width, height);
        launch.Host.Run(30);

        var stage = BattleStage.Current!;
        var panel = (RectTransform)stage.hud.log.transform.parent!;
        var logRight = Tarnvale.Scenes.Smoke.SmokeMoves.PointOnCanvas(panel, 1, 0.5f).X;
        var figure = stage.player.GetComponentInChildren<SpriteRenderer>()!;
        var heroLeft = Camera.main!.WorldToScreen(new System.Numerics.Vector2(DrawnLeft(figure), 0)).X;
        Assert.True(logRight < heroLeft, $"the log ends at {logRight} px, the hero begins at {heroLeft} px");
        // Where there is room the log keeps its whole width.
        if (width * 9 == height * 16) Assert.Equal(LogBesideFighters.FullWidth, panel.sizeDelta.X);
    }

    // The world x of the figure's first column with a drawn pixel.
    private static float DrawnLeft(SpriteRenderer figure)
    {
        var sprite = figure.sprite!;
        var canvas = PixelCanvas.FromTexture(sprite.Texture);
        var first = Enumerable.Range(0, canvas.Width).First(x => Enumerable.Range(0, canvas.Height).Any(y => canvas[x, y].a > 0));
        var width = sprite.WorldSize.X * MathF.Abs(figure.transform.lossyScale.X);
        return figure.transform.position.X + (first / (float)canvas.Width - 0.5f) * width;
    }
}
