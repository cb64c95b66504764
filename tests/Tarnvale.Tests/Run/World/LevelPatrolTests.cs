using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>
/// Every patrolling enemy of every level stays on its ground for half a minute. Each one loads its level
/// and walks it, so the table is shared out over the classes below, which run side by side.
/// </summary>
[LongRunning(expectedSeconds: 12)]
public abstract class LevelPatrolTests
{
    private const int Parts = 4;

    protected static TheoryData<string, string> Share(int part) => TableShare.Part(Patrols(), part, Parts);

    private static TheoryData<string, string> Patrols()
    {
        var cases = new TheoryData<string, string>();
        foreach (var scene in LevelCatalogue.Levels())
            foreach (var o in LevelCatalogue.Load(scene).Objects.Where(o => o.Kind == "enemy" && o.Number("patrol", 0) > 0))
                cases.Add(scene, $"{o.Cell.X},{o.Cell.Y}");
        return cases;
    }

    // Each class below names its own share Rows: xunit looks the member up on the class that runs the
    // test, which the analyser does not know.
    [Theory]
#pragma warning disable xUnit1015
    [MemberData(nameof(LevelPatrolPart1Tests.Rows))]
#pragma warning restore xUnit1015
    public void A_level_s_patrolling_enemies_stay_on_their_ground(string scene, string cell)
    {
        using var level = new LevelRun(seed: 1);
        level.Load(scene);
        var o = LevelCatalogue.Load(scene).Objects.First(o => o.Kind == "enemy" && $"{o.Cell.X},{o.Cell.Y}" == cell);
        var foot = WorldObjects.Foot(o);
        var enemy = GameObject.FindObjectsOfType<AIPatrol>().OrderBy(p => Vector3.Distance(p.transform.position, foot)).First();
        level.Wait(30f);
        var at = enemy.transform.position;
        Assert.True(MathF.Abs(at.Y - foot.Y) < 0.5f, $"the {o.Value} fell from {foot} to {at}");
        Assert.InRange(at.X, foot.X - o.Number("patrol", 0) - 0.6f, foot.X + o.Number("patrol", 0) + 0.6f);
    }
}

public class LevelPatrolPart1Tests : LevelPatrolTests
{
    public static TheoryData<string, string> Rows => Share(0);
}

public class LevelPatrolPart2Tests : LevelPatrolTests
{
    public static TheoryData<string, string> Rows => Share(1);
}

public class LevelPatrolPart3Tests : LevelPatrolTests
{
    public static TheoryData<string, string> Rows => Share(2);
}

public class LevelPatrolPart4Tests : LevelPatrolTests
{
    public static TheoryData<string, string> Rows => Share(3);
}
