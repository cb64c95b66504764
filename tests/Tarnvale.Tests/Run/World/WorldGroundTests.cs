using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>
/// The fighters of a world battle stand on free ground: on the anchors, after a retreat and after a
/// victory. Every enemy of every level loads its level, so the table is shared out over the classes
/// below, which run side by side.
/// </summary>
[LongRunning(expectedSeconds: 8)]
public abstract class WorldGroundTests
{
    private const int Parts = 3;

    protected static TheoryData<string, int> Share(int part) => TableShare.Part(Enemies(), part, Parts);

    private static TheoryData<string, int> Enemies()
    {
        var cases = new TheoryData<string, int>();
        foreach (var scene in LevelCatalogue.Levels())
        {
            var placed = LevelCatalogue.Load(scene).Objects.Where(o => o.Kind == "enemy").ToList();
            // The two final bosses fight without a preview, and only one of them stands in the level at a time.
            for (var i = 0; i < placed.Count; i++)
                if (placed[i].Field("role") is not ("originBoss" or "winGameFinalBoss")) cases.Add(scene, i);
        }
        return cases;
    }

    private static bool Fits(GameObject go) => Physics2D.World.Fits(go.GetComponent<BoxCollider2D>()!, new Vector2(go.transform.position.X, go.transform.position.Y));

    private static GameObject EnemyOf(string scene, int index)
    {
        var o = LevelCatalogue.Load(scene).Objects.Where(o => o.Kind == "enemy").ElementAt(index);
        var foot = WorldObjects.Foot(o);
        return GameObject.FindObjectsOfType<Operator>().Where(op => op.gameObject.tag != "Player" && op.name == o.Value)
            .OrderBy(op => Vector3.Distance(op.transform.position, foot)).First().gameObject;
    }

    // Each class below names its own share Rows: xunit looks the member up on the class that runs the
    // test, which the analyser does not know.
    [Theory]
#pragma warning disable xUnit1015
    [MemberData(nameof(WorldGroundPart1Tests.Rows))]
#pragma warning restore xUnit1015
    public void Both_fighters_are_staged_and_left_after_a_retreat_on_free_ground(string scene, int index)
    {
        using var level = new LevelRun(seed: 2);
        level.Load(scene);
        var enemy = EnemyOf(scene, index);
        var hero = level.Walker.gameObject;
        level.PutHero(enemy.transform.position.X - 1.2f, enemy.transform.position.Y + 0.5f);
        Assert.True(Fits(hero), "the hero was not put on free ground");

        level.Hero.package.addItemToPackageByName("烟幕弹");
        Assert.True(level.Run.startNextBattle(enemy));
        var preview = level.Run.selectCardsBattleWin!;
        Assert.True(level.StepUntil(() => preview.gameObject.activeInHierarchy, 3f), "no preview");
        Assert.True(Fits(hero), $"the hero stands in the ground at {hero.transform.position}");
        Assert.True(Fits(enemy), $"the enemy stands in the ground at {enemy.transform.position}");

        preview.Battle(1);
        level.Wait(1f);
        Assert.False(GameManager.startBattle);
        Assert.True(Fits(enemy), $"after the retreat the enemy stands in the ground at {enemy.transform.position}");
        Assert.True(Fits(hero), $"after the retreat the hero stands in the ground at {hero.transform.position}");
    }
}

public class WorldGroundPart1Tests : WorldGroundTests
{
    public static TheoryData<string, int> Rows => Share(0);
}

public class WorldGroundPart2Tests : WorldGroundTests
{
    public static TheoryData<string, int> Rows => Share(1);
}

public class WorldGroundPart3Tests : WorldGroundTests
{
    public static TheoryData<string, int> Rows => Share(2);
}
