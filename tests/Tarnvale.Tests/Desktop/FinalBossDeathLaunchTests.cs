using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The last level's camera through a final boss's death, in a level started as a player starts it.</summary>
[LongRunning]
public class FinalBossDeathLaunchTests
{
    private const int Seed = 1;

    [Theory]
    [InlineData("黑暗之主")]
    [InlineData("神秘法师")]
    public void The_level_camera_shakes_through_a_final_boss_s_death_and_settles_back(string boss)
    {
        using var level = LevelRun.Launch("EndGameLevel2", "法师");
        // The mage stands in the dark lord's place once the dark lord has fallen in an earlier run.
        var place = LevelResourcesManager.instance;
        place.originBoss!.SetActive(boss == "黑暗之主");
        place.winGameFinalBoss!.SetActive(boss == "神秘法师");
        var foe = GameObject.FindObjectsOfType<Operator>().Single(o => o.name == boss);
        level.HoldTurns = true;
        // A level started from the command line draws from the clock; the duel's draws are fixed here so the
        // hero, who plays nothing, lives through the boss's first turn in every run.
        EngineRandom.Source = new System.Random(Seed);
        Assert.True(level.Run.startNextBattle(foe.gameObject));
        level.AwaitPlayersTurn();
        // The dark lord shrugs off every hit until the player's first turn is over.
        CardBackManager.instance.NextTurn();
        level.Step(5);
        level.AwaitPlayersTurn();
        var camera = Camera.main!;
        Assert.NotNull(camera.GetComponent<CameraShaker>());
        // The camera has come to rest on the battle before the blow.
        level.Wait(1.5f);
        var rest = camera.transform.position;
        var shake = 0.1f * level.Hero.package.cardList.Count;

        HealthManager.instance.doDamageTo(foe, new Damage(9999, level.Hero, foe, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        Assert.Equal(0, foe.health);
        // The blow's own jolt is short; the death's shake starts 1 s later.
        var trace = ShakeTrace.Record(() => level.Step(1), LevelRun.Delta, camera, 1f + shake + 1f).From(0.8f);

        trace.AssertHeavyShake(1f, shake, 3 * LevelRun.Delta);
        // The level's camera still eases towards the battle by a hair.
        ShakeTrace.AssertAtRest(camera, rest, within: 1e-3f);
    }
}
