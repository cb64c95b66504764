using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class PhysicsTests
{
    private static readonly string[] Room =
    [
        "############",
        "#..........#",
        "#..........#",
        "#..........#",
        "#....===...#",
        "#..........#",
        "#..........#",
        "#####..#####",
        "#####..#####",
    ];

    // Feet start, velocity, gravity, frames → expected feet: the floor's top is y 2, the one-way
    // platform's top y 5, and a box 1.375 tall stops under the ceiling (y 8) with its feet at 6.625.
    [Theory]
    [InlineData(2.5f, 4f, 0f, 0f, 1f, 60, 2.5f, 2f, "falls and lands on the floor")]
    [InlineData(2.5f, 2f, 20f, 0f, 0f, 60, 10.6875f, 2f, "walks into the right wall and stops at it")]
    [InlineData(9.5f, 2f, -20f, 0f, 0f, 60, 1.3125f, 2f, "walks into the left wall and stops at it")]
    [InlineData(2.5f, 2f, 0f, 30f, 0f, 60, 2.5f, 6.625f, "rises into the ceiling and stops under it")]
    [InlineData(6f, 2f, 0f, 10f, 0f, 60, 6f, 6.625f, "rises through the one-way platform from below")]
    [InlineData(6f, 6.5f, 0f, 0f, 1f, 60, 6f, 5f, "lands on the one-way platform from above")]
    [InlineData(6f, 4f, 0f, 0f, 1f, 60, 6f, -10f, "falls through the gap in the floor")]
    public void Bodies_stop_at_walls_floors_ceilings_and_one_way_tops(float x, float y, float vx, float vy, float gravity, int frames,
        float ex, float ey, string because)
    {
        var kit = new WorldKit(Room);
        var body = kit.Body(new Vector2(x, y), new Vector2(vx, vy), gravity);
        kit.Run(frames);
        var feet = WorldKit.Feet(body);
        Assert.True(MathF.Abs(feet.X - ex) < 0.01f, $"{because}: x {feet.X}");
        if (ey > -10) Assert.True(MathF.Abs(feet.Y - ey) < 0.01f, $"{because}: y {feet.Y}");
        else Assert.True(feet.Y < 0, $"{because}: y {feet.Y}");
    }

    // A body walking right from feet (2.5, 1) at 6 units a second towards what stands from x 6 (map rows
    // top to bottom, '|' between): it walks up a step of at most its step height where the room above is
    // free, and otherwise stops against it (its right side at x 6, its feet at 5.6875).
    [Theory]
    [InlineData("............|............|......######|############", 1f, true, "walks up a one-tile step")]
    [InlineData("............|......######|......######|############", 1f, false, "stops at a two-tile step")]
    [InlineData("............|............|......######|############", 0f, false, "without a step height stops at a one-tile step")]
    [InlineData("......######|............|......######|############", 1f, false, "stops at a step with no room above it")]
    public void A_walking_body_climbs_a_step_no_higher_than_its_step_height(string map, float stepHeight, bool climbs, string because)
    {
        var kit = new WorldKit(map.Split('|'));
        var body = kit.Body(new Vector2(2.5f, 1f));
        body.stepHeight = stepHeight;
        kit.Run(5);
        for (var i = 0; i < 60; i++)
        {
            body.velocity = body.velocity with { X = 6 };
            kit.Run(1);
        }
        var feet = WorldKit.Feet(body);
        if (climbs) Assert.True(feet.X > 8 && MathF.Abs(feet.Y - 2) < 0.01f, $"{because}: feet at {feet}");
        else Assert.True(MathF.Abs(feet.X - 5.6875f) < 0.01f && MathF.Abs(feet.Y - 1) < 0.01f, $"{because}: feet at {feet}");
    }

    [Fact]
    public void A_body_on_the_floor_is_grounded_and_one_in_the_air_is_not()
    {
        var kit = new WorldKit(Room);
        var standing = kit.Body(new Vector2(2.5f, 2f));
        var flying = kit.Body(new Vector2(4.5f, 5f), gravity: 0);
        kit.Run(5);
        Assert.True(standing.isGrounded);
        Assert.False(flying.isGrounded);
    }

    // A speed under a pixel per step still moves the whole distance, a pixel at a time, because the
    // fraction is carried from step to step.
    [Theory]
    [InlineData(0.5f, 100)]
    [InlineData(1.3f, 50)]
    [InlineData(3.7f, 37)]
    public void Slow_moves_carry_the_remainder_and_end_on_whole_pixels(float speed, int steps)
    {
        var kit = new WorldKit("............................................................");
        var body = kit.Body(new Vector2(1, 0.5f), new Vector2(speed, 0), gravity: 0);
        kit.Run(steps);
        var moved = body.transform.position.X - 1;
        var expected = speed * steps * WorldKit.Step;
        Assert.True(MathF.Abs(moved - expected) <= 1f / Physics2D.PixelsPerUnit, $"moved {moved}, expected {expected}");
        Assert.Equal(0, (moved * Physics2D.PixelsPerUnit) % 1, 3);
    }
}
