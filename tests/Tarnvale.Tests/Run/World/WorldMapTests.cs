using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

public class WorldMapTests
{
    /// <summary>
    /// The mark keeps to the hero it found while that one stays what a look-up finds, and looks again
    /// the frame it is not: put away, destroyed, or no longer tagged as the hero.
    /// </summary>
    [Fact]
    public void The_hero_mark_follows_whichever_hero_is_there_frame_by_frame()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var ui = UIManager.instance;
        ui.map!.SetActive(true);
        var map = ui.map.GetComponent<WorldMap>()!;
        var hero = GameObject.FindWithTag("Player")!;
        var bounds = PlatformerLevelManager.Existing!.LevelBounds!.Value;
        level.Step(2);

        void MarkAt(GameObject who)
        {
            var width = map.view!.rectTransform.rect.Width;
            var share = Math.Clamp((who.transform.position.X - bounds.X) / bounds.Width, 0, 1);
            Assert.Equal((share - 0.5f) * width, map.heroMark!.anchoredPosition.X, 3);
        }

        GameObject StandIn(float x)
        {
            var go = new GameObject("Stand-in") { tag = "Player" };
            go.transform.position = new Vector3(x, bounds.Y + 2, 0);
            return go;
        }

        MarkAt(hero);
        hero.SetActive(false);
        var first = StandIn(bounds.X + bounds.Width * 0.8f);
        level.Step(1);
        MarkAt(first);

        EngineObject.Destroy(first);
        var second = StandIn(bounds.X + bounds.Width * 0.3f);
        level.Step(1);
        MarkAt(second);

        second.tag = "Untagged";
        hero.SetActive(true);
        level.Step(1);
        MarkAt(hero);
    }
}
