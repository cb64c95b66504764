using Tarnvale.Battle;
using Tarnvale.Tests.Support;
using Xunit.Abstractions;

namespace Tarnvale.Tests.WholeRun;

/// <summary>
/// The whole game as a player plays it, from a fresh profile on the start screen to the end of the run,
/// for each hero in the plot and the line mode on difficulty 0: each run reaches its ending or ends in
/// a defeat, which is reported with where it happened; none may hang, log an error, leave a window
/// nothing closes, or keep a reference into an earlier scene. Each row is a class of its own, so the
/// rows run side by side.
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

public class WholeRunTarnvalePlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Tarnvale, false, o);
public class WholeRunMagePlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Mage, false, o);
public class WholeRunShieldKnightPlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.ShieldKnight, false, o);
public class WholeRunNinjaPlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Ninja, false, o);
public class WholeRunPaladinPlotTests(ITestOutputHelper o) : WholeRunTests(GameNames.Paladin, false, o);
public class WholeRunTarnvaleLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Tarnvale, true, o);
public class WholeRunMageLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Mage, true, o);
public class WholeRunShieldKnightLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.ShieldKnight, true, o);
public class WholeRunNinjaLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Ninja, true, o);
public class WholeRunPaladinLineTests(ITestOutputHelper o) : WholeRunTests(GameNames.Paladin, true, o);
