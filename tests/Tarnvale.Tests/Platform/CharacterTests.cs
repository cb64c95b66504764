/*
 * Plays a character through scripted key presses in small worlds drawn as text, and measures where
 * it ends up. OnFloor sets the hero on a flat floor and lets a few frames pass before a test
 * presses anything. Tests then queue keys on the kit, run frames and compare positions, with
 * margins because movement goes in whole steps. Heights are measured from 2, the top of the two
 * solid rows at the bottom of the map.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class CharacterTests
{
    private const string Floor = "##############################################################";

    private static (WorldKit kit, Character hero) OnFloor(float x = 2.5f, params string[] above)
    {
        var kit = new WorldKit([.. above, "..............................................................", Floor, Floor]);
        var hero = kit.Hero(new Vector2(x, 2));
        // Lets the hero settle on the ground first, as a jump needs him to be standing.
        kit.Run(3);
        return (kit, hero);
    }

    /// <summary>
    /// Looks after every single frame, because the top of a jump lies somewhere in the middle of
    /// the run. The result is a world height, so callers subtract the floor's 2 to get the rise.
    /// </summary>
    private static float Apex(WorldKit kit, Character hero, int frames)
    {
        var top = hero.transform.position.Y;
        for (var i = 0; i < frames; i++)
        {
            kit.Run(1);
            top = MathF.Max(top, hero.transform.position.Y);
        }
        return top;
    }

    // The rise of a held jump is the set height, within the step's rounding (a pixel and a bit).
    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.6f)]
    [InlineData(4f)]
    public void A_held_jump_rises_to_the_jump_height(float height)
    {
        var (kit, hero) = OnFloor();
        hero.GetComponent<CharacterJump>()!.JumpHeight = height;
        kit.Keys.Press(Key.Space);
        var rise = Apex(kit, hero, 90) - 2;
        Assert.InRange(rise, height - 0.15f, height + 0.05f);
    }

    [Fact]
    public void Letting_go_early_makes_a_lower_hop_and_a_jump_in_the_air_does_nothing()
    {
        var (kit, hero) = OnFloor();
        // Held for 3 frames, then pressed again 5 frames after letting go, while still in the air.
        // The upper bound below is there to catch a full jump or a second one.
        kit.Keys.Press(Key.Space).Wait(3).Release(Key.Space).Wait(5).Press(Key.Space);
        var rise = Apex(kit, hero, 90) - 2;
        Assert.InRange(rise, 0.2f, 1.5f);
    }

    [Fact]
    public void Unlimited_jumps_jump_again_in_the_air()
    {
        var (kit, hero) = OnFloor();
        hero.GetComponent<CharacterJump>()!.SetUnlimited();
        // Four presses, 15 frames apart, with a release before each new one so that it counts as a
        // fresh press.
        for (var i = 0; i < 4; i++) kit.Keys.Press(Key.Space).Wait(14).Release(Key.Space).Wait(1);
        var rise = Apex(kit, hero, 80) - 2;
        Assert.True(rise > 5f, $"rose {rise}");
    }

    // A dash covers its distance whatever the setting, in the direction faced.
    [Theory]
    [InlineData(3f, 0.2f, 1)]
    [InlineData(10f, 0.2f, 1)]
    [InlineData(3f, 0.2f, -1)]
    public void A_dash_covers_its_distance(float distance, float duration, int facing)
    {
        // Starts far from both ends of the floor: the longest dash ends near 35, the one to the
        // left near 22.
        var (kit, hero) = OnFloor(x: 25f);
        var dash = hero.GetComponent<CharacterDash>()!;
        dash.DashDistance = distance;
        dash.DashDuration = duration;
        hero.Face(facing);
        var start = hero.transform.position.X;
        kit.Keys.Tap(Key.LeftShift);
        kit.Run(40);
        // Multiplying by the facing makes a dash to the left positive as well: from 25 to 22 is
        // -3, times -1 gives 3.
        var moved = (hero.transform.position.X - start) * facing;
        Assert.InRange(moved, distance - 0.07f, distance + 0.07f);
    }

    [Fact]
    public void A_dash_waits_for_its_cooldown()
    {
        var (kit, hero) = OnFloor(x: 5f);
        var start = hero.transform.position.X;
        // The second tap comes 15 frames after the first and must be ignored; two dashes would
        // carry him about 6 units instead of 3.
        kit.Keys.Tap(Key.LeftShift).Wait(15).Tap(Key.LeftShift);
        kit.Run(40);
        Assert.InRange(hero.transform.position.X - start, 2.9f, 3.1f);
    }

    [Fact]
    public void A_running_jump_clears_a_three_cell_gap()
    {
        // Cells 10 to 12 are open, so the far side begins at x = 13. The hero starts at 8 and runs
        // for 12 frames before he jumps.
        var kit = new WorldKit("......................", "##########...#########", "##########...#########");
        var hero = kit.Hero(new Vector2(8, 2));
        kit.Run(3);
        kit.Keys.Press(Key.D).Wait(12).Press(Key.Space).Wait(40).Release(Key.D, Key.Space);
        kit.Run(80);
        // Being past 13 is not enough: he must also stand, not still be flying or falling.
        Assert.True(hero.transform.position.X > 13 && hero.IsGrounded, $"at {hero.transform.position}");
    }

    [Fact]
    public void Frozen_characters_and_switched_off_abilities_do_not_move()
    {
        var (kit, hero) = OnFloor(x: 5f);
        hero.Freeze();
        kit.Keys.Press(Key.D, Key.Space);
        kit.Run(30);
        Assert.Equal(5f, hero.transform.position.X, 2);
        Assert.True(hero.IsGrounded);
        hero.UnFreeze();
        hero.GetComponent<CharacterJump>()!.AbilityPermitted = false;
        // D and Space are still down from the frozen part, so the walk resumes without a new press
        // while the height stays at 2.
        kit.Run(30);
        Assert.True(hero.transform.position.X > 6f);
        Assert.Equal(2f, hero.transform.position.Y, 2);
    }
}
