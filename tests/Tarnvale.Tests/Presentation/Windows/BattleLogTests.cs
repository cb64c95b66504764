/*
 * Writes battle log lines through UIManager, directly or by way of a buff event, and checks both
 * the record in battleLog and the line objects under the HUD's log content. The record exists with
 * or without a window; the line objects need a rendering device. Layout, scrolling, removal and
 * the hiding of partly visible lines are checked after a host step. The later tests compare each
 * line's enabled flag with its position, worked out separately from world corners.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

public class BattleLogTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly HudScreen _screen;

    public BattleLogTests() => _screen = new HudScreen(_battle.Host);

    public void Dispose() => _battle.Dispose();

    private static UIManager Ui => UIManager.instance;

    /// <summary>
    /// Gives the live lines in child order, oldest first, so the last entry is the newest. An entry
    /// can be null when a line's object is inactive and the component lookup passes over it.
    /// </summary>
    private List<Text> Lines() => _screen.Hud.logContent.Children
        .Where(c => c.IsAlive())
        .Select(c => c.gameObject.GetComponentInChildren<Text>()!)
        .ToList();

    private void Write(int count)
    {
        for (var i = 1; i <= count; i++) Ui.InitTheMessageToContent("第" + i + "行", null);
    }

    [Fact]
    public void A_log_of_32_lines_takes_a_33rd_and_a_log_of_33_starts_again_with_the_new_line()
    {
        Write(32);
        // The 33rd line still fits. The next one finds 33 entries, so the log is emptied first and
        // holds that line alone, both on screen and in the record.
        Ui.InitTheMessageToContent("第33行", null);
        _screen.Host.Step(HudScreen.Frame);
        Assert.Equal(33, Lines().Count);
        Assert.Equal(33, Ui.battleLog.Count);

        Ui.InitTheMessageToContent("新的一行", _battle.Player);
        _screen.Host.Step(HudScreen.Frame);

        Assert.Equal("新的一行", Assert.Single(Lines()).text);
        Assert.Equal(("新的一行", (Operator?)_battle.Player), Assert.Single(Ui.battleLog));
    }

    [Fact]
    public void Without_a_window_the_log_keeps_its_record_and_makes_no_line_objects()
    {
        // Having no rendering device stands for having no window. The number of line objects must
        // not change, yet all three texts are recorded.
        _screen.Host.Rendering.Device = null;
        var before = Lines().Count;

        Write(3);
        _screen.Host.Step(HudScreen.Frame);

        Assert.Equal(before, Lines().Count);
        Assert.Equal(["第1行", "第2行", "第3行"], Ui.battleLog.Select(l => l.text));
    }

    [Theory]
    [InlineData("enemy", true)]
    [InlineData("player", false)]
    [InlineData("none", false)]
    public void Only_the_enemy_lines_are_red(string who, bool red)
    {
        // The normal colour is read from the line template, so restyling it does not break the
        // test.
        var template = _screen.Hud.logLine.GetComponentInChildren<Text>()!.color;
        var op = who switch { "enemy" => _battle.Enemy, "player" => _battle.Player, _ => (Operator?)null };

        Ui.InitTheMessageToContent("造成肉体伤害:6", op);

        var line = Lines()[^1];
        Assert.Equal("造成肉体伤害:6", line.text);
        Assert.Equal(red ? Color.red : template, line.color);
    }

    [Fact]
    public void The_log_scrolls_to_its_newest_line()
    {
        Write(24);
        _screen.Host.Step(HudScreen.Frame);

        // The content must be taller than the viewport, or there would be nothing to scroll and
        // the position would prove little. Position 0 is the bottom, where the newest line is.
        Assert.True(_screen.Hud.logContent.rect.Height > _screen.Hud.log.viewport!.rect.Height);
        Assert.Equal(0f, _screen.Hud.log.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Battle_events_write_their_lines_on_the_screen()
    {
        // Goes through the buff manager instead of writing to the log, so it covers the path from
        // event to line. The line is red because the buff's holder is the enemy.
        BuffManager.instance.addBuff(_battle.Enemy, new PoisonBuff(2));

        var line = Lines()[^1];
        Assert.Equal("史莱姆身上添加了中毒Buff", line.text);
        Assert.Equal(Color.red, line.color);
    }

    // Whether a line lies wholly inside the log's viewport, from the corners both have in the world.
    private bool WhollyInView(Text line)
    {
        Span<System.Numerics.Vector2> view = stackalloc System.Numerics.Vector2[4], own = stackalloc System.Numerics.Vector2[4];
        _screen.Hud.log.viewport!.GetWorldCorners(view);
        ((RectTransform)line.transform).GetWorldCorners(own);
        // Takes the extreme of all four corners, so the result does not depend on the order in
        // which they are returned.
        float top(Span<System.Numerics.Vector2> c) => MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        float bottom(Span<System.Numerics.Vector2> c) => MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        // Allows half a unit for rounding at each edge. In a view from 0 to 100, a line topping
        // out at 100.4 counts as inside and one at 101 does not.
        return top(own) <= top(view) + 0.5f && bottom(own) >= bottom(view) - 0.5f;
    }

    private void AssertOnlyWholeLinesDrawn(string when)
    {
        var lines = Lines();
        // Both kinds must be present, otherwise a log that draws everything or nothing might pass
        // unnoticed.
        Assert.Contains(lines, l => l.enabled);
        Assert.Contains(lines, l => !l.enabled);
        foreach (var line in lines)
            Assert.True(line.enabled == WhollyInView(line), $"{when}: \"{line.text}\" is {(line.enabled ? "drawn" : "hidden")}");
    }

    [Fact]
    public void Only_the_lines_wholly_inside_the_log_are_drawn_as_it_scrolls_grows_and_wraps()
    {
        // 24 lines overflow the viewport but stay under the limit at which the log starts again.
        Write(24);
        _screen.Host.Step(HudScreen.Frame);
        AssertOnlyWholeLinesDrawn("at the newest line");

        // Each change shows in the frame it is made in.
        _screen.Hud.log.verticalNormalizedPosition = 1f;
        _screen.Host.Step(HudScreen.Frame);
        AssertOnlyWholeLinesDrawn("scrolled to the top");
        Assert.True(Lines()[0].enabled);

        // Half way, lines are cut off at both the top and the bottom edge, unlike at either end.
        _screen.Hud.log.verticalNormalizedPosition = 0.5f;
        _screen.Host.Step(HudScreen.Frame);
        AssertOnlyWholeLinesDrawn("scrolled half way");

        // A first line that wraps onto many rows pushes every line below it down.
        Lines()[0].text = string.Concat(Enumerable.Repeat("造成肉体伤害:6 ", 12));
        _screen.Host.Step(HudScreen.Frame);
        AssertOnlyWholeLinesDrawn("the first line wrapped");

        Ui.InitTheMessageToContent("新的一行", null);
        _screen.Host.Step(HudScreen.Frame);
        AssertOnlyWholeLinesDrawn("a line written");
        // Writing a line scrolls back down from half way, so the newest line must be drawn.
        Assert.True(Lines()[^1].enabled);

        // A line hidden mid-battle leaves its room to the lines under it.
        Lines()[^2].gameObject.SetActive(false);
        _screen.Host.Step(HudScreen.Frame);
        // The deactivated line can come back as null, so the shared check cannot be used here and
        // nulls are skipped.
        foreach (var line in Lines().Where(l => l != null))
            Assert.True(line.enabled == WhollyInView(line), $"a line hidden: \"{line.text}\" is {(line.enabled ? "drawn" : "hidden")}");
    }
}
