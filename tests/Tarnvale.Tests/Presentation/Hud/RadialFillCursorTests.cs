/*
 * Runs a RadialFillCursor without a window, once through scripted input over timed frames and once
 * by calling Rebuild directly on hand-set fields.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Tests.Presentation.Hud;

public class RadialFillCursorTests
{
    [Fact]
    public void The_fan_follows_the_pointer_and_its_held_keys_with_the_first_of_a_pair_winning()
    {
        var host = new GameHost();
        var input = new ScriptedInput();
        host.InputDevice = input;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var fan = new GameObject("fan").AddComponent<RadialFillCursor>();
        input.Press(Key.W, Key.S, Key.E, Key.Z).MoveTo(new Vector2(640, 360)).Wait(58);

        host.Run(60, 0.1f);

        Assert.Equal(new Vector3(0, 0, 0), fan.transform.position);
        // W and S are both held, yet the radius only grows: 8 + 60 frames × 0.1 s × 8 per second =
        // 56. S winning would shrink it, and the two cancelling out would leave 8.
        Assert.Equal(8f + 60 * 0.1f * 8f, fan.radius, 0.01f);
        Assert.Equal(0f, fan.angle);
        Assert.Equal(0.1f, fan.strenght, 0.0001f);
        Assert.Equal(0.1f / 10f * 0.66f + 0.34f, fan.centerColor.a, 0.0001f);
    }

    [Fact]
    public void The_mesh_is_a_centre_and_an_arc_of_equal_segments()
    {
        _ = new GameHost();
        var fan = new GameObject("fan").AddComponent<RadialFillCursor>();
        (fan.radius, fan.angle, fan.rotationAngle, fan.meshAngleSeparation) = (2f, 90f, 0f, 4);

        fan.Rebuild();
        var mesh = fan.meshFilter!;

        Assert.Equal(6, mesh.vertices.Count);
        Assert.Equal(Vector2.Zero, mesh.vertices[0]);
        Assert.Equal(2f, mesh.vertices[1].X, 0.0001f);
        Assert.Equal(2f, mesh.vertices[5].Y, 0.0001f);
        // Four segments need five arc points plus the centre, so six vertices. Each triple starts
        // at centre 0 and names the later arc point first, which fixes the winding.
        Assert.Equal([0, 2, 1, 0, 3, 2, 0, 4, 3, 0, 5, 4], mesh.triangles);
    }
}
