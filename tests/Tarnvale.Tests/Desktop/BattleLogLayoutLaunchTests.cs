using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The battle log beside the fighters at the offered screen shapes, as a battle started from the entry (`--battle`) lays it out.</summary>
[LongRunning]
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

    // A fight met while walking (`--level`) stages the fighters on the enemy's own anchors in the level:
    // on a narrower screen the log beside them must end before the hero there too.
    [Theory]
    [InlineData("Tarnvale", 1024, 768)]
    [InlineData("盾击骑士", 1024, 768)]
    [InlineData("Tarnvale", 1280, 960)]
    [InlineData("法师", 1280, 720)]
    public void In_a_world_battle_the_log_ends_before_the_hero(string hero, int width, int height)
    {
        using var level = LevelRun.Launch("CardGameLevel1", hero);
        level.Host.Rendering.Device = new HeadlessGraphics(width, height);
        level.StartFirstWormDuel();
        level.AwaitPlayersTurn();
        level.Step(30);

        var panel = (RectTransform)GameObject.FindObjectOfType<BattleHud>()!.log.transform.parent!;
        Assert.True(panel.gameObject.activeInHierarchy, "the log is not on screen");
        var figure = GameObject.FindWithTag("Player")!.transform.Find("Model")!.GetComponent<SpriteRenderer>()!;
        AssertLogBefore(panel, figure);
        // A view the level's edge holds off the stage's middle brings the hero nearer the log: it gives way.
        var camera = Camera.main!;
        camera.followTarget = null;
        camera.bounds = null;
        camera.transform.position += new Vector3(1f, 0, 0);
        level.Step(3);
        AssertLogBefore(panel, figure);
    }

    private static void AssertLogBefore(RectTransform panel, SpriteRenderer figure)
    {
        var logRight = Tarnvale.Scenes.Smoke.SmokeMoves.PointOnCanvas(panel, 1, 0.5f).X;
        var heroLeft = Camera.main!.WorldToScreen(new System.Numerics.Vector2(LogBesideFighters.DrawnLeft(figure, figure.sprite!), 0)).X;
        Assert.True(logRight < heroLeft, $"the log ends at {logRight} px, the hero begins at {heroLeft} px");
    }

    // The shield knight's "played the card: Shield Block" line wraps near the width the log keeps on a
    // 4:3 screen: a line that wraps once more on screen than measured draws over the line below it.
    [Theory]
    [InlineData(1024, 768, LocalizationManager.English)]
    [InlineData(1024, 768, LocalizationManager.Chinese)]
    [InlineData(1280, 720, LocalizationManager.English)]
    public void No_two_log_lines_draw_over_each_other(int width, int height, string language)
    {
        using var data = new TempDataFolder();
        File.WriteAllText(Path.Combine(data.Path, PlayerPrefs.FileName), $"{{\"localLanguage\": {{\"string\": \"{language}\"}}}}");
        var options = LaunchOptions.Parse(["--battle", "盾击骑士", "蠕虫", "--seed", "3", "--headless"], out var error)!;
        Assert.Null(error);
        var host = Program.StartHeadless(options);
        host.Rendering.Device = new HeadlessGraphics(width, height);
        var input = (ScriptedInput)host.InputDevice;
        bool ready() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble;
        var checkedLines = 0;
        // Every frame: the panel's width follows the fighters, and its lines must follow at once.
        void watch(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                host.Run(1);
                var shown = BattleStage.Current!.hud.logContent.Children.Where(c => c.IsAlive())
                    .Select(c => c.gameObject.GetComponentInChildren<Text>()!).Where(t => t.enabled).ToList();
                var spans = shown.Select(DrawnSpan).ToList();
                for (var i = 1; i < spans.Count; i++)
                    Assert.True(spans[i - 1].Bottom <= spans[i].Top,
                        $"\"{shown[i - 1].text}\" draws down to {spans[i - 1].Bottom} px, \"{shown[i].text}\" from {spans[i].Top} px");
                checkedLines += spans.Count;
            }
        }
        for (var turn = 0; turn < 3 && host.RunUntil(ready, 60 * 30); turn++)
        {
            input.Click(Tarnvale.Scenes.Smoke.SmokeMoves.CenterOnScreen(BattleStage.Current!.controls.playAll.transform));
            watch(60 * 4);
            if (!host.RunUntil(ready, 60 * 10)) break;
            input.Click(Tarnvale.Scenes.Smoke.SmokeMoves.CenterOnScreen(BattleStage.Current!.controls.endTurn.transform));
            watch(60 * 2);
        }
        Assert.True(checkedLines > 6, $"only {checkedLines} log lines were on screen");
        BattleStatics.Reset();
    }

    // The window rows a text's glyphs cover, drawn as its canvas draws it.
    private static (float Top, float Bottom) DrawnSpan(Text text)
    {
        var canvas = text.canvas!;
        var toScreen = text.rectTransform.WorldMatrix * Matrix3x2.CreateScale(canvas.scaleFactor, -canvas.scaleFactor)
            * Matrix3x2.CreateTranslation(0, canvas.screenSize.Y);
        var list = new DrawList();
        text.Draw(list, toScreen, 1f);
        var ys = list.Vertices.Select(v => v.Position.Y).ToList();
        return ys.Count == 0 ? (float.MaxValue, float.MinValue) : (ys.Min(), ys.Max());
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
