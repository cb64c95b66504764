/*
 * Checks the texts that float up over the combatants: their colour, lifetime, place and drift.
 * FloatingNumberTests spawns them straight from the HUD's template, while HitNumberTests lets
 * damage and heals in a battle create them and reads them back from the floating layer. Colour
 * changes, drift and removal happen only as Wait advances the host, so the waits in a test add up.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run.World;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Hud;

public class FloatingNumberTests
{
    private readonly HudScreen _screen = new();

    /// <summary>
    /// Spawn may return null, so the helper turns that into an exception with a clear message
    /// instead of a later null reference.
    /// </summary>
    private FloatingText Spawn(Vector3 world) =>
        FloatingText.Spawn(_screen.Hud.floatingNumber, _screen.Hud.floatingLayer, world)
        ?? throw new InvalidOperationException("the template has no floating text");

    [Theory]
    [InlineData(TextType.hp)]
    [InlineData(TextType.heal)]
    public void Hit_and_heal_numbers_turn_their_colour_in_0_8_s_and_are_removed_after_their_lifetime(TextType kind)
    {
        var number = Spawn(Vector3.Zero);
        var wanted = kind == TextType.hp ? number.TextColor : number.HealTextColor;

        number.SetText("12", kind);
        // The waits reach 0.4 s, halfway through the colour change, then 0.85 s, just past its
        // end, and finally 1.35 s, just past the 1.3 s lifetime.
        _screen.Wait(0.4f);
        Assert.NotEqual(wanted, number.textMesh!.color);
        _screen.Wait(0.45f);

        Assert.Equal(("12", "12"), (number.textMesh.text, number.outline!.text));
        Assert.Equal(wanted, number.textMesh.color);
        Assert.False(number.IsDestroyed);
        _screen.Wait(0.5f);
        Assert.True(number.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_block_text_is_grey_at_once_and_fades_out_over_its_lifetime()
    {
        var number = Spawn(Vector3.Zero);

        number.SetText("格挡", TextType.armor);
        var grey = number.ArmorTextColor;
        Assert.Equal(grey, number.textMesh!.color);

        // Samples the fade at 0.65, 1.28 and 1.33 s: half the 1.3 s lifetime, just before its end
        // and just after it.
        _screen.Wait(0.65f);
        var alpha = number.textMesh.color.a;
        Assert.InRange(alpha, 0.5f, 0.99f);
        // Puts the measured alpha into the grey, so the comparison fails if red, green or blue
        // changed too.
        Assert.Equal(grey with { a = alpha }, number.textMesh.color);
        _screen.Wait(0.63f);
        Assert.True(number.textMesh.color.a < 0.05f);
        _screen.Wait(0.05f);
        Assert.True(number.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_default_colours_are_white_grey_and_green()
    {
        // Added to a bare object rather than copied from the HUD's template, so the values read
        // are the component's own defaults.
        var number = new GameObject("n").AddComponent<FloatingText>();

        Assert.Equal((new Color(1, 1, 1, 1), new Color(0.5f, 0.5f, 0.5f, 1), new Color(0, 1, 0, 1), 1.3f),
            (number.TextColor, number.ArmorTextColor, number.HealTextColor, number.LifeTime));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-5f, -2f, -500f, -200f)]
    [InlineData(4f, 3.5f, 400f, 350f)]
    public void A_number_appears_on_the_layer_where_the_camera_sees_its_world_point(float x, float y, float localX, float localY)
    {
        var number = Spawn(new Vector3(x, y, 0));

        // 1080 canvas units over the camera's 10.8 world units: 100 units a world unit, origin in the middle.
        Assert.Same(_screen.Hud.floatingLayer, number.transform.parent);
        Assert.Equal(localX, number.transform.localPosition.X, 2);
        Assert.Equal(localY, number.transform.localPosition.Y, 2);
        Assert.True(number.gameObject.activeSelf);
    }

    [Fact]
    public void A_number_drifts_up_from_where_it_appeared_unless_it_is_blocked()
    {
        var drifting = Spawn(new Vector3(-3, 0, 0));
        var blocked = Spawn(new Vector3(3, 0, 0));
        blocked.GetComponent<Floating>()!.SetBlock();
        var start = (drifting.transform.localPosition, blocked.transform.localPosition);

        _screen.Wait(0.5f);

        // The drift has to exceed 20 canvas units, which is 0.2 world units, within half a second.
        Assert.True(drifting.transform.localPosition.Y > start.Item1.Y + 20);
        Assert.Equal(start.Item2, blocked.transform.localPosition);
    }

    [Fact]
    public void Without_a_template_nothing_is_shown()
    {
        Assert.Null(FloatingText.Spawn(null, _screen.Hud.floatingLayer, Vector3.Zero));
    }

    [Fact]
    public void A_host_that_draws_nothing_makes_no_number_and_no_tween()
    {
        _screen.Host.Rendering.Device = null;
        // Counted before the call, so that a null result which still left a child on the layer or
        // a running tween would be caught.
        var before = (_screen.Hud.floatingLayer.childCount, _screen.Host.Tweens.ActiveCount);

        Assert.Null(FloatingText.Spawn(_screen.Hud.floatingNumber, _screen.Hud.floatingLayer, Vector3.Zero));
        Assert.Equal(before, (_screen.Hud.floatingLayer.childCount, _screen.Host.Tweens.ActiveCount));
    }
}

public class HitNumberTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly HudScreen _screen;

    public HitNumberTests()
    {
        _screen = new HudScreen(_battle.Host);
        BattleFixture.Health.init();
    }

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Skips destroyed numbers and keeps the layer's child order, so index 0 is the earliest text
    /// still alive.
    /// </summary>
    private List<FloatingText> Numbers() => _screen.Hud.floatingLayer.Children
        .Select(c => c.gameObject.GetComponent<FloatingText>()!).Where(n => n.IsAlive()).ToList();

    [Fact]
    public void A_hit_through_armour_shows_the_block_text_above_and_the_health_lost()
    {
        var enemy = _battle.Enemy;
        // Armour of 4 takes its share of the 10 damage, so the number shown is 6, after the block
        // text.
        enemy.armorVal = 4;

        BattleFixture.Health.doDamageTo(enemy, new Damage(10, _battle.Player, enemy, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));

        var numbers = Numbers();
        Assert.Equal(new[] { "格挡", "6" }, numbers.Select(n => n.textMesh!.text));
        Assert.Equal(numbers[0].ArmorTextColor, numbers[0].textMesh!.color);
        Assert.True(numbers[0].GetComponent<Floating>()!.isBlock);
        Assert.False(numbers[1].GetComponent<Floating>()!.isBlock);
        // The block text sits 200 canvas units higher, which is 2 world units, so the two do not
        // overlap.
        Assert.Equal(200f, numbers[0].transform.localPosition.Y - numbers[1].transform.localPosition.Y, 2);
    }

    [Fact]
    public void A_fully_absorbed_hit_shows_only_the_block_text_and_a_heal_shows_its_amount()
    {
        var player = _battle.Player;
        // Armour of 9 swallows all 3 damage, so no health number appears. The heal of 0 shows
        // nothing either, which leaves three texts from four calls.
        player.armorVal = 9;
        player.health = 20;

        BattleFixture.Health.doDamageTo(player, new Damage(3, _battle.Enemy, player, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        BattleFixture.Health.doHealTo(player, new Heal(5, player, player, this, Heal.Type.Normal));
        BattleFixture.Health.doHealTo(player, new Heal(0, player, player, this, Heal.Type.Normal));
        BattleFixture.Health.JumpText(player.transform, "+10");

        Assert.Equal(new[] { "格挡", "5", "+10" }, Numbers().Select(n => n.textMesh!.text));
        // After 0.9 s the 0.8 s colour change is over but the 1.3 s lifetime is not, so all three
        // texts are still in the list.
        _screen.Wait(0.9f);
        Assert.Equal(Numbers()[1].HealTextColor, Numbers()[1].textMesh!.color);
        Assert.Equal(Numbers()[2].HealTextColor, Numbers()[2].textMesh!.color);
    }

    [Fact]
    public void The_health_bars_follow_hits_on_the_sides_the_combatants_stand_on()
    {
        var enemy = _battle.Enemy;

        BattleFixture.Health.doDamageTo(enemy, new Damage(5, _battle.Player, enemy, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        _screen.Wait(1.5f);

        var right = _screen.Hud.rightHp;
        Assert.Equal($"{enemy.health}/{enemy.maxHealth}", right.hpText!.text);
        // The cast matters: health and maximum would otherwise divide as integers, and 45 / 50
        // would give 0 instead of 0.9.
        Assert.Equal((float)enemy.health / enemy.maxHealth, right.hpBar!.fillAmount, 4);
        Assert.Equal($"{_battle.Player.health}/{_battle.Player.maxHealth}", _screen.Hud.leftHp.hpText!.text);
    }
}
