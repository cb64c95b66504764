using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Scenes.Story;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The ending started from the program's entry (`--level` with the ending's scene), as the final victory leads to it.</summary>
[LongRunning]
public class EndingLaunchTests
{
    // The view drifts right while the people appear: the ground is under them and under the whole view
    // all the way, on a screen as wide as a player is likely to have.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_people_stand_on_the_ground_all_through_the_drift(int width, int height)
    {
        using var data = new TempDataFolder();
        var options = LaunchOptions.Parse(["--level", EndGameMovie.SceneName, "--headless"], out var error)!;
        Assert.Null(error);
        var host = Program.StartHeadless(options);
        host.Rendering.Device = new HeadlessGraphics(width, height);
        var movie = GameObject.FindObjectOfType<EndGameMovie>()!;
        var ground = GameObject.FindObjectsOfType<Tilemap>().SingleOrDefault();
        Assert.True(ground != null, "the ending has no ground");
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            host.Step(1f / 60f);
            if (frame % 15 != 0) continue;
            var view = Camera.main!.ViewRect;
            for (var x = (int)MathF.Floor(view.X); x <= (int)MathF.Floor(view.XMax); x++)
                Assert.True(ground.HasTile(new Vector3Int(x, -1)), $"no ground at x {x} under the view {view.X}..{view.XMax}");
        }
        Assert.False(movie.isMove);
        Assert.Equal(7, movie.peopleSRList.Count);
        foreach (var person in movie.peopleSRList)
        {
            Assert.True(person.color.a > 0.99f, $"{person.transform.parent!.name} never appeared");
            var sprite = person.sprite!;
            var feet = person.transform.position.Y - sprite.Pivot.Y * sprite.WorldSize.Y * person.transform.lossyScale.Y;
            var x = (int)MathF.Floor(person.transform.position.X);
            Assert.True(ground.HasTile(new Vector3Int(x, -1)) && !ground.HasTile(new Vector3Int(x, 0)), $"{person.transform.parent!.name} has no ground under it");
            Assert.True(MathF.Abs(feet) < 0.1f, $"{person.transform.parent!.name}'s feet are at {feet}, the ground at 0");
        }
    }
}
