using Tarnvale.Battle;
using Tarnvale.Tests.Support;
using Xunit.Abstractions;

namespace Tarnvale.Tests.WholeRun;

/// <summary>
/// The whole game as a player plays it, from a fresh profile on the start screen to the end of the run,
/// for each hero in the plot and the line mode on difficulty 0: each run reaches its ending or ends in
/// a defeat, which is reported with where it happened; none may hang, log an error, leave a window
/// nothing closes, or keep a reference into an earlier scene. Each row is a class of its own, so the
/// rows run side by side, the longest (as the whole suite runs them) first.
/// </summary>
[LongRunning]
public abstract class WholeRunTests(string hero, bool line, ITestOutputHelper output)
{
    public const int Seed = 5;

    [Fact]
    public void The_run_reaches_its_ending_or_a_reported_defeat_without_a_fault()
    {
        RunEnd end;
        using (var player = new WholeRunPlayer(hero, line, Seed))
        {
            player.StartNewRun();
            end = player.Play();
        }
        output.WriteLine(end.ToString());
        Assert.True(end.Faults.Count == 0, end.ToString());
        Assert.True(end.Ending || end.Enemy.Length > 0, end.ToString());
    }
}

[LongRunning(expectedSeconds: 18)]
public class WholeRunTarnvalePlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Tarnvale, false, o);
[LongRunning(expectedSeconds: 14)]
public class WholeRunMagePlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Mage, false, o);
[LongRunning(expectedSeconds: 29)]
public class WholeRunShieldKnightPlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.ShieldKnight, false, o);
[LongRunning(expectedSeconds: 18)]
public class WholeRunNinjaPlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Ninja, false, o);
[LongRunning(expectedSeconds: 75)]
public class WholeRunPaladinPlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Paladin, false, o);
[LongRunning(expectedSeconds: 17)]
public class WholeRunTarnvaleLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Tarnvale, true, o);
[LongRunning(expectedSeconds: 31)]
public class WholeRunMageLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Mage, true, o);
[LongRunning(expectedSeconds: 14)]
public class WholeRunShieldKnightLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.ShieldKnight, true, o);
[LongRunning(expectedSeconds: 14)]
public class WholeRunNinjaLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Ninja, true, o);
[LongRunning(expectedSeconds: 40)]
public class WholeRunPaladinLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Paladin, true, o);
