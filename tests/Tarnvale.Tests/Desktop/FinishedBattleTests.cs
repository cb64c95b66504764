using System.Runtime.CompilerServices;
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>A stand-alone battle left behind keeps none of its objects reachable once the thread has moved on to another host.</summary>
public class FinishedBattleTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Battle(string hero, int seed)
    {
        using var data = new TempDataFolder();
        var code = Program.Run(["--battle", hero, "蠕虫", "--seed", seed.ToString(), "--headless", "--frames", "600"], new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        // The combatants stand for the whole scene: every object of it is reachable from them.
        return new WeakReference(Assert.Single(GameObject.FindObjectsOfType<Tarnvale.Battle.Operator>(), o => o.name == "蠕虫"));
    }

    [Fact]
    public void A_battle_s_scene_is_released_when_the_next_battle_runs_on_the_thread()
    {
        var first = Battle("忍者", 1);
        Battle("法师", 2);
        GameHost.Current = new GameHost();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first battle's enemy is still reachable");
    }
}
