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

        Assert.True(_screen.Hud.logContent.rect.Height > _screen.Hud.log.viewport!.rect.Height);
        Assert.Equal(0f, _screen.Hud.log.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Battle_events_write_their_lines_on_the_screen()
    {
        BuffManager.instance.addBuff(_battle.Enemy, new PoisonBuff(2));

        var line = Lines()[^1];
        Assert.Equal("史莱姆身上添加了中毒Buff", line.text);
        Assert.Equal(Color.red, line.color);
    }
}
