using System.Numerics;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>The village's energy orb as a player meets it: walked into, used up at the touch, its window clicked.</summary>
[LongRunning]
public class EnergyOrbWalkTests
{
    private const string Orb = "VillageLevel_p";

    [Fact]
    public void Walking_into_the_orb_uses_it_up_offers_three_events_and_takes_the_one_clicked()
    {
        using var level = new LevelRun(seed: 2);
        level.Load("VillageLevel");
        var orb = GameObject.Find(Orb);
        Assert.NotNull(orb);

        // The touch holds the hero, so the walk ends at the orb's edge.
        level.WalkTo(orb.transform.position.X + 1f);
        level.Wait(0.5f);

        var window = EventSelectWin.instance;
        Assert.True(window.eventGroup!.activeInHierarchy, "touching the orb opened no event window");
        Assert.Null(GameObject.Find(Orb));
        Assert.Contains(Orb, level.Run.gameProgress.levelBoxNpcList);
        Assert.Equal(EventSelectWin.Offered, window.offered.Distinct().Count());

        var button = (RectTransform)window.btn1!.transform;
        level.Keys.Click(SmokeContext.CenterOf(button, button.GetComponentInParent<Canvas>()!.rootCanvas));
        level.Wait(1f);

        Assert.Equal([window.offered[0]], level.Hero.package.eventIndexList);
        Assert.False(window.eventGroup.activeInHierarchy, "the window stayed open after the pick");
    }
}
