/*
 * Plays out small levels frame by frame and checks what becomes of a hero, a checkpoint,
 * teleporters, the touch joystick and camera shakes. A test builds a host, directly or through
 * WorldKit, adds its objects, and moves the hero by writing to its transform or by simulated
 * input. Triggers and falls show their outcome only once frames have run, so the asserts follow a
 * Run or Step unless the call under test acts at once. TouchJoystick.Active and
 * WorldEvents.History are static, so they are read through the class and not through the test's
 * own host.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class PlatformerTests
{
    [Fact]
    public void A_hero_that_falls_out_of_the_level_comes_back_at_the_last_checkpoint()
    {
        // The floor's top is at y 2 with a gap from x 4 to 7, so a hero put at x 5 has nothing
        // under it.
        var kit = new WorldKit("..........", "####...###", "####...###");
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        manager.LevelBounds = new Rect(0, 0, 10, 3);
        var hero = kit.Hero(new Vector2(5, 2));
        manager.Players.Add(hero);
        var flag = new GameObject("Flag").AddComponent<Checkpoint>();
        flag.transform.position = new Vector3(8.5f, 2, 0);
        var box = flag.gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1, 2);
        box.offset = new Vector2(0, 1);
        // The first fall comes before any flag was touched and must leave the current checkpoint
        // null.
        kit.Run(60);
        Assert.Null(manager.CurrentCheckpoint);
        hero.transform.position = new Vector3(8.5f, 2, 0);
        kit.Run(3);
        Assert.Same(flag, manager.CurrentCheckpoint);
        // Back over the gap: the fall takes the hero out of the bounds, and x must then be exactly
        // the flag's 8.5.
        hero.transform.position = new Vector3(5, 2, 0);
        kit.Run(60);
        Assert.Equal(8.5f, hero.transform.position.X);
        Assert.True(hero.IsGrounded);
    }

    /// <summary>
    /// The trigger reaches half a unit to each side of x and from y 2 to 4. The name is used only
    /// when no existing pad is passed in.
    /// </summary>
    private static Teleporter Pad(string name, float x, Teleporter? to = null, Teleporter? pad = null)
    {
        pad ??= new GameObject(name).AddComponent<Teleporter>();
        pad.transform.position = new Vector3(x, 2, 0);
        var box = pad.gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1, 2);
        box.offset = new Vector2(0, 1);
        pad.autoActivation = true;
        pad.Destination = to;
        return pad;
    }

    [Fact]
    public void A_teleporter_pair_sends_the_hero_once_without_bouncing_back()
    {
        var kit = new WorldKit("....................", "####################");
        var b = Pad("B", 15);
        var a = Pad("A", 3, b);
        // Each pad needs the other as its destination, so the second link can be set only after
        // both exist.
        b.Destination = a;
        var hero = kit.Hero(new Vector2(1, 1));
        kit.Run(3);
        hero.transform.position = new Vector3(3, 1, 0);
        // Ten frames leave time for a trip back, as B also activates by itself; x still at 15
        // shows that B's ignore list held the hero.
        kit.Run(10);
        Assert.Equal(15f, hero.transform.position.X);
        Assert.Contains(hero.transform, b.IgnoreList);
        // x 18 lies outside B's trigger (14.5 to 15.5), and leaving it must take the hero off the
        // list, or B would go on ignoring it.
        hero.transform.position = new Vector3(18, 1, 0);
        kit.Run(3);
        Assert.Empty(b.IgnoreList);
    }

    [Fact]
    public void A_map_teleport_closes_the_windows_and_drops_the_hero_above_the_chosen_place()
    {
        var kit = new WorldKit("....................", "####################");
        var pad = new GameObject("MapPad").AddComponent<MapTeleporter>();
        pad.curMapDestinationPos = new Vector3(12, 1, 5);
        var hero = kit.Hero(new Vector2(1, 1));
        // No frame runs before the asserts, so gravity has not yet moved the hero: y is the
        // destination's 1 plus 10, and the destination's z of 5 is not taken over.
        pad.TeleportFromMap(hero.transform);
        Assert.Equal(new Vector3(12, 11, 0), hero.transform.position);
        Assert.Equal("AllWindowClose", WorldEvents.History.Last().EventName);
    }

    [Fact]
    public void Dragging_in_the_joystick_pad_walks_the_hero_and_letting_go_stops_it()
    {
        var kit = new WorldKit("..............................", "##############################");
        kit.Host.Rendering.FallbackSize = new Vector2(1920, 1080);
        kit.Host.RenderHeadless = true;
        TouchJoystick.Build();
        var hero = kit.Hero(new Vector2(5, 1));
        kit.Run(3);
        // The pad's centre is 200 canvas units from the lower-left corner: at 1920 x 1080, (200, 880) in window pixels.
        kit.Keys.Drag(new Vector2(299, 880), new Vector2(299, 880), 30);
        // The drag holds still for 30 frames, 99 pixels right of the pad's centre. After 25 the
        // stick is still held; the 10 run below pass the release.
        kit.Run(25);
        Assert.InRange(TouchJoystick.Active!.Value.X, 0.85f, 0.95f);
        Assert.True(hero.transform.position.X > 5.5f);
        kit.Run(10);
        Assert.Equal(Vector2.Zero, TouchJoystick.Active.Value);
    }

    // A second shake started over a running one: the view shakes as the stronger of the two is at each
    // moment, until the later end. Neither is cut short, and neither is drawn out beyond its own length.
    [Theory]
    // A long strong shake, then a short weak one (a hit during a heavy shake): the strong one goes on.
    [InlineData(2.0f, 0.2f, 0.3f, 0.2f, 0.02f, 2.0f, 1.0f, 1.6f, 0.08f, 0.2f)]
    // A short weak shake, then a long strong one: the strong one runs its whole length.
    [InlineData(0.2f, 0.02f, 0.1f, 2.0f, 0.2f, 2.1f, 1.0f, 1.6f, 0.06f, 0.2f)]
    // A long weak shake, then a short strong one: the strong one ends on time and the weak one goes on.
    [InlineData(2.0f, 0.02f, 0.3f, 0.3f, 0.2f, 2.0f, 0.7f, 1.5f, 0.005f, 0.03f)]
    public void A_shake_over_a_running_one_cuts_neither_short(float firstLength, float firstStrength, float secondAt,
        float secondLength, float secondStrength, float end, float from, float to, float least, float most)
    {
        const float frame = 1f / 60f;
        var host = new GameHost();
        var camera = new GameObject("Main").AddComponent<Camera>();
        host.Run(1);
        camera.Shake(firstLength, firstStrength);
        float last = 0, largest = 0;
        // Runs half a second past the expected end, so a shake that is drawn out shows up in the
        // last time recorded.
        for (var i = 1; i * frame < end + 0.5f; i++)
        {
            // Half a frame of tolerance picks the one frame nearest the start time, whatever the
            // rounding: 0.3 gives frame 18.
            if (MathF.Abs(i * frame - secondAt) < frame / 2) camera.Shake(secondLength, secondStrength);
            host.Step(frame);
            var p = camera.transform.position;
            // The shake is measured as the distance between the view's centre and the camera's own
            // position.
            var off = (camera.ViewCenter - new Vector2(p.X, p.Y)).Length();
            if (off > 1e-5f) last = i * frame;
            if (i * frame >= from && i * frame <= to) largest = MathF.Max(largest, off);
        }
        Assert.InRange(last, end - 0.05f, end + 0.02f);
        // The root of two allows for a full offset on both axes at once. In the first case the
        // weak shake could reach only about 0.028, so the least of 0.08 needs the strong one still
        // running.
        Assert.InRange(largest, least, most * MathF.Sqrt(2));
    }

    [Fact]
    public void A_camera_shake_event_shakes_every_camera_that_listens()
    {
        var host = new GameHost();
        var listening = new GameObject("Main").AddComponent<Camera>();
        listening.gameObject.AddComponent<CameraShaker>();
        var deaf = new GameObject("Other").AddComponent<Camera>();
        host.Run(1);
        CameraShakeEvent.Trigger(0.3f, 0.2f);
        // Checked before another frame runs: the event must reach the camera with a CameraShaker
        // during the Trigger call itself.
        Assert.True(listening.IsShaking);
        Assert.False(deaf.IsShaking);
        host.Run(30);
        Assert.False(listening.IsShaking);
    }
}
