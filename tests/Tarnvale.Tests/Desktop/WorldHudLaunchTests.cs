using System.Drawing;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The HUD strip of a level started from the program's entry (`--level`): health, gold and Crystal Soul
/// with their labels side by side, none running into the next, at the common window sizes and in both
/// languages, with values as long as a run makes them.
/// </summary>
[LongRunning]
public class WorldHudLaunchTests
{
    public static TheoryData<int, int, string> SizesAndLanguages()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1920, 1080) })
            foreach (var language in new[] { LocalizationManager.English, LocalizationManager.Chinese }) cases.Add(w, h, language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void The_hud_labels_and_values_never_overlap(int width, int height, string language)
    {
        using var level = LevelRun.Launch("CardGameLevel1", "法师");
        level.Host.Rendering.Device = new HeadlessGraphics(width, height);
        LocalizationManager.CurrentLanguage = language;
        level.Hero.maxHealth = 999;
        level.Hero.health = 999;
        var ui = UIManager.instance;
        ui.moneyText = "9999";
        ui.soulFireText = "9999";
        level.Step(5);

        var strip = GameObject.Find("WorldHud")!.transform;
        string[] order = ["HpTitle", "Hp", "MoneyTitle", "Money", "SoulTitle", "Soul"];
        var boxes = order.Select(n => Box((RectTransform)strip.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == n).transform)).ToArray();
        var stripBox = Box((RectTransform)strip);
        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.True(stripBox.Contains(boxes[i]), $"{order[i]} {boxes[i]} leaves the strip {stripBox}");
            if (i > 0) Assert.True(boxes[i - 1].Right <= boxes[i].Left, $"{order[i - 1]} {boxes[i - 1]} runs into {order[i]} {boxes[i]}");
        }
        Assert.True(ui.hpLabel!.text == "999/999", $"the health reads '{ui.hpLabel.text}'");
    }

    // While walking the strip is the top edge of the screen, as far down as the map panel beside it at
    // 16:9, and at no screen shape lower than that margin.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_strip_sits_at_the_top_edge_level_with_the_map_panel(int width, int height)
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        level.Host.Rendering.Device = new HeadlessGraphics(width, height);
        UIManager.instance.map!.SetActive(true);
        level.Step(5);

        var strip = Box((RectTransform)GameObject.Find("WorldHud")!.transform);
        var canvas = GameObject.Find("WorldHud")!.GetComponentInParent<Canvas>()!.rootCanvas;
        var margin = Tarnvale.Scenes.Windows.WorldWindows.HudTopMargin * canvas.scaleFactor;
        Assert.InRange(strip.Top, margin - 1, margin + 1);
        if (width * 9 == height * 16) Assert.InRange(strip.Top, Box((RectTransform)UIManager.instance.map.transform).Top - 1, Box((RectTransform)UIManager.instance.map.transform).Top + 1);
        Assert.False(strip.IntersectsWith(Box((RectTransform)UIManager.instance.map.transform)), "the strip runs into the map panel");
    }

    // The battle's own top row (health bars, history, piles) sits where the strip is: the strip goes
    // while a battle's interface is up, and on the stand-alone stage it never shows.
    [Fact]
    public void The_strip_goes_while_a_battle_is_on_and_comes_back_after_it()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var strip = GameObject.Find("WorldHud")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, strip.alpha);
        var worm = GameObject.Find("CardGameLevel1_E")!;
        Assert.True(level.WalkTo(worm.transform.position.X - 1.2f), "the hero did not get to the worm");
        level.Interact();
        var preview = level.Run.selectCardsBattleWin!;
        Assert.True(level.StepUntil(() => preview.gameObject.activeInHierarchy, 3f), "no preview");
        preview.Battle(0);
        Assert.True(level.StepUntil(() => strip.alpha == 0f, 3f), "the strip stayed over the battle");
        Assert.True(level.StepUntil(() => level.BattleOver, 240f), "the battle did not end");
        Assert.True(level.StepUntil(() => strip.alpha == 1f, 5f), "the strip did not come back after the battle");
    }

    [Fact]
    public void The_stand_alone_battle_shows_no_strip_from_its_first_frame()
    {
        using var stage = new StageLaunch("Tarnvale", "蠕虫");
        stage.Host.Run(2);
        Assert.Equal(0f, GameObject.Find("WorldHud")!.GetComponent<CanvasGroup>()!.alpha);
    }

    // The map panel at the top right is part of the HUD: a village window open over it covers it.
    [Theory]
    [InlineData("ShopWindow")]
    [InlineData("SelectWindow")]
    public void A_window_draws_over_the_map_panel(string window)
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var ui = UIManager.instance;
        ui.map!.SetActive(true);
        var open = ui.transform.Find(window)!;
        open.gameObject.SetActive(true);
        level.Step(2);

        Assert.True(DrawnBefore(ui.map.transform, open), $"the map panel draws over the {window}");
    }

    // Canvases draw by their order; within one canvas, earlier in the hierarchy draws first.
    private static bool DrawnBefore(Transform a, Transform b)
    {
        var (ca, cb) = (a.GetComponentInParent<Canvas>()!.rootCanvas, b.GetComponentInParent<Canvas>()!.rootCanvas);
        if (ca != cb) return ca.sortingOrder < cb.sortingOrder;
        static List<int> Path(Transform t)
        {
            var path = new List<int>();
            for (var at = t; at is not null; at = at.parent) path.Insert(0, at.GetSiblingIndex());
            return path;
        }
        var (pa, pb) = (Path(a), Path(b));
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] < pb[i];
        return pa.Count < pb.Count;
    }

    // The window pixels a text's rect covers; its rect is as wide as the text itself.
    internal static RectangleF Box(RectTransform rect)
    {
        var a = SmokeMoves.PointOnCanvas(rect, 0, 0);
        var b = SmokeMoves.PointOnCanvas(rect, 1, 1);
        return RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
