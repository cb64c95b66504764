/*
 * Checks single world components on a bare GameHost, with objects built by hand instead of a
 * loaded level. Each test sets up its component, lets the host run some frames so that the
 * component can act, and then reads the resulting state. The tutorial has a builder of its own
 * because it needs its panels and tips in place before it is enabled.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.World;

namespace Tarnvale.Tests.Run.World;

public class WorldBehaviourTests
{
    [Fact]
    public void A_floating_object_blocked_before_its_first_frame_never_moves()
    {
        var host = new GameHost();
        var go = new GameObject("Block");
        go.transform.position = new Vector3(1, 2, 0);
        var f = go.AddComponent<Floating>();
        f.PositionDirection = new Vector3(1, 1, 0);
        f.PositionMult = new Vector3(0, -3, 0);
        // Set before any frame has run, so not even the first update may shift the object.
        f.SetBlock();
        host.Run(30);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.position);
    }

    // Orthographic size, wheel turn → size after one frame.
    [Theory]
    [InlineData(99.5f, -1f, 100f)]
    [InlineData(50f, -1f, 51f)]
    [InlineData(50f, 1f, 49f)]
    [InlineData(1.5f, 1f, 1f)]
    public void The_wheel_zooms_the_camera_within_its_bounds(float size, float wheel, float expected)
    {
        var host = new GameHost();
        var input = (ScriptedInput)host.InputDevice;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.gameObject.AddComponent<CameraMover>();
        // The wheel works against its sign, one unit of size per turn: 50 with -1 gives 51. Sizes
        // stop at 1 and 100, so 99.5 with -1 gives 100 instead of 100.5, and 1.5 with 1 gives 1
        // instead of 0.5.
        input.Scroll(new Vector2(0, wheel));
        host.Run(1);
        Assert.Equal(expected, cam.orthographicSize);
    }

    private static Tutorial Tutorial(GameHost host)
    {
        var go = new GameObject("Tutorial");
        var t = go.AddComponent<Tutorial>();
        t.panel1 = new GameObject("Panel1");
        t.panel2 = new GameObject("Panel2");
        // The full name is needed because the method called Tutorial hides the type inside an
        // expression.
        for (var i = 0; i < global::Tarnvale.Run.World.Tutorial.TipCount; i++) t.tips.Add(new GameObject("Tip" + i).transform);
        // Switching off and on gives the component an enable with its panels and tips already
        // filled in.
        go.SetActive(false);
        go.SetActive(true);
        host.Run(40);
        return t;
    }

    [Fact]
    public void The_tutorial_wraps_both_ways_and_shows_the_panel_of_its_tip()
    {
        var host = new GameHost();
        var t = Tutorial(host);
        Assert.Equal(0, t.curIndex);
        Assert.True(t.panel1!.activeSelf);
        // Stepping back from 0 wraps round to tip 8, which belongs to the second panel.
        t.Last();
        Assert.Equal(8, t.curIndex);
        Assert.True(t.panel2!.activeSelf);
        Assert.False(t.panel1.activeSelf);
        host.Run(40);
        Assert.Equal(Vector3.One, t.tips[8].localScale);
        Assert.Equal(Vector3.Zero, t.tips[0].localScale);
        t.Next();
        Assert.Equal(0, t.curIndex);
        Assert.True(t.panel1.activeSelf);
    }

    [Theory]
    [InlineData(5.1f, false)]
    [InlineData(6f, true)]
    public void A_teleport_moves_the_player_only_when_entered_away_from_its_centre(float enterX, bool moves)
    {
        var host = new GameHost();
        var pad = new GameObject("Pad");
        pad.transform.position = new Vector3(5, 0, 0);
        var box = pad.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // The trigger spans X 3.5 to 6.5, so both starting points lie inside it. 5.1 is only 0.1
        // from the centre and stays put; 6 is a full unit away and is sent to X 20.
        box.size = new Vector2(3, 3);
        var tp = pad.AddComponent<Teleport>();
        tp.teleportpoint = new GameObject("Point").transform;
        tp.teleportpoint.position = new Vector3(20, 4, 0);
        var player = new GameObject("Player");
        player.transform.position = new Vector3(enterX, 0, 0);
        player.AddComponent<Rigidbody2D>().gravityScale = 0;
        player.AddComponent<BoxCollider2D>();
        tp.Player = player;
        host.Run(3, 0.02f);
        Assert.Equal(moves, player.transform.position.X == 20);
    }

    [Fact]
    public void The_space_background_writes_its_debug_line_once_and_resets_its_tiles()
    {
        using var log = Debug.Capture();
        var host = new GameHost();
        var manager = new GameObject("Space").AddComponent<ScifiSpaceManager>();
        manager.target = new GameObject("Lead").transform;
        manager.target.localPosition = new Vector3(-400, 0, 0);
        manager.bgList.Add(manager.target);
        host.Run(10);
        // Ten frames have run, so a line written on every frame would show up more than once.
        Assert.Single(log.Entries, e => e.Message.StartsWith("target.localPosition.x=="));
        Assert.Equal(-45, manager.target.localPosition.X);
    }
}
