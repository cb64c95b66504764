/*
 * Plays short scenes through movement, physics and key presses and checks what a player would
 * notice. One test loads a real level; the others build a small map from rows of text with
 * WorldKit, where # is solid, a character is one unit wide and the last row is the lowest. Keys
 * and positions are set between runs of frames, so the frame counts matter: they decide whether an
 * effect has had time to appear or to wear off.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>The world as a player meets it: talking to an enemy with R, and patrols that stay on their ground.</summary>
public class WorldPlayTests
{
    /// <summary>A worm patrolling the floor between a wall (left) and a ledge (right), with its brain's patrol and wait.</summary>
    private static Character Patroller(WorldKit kit, float x)
    {
        var go = new GameObject("Patroller");
        go.transform.position = new Vector3(x, 2, 0);
        go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = HeroTemplates.BoxSize;
        // Raising the box by half its height puts the transform at the feet, so Y 2 means standing
        // on a floor whose top is at 2.
        box.offset = new Vector2(0, HeroTemplates.BoxSize.Y / 2);
        var brain = go.AddComponent<AIBrain>();
        var character = go.AddComponent<Character>();
        character.CharacterType = CharacterTypes.AI;
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 1.5f;
        var patrol = go.AddComponent<AIPatrol>();
        // Far more than the six units of floor, so the wall and the ledge turn the worm, not its
        // range.
        patrol.Range = 50;
        // Patrol gives way to waiting after 3 seconds, and waiting gives way to patrol after 1.5;
        // null keeps the current state. At speed 1.5 one spell of patrol covers about 4.5 units,
        // less than the floor, so seeing both ends takes more than one spell.
        brain.AddState(AIPatrol.State(next: b => b.TimeInThisState > 3f ? AIBrain.Wait : null));
        brain.AddState(new AIState(AIBrain.Wait, null, b => b.TimeInThisState > 1.5f ? "Patrol" : null));
        brain.TransitionToState("Patrol");
        return character;
    }

    [Fact]
    public void A_patrol_turns_at_the_wall_and_at_the_ledge_and_stands_still_while_it_waits()
    {
        // The wall fills X 0 to 1 and the upper floor runs on to X 7 with its top at Y 2. Beyond
        // that is a drop of one unit.
        var kit = new WorldKit(
            "#         ",
            "#         ",
            "#######   ",
            "##########");
        var worm = Patroller(kit, 3.5f);
        var xs = new List<float>();
        for (var i = 0; i < 1500; i++)
        {
            kit.Run(1);
            xs.Add(worm.transform.position.X);
        }
        Assert.All(xs, x => Assert.InRange(x, 1f, 7f));
        Assert.True(worm.transform.position.Y > 1.9f, $"the patrol fell off to {worm.transform.position}");
        // A worm that never moved would pass the checks above, so this one demands that it came
        // near both ends.
        Assert.True(xs.Min() < 1.8f && xs.Max() > 6.2f, $"the patrol went from {xs.Min()} to {xs.Max()} only");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_beside_an_enemy_starts_the_preview_at_once_and_never_later(bool tapShorterThanAFrame)
    {
        using var level = new LevelRun(seed: 2);
        level.Load("CardGameLevel1");
        var worm = GameObject.Find(LevelRun.FirstWorm)!;
        var zone = worm.GetComponentInChildren<WorldTrigger>()!;
        var preview = level.Run.selectCardsBattleWin!;

        // Out of reach, R starts nothing, not even once the hero walks up afterwards (clear of the sign
        // before the worm too, whose talk would hold him).
        level.WalkTo(worm.transform.position.X - 2.5f);
        // With no bubble shown, the press has nothing to act on, and it must not be remembered
        // when the hero later comes within reach.
        Assert.False(zone.prompt!.activeSelf);
        // A quick tap is over within one frame, so code that only asked whether R is held could
        // miss it.
        if (tapShorterThanAFrame) level.Keys.QuickTap(Key.R);
        else level.Keys.Tap(Key.R);
        level.Step(3);
        level.WalkToFirstWorm();
        level.Wait(1f);
        Assert.False(GameManager.startBattle);

        level.WalkToFirstWorm();
        Assert.True(level.StepUntil(() => zone.prompt.activeSelf, 2f), "no bubble beside the worm");
        if (tapShorterThanAFrame) level.Keys.QuickTap(Key.R);
        else level.Keys.Tap(Key.R);
        // The battle flag must be up within two frames, while the preview may take up to three
        // seconds to appear.
        level.Step(2);
        Assert.True(GameManager.startBattle, "R beside the worm started nothing");
        Assert.True(level.StepUntil(() => preview.gameObject.activeInHierarchy, 3f), "no preview");
    }

    [Fact]
    public void The_control_hint_shows_while_a_body_is_in_its_zone()
    {
        var kit = new WorldKit("          ", "##########");
        var zone = new GameObject("HintZone");
        zone.transform.position = new Vector3(5, 1, 0);
        var box = zone.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(2, 2);
        var tips = zone.AddComponent<Tarnvale.Presentation.Windows.ShowControlTips>();
        tips.tips = new GameObject("Tips");
        tips.tips.SetActive(false);

        // The zone spans X 4 to 6. The body starts at X 1 and moves right at 4 units a second
        // without gravity, so it is in the zone after 40 frames and past X 7 after 120.
        var body = kit.Body(new Vector2(1, 1), velocity: new Vector2(4, 0), gravity: 0);
        kit.Run(40);
        Assert.True(tips.tips.activeSelf, "the hint did not show as the body came in");
        kit.Run(80);
        Assert.True(body.transform.position.X > 7);
        Assert.False(tips.tips.activeSelf, "the hint stayed after the body left");
    }

    [Fact]
    public void Keys_typed_into_a_text_field_do_not_walk_the_hero()
    {
        var kit = new WorldKit("          ", "          ", "##########");
        var hero = kit.Hero(new Vector2(5, 1));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var field = GameObject.CreateUI("Field").AddComponent<InputField>();
        kit.Run(10);
        // Selecting the field makes it the one that receives typing. D is then held for 30 frames,
        // which would otherwise walk the hero to the right.
        EventSystem.current!.SetSelectedGameObject(field.gameObject);
        var x = hero.transform.position.X;
        kit.Keys.Press(Key.D);
        kit.Run(30);
        kit.Keys.Release(Key.D);
        Assert.Equal(x, hero.transform.position.X, 3);
    }

    [Theory]
    [InlineData(false, false, false, 3f, false)]
    [InlineData(true, false, false, 10f, false)]
    [InlineData(false, true, false, 3f, true)]
    [InlineData(true, true, true, 3f, false)]
    public void The_move_rules_of_a_custom_run_lengthen_the_dash_and_free_the_jump_outside_line_runs(bool superDash, bool unlimitJump, bool lineMode, float dashed, bool jumpsInTheAir)
    {
        // The map is 40 wide so that the longer dash, from X 5 to about 15, has floor under it all
        // the way.
        var kit = new WorldKit(new string(' ', 40), new string(' ', 40), new string(' ', 40), new string('#', 40));
        var hero = kit.Hero(new Vector2(5, 1));
        GameManager.ApplyMoveRules(new Tarnvale.Data.GameProgress { _superDash = superDash, _unlimitJump = unlimitJump, _lineMode = lineMode }, hero);
        kit.Run(20);
        var x = hero.transform.position.X;
        kit.Keys.Tap(Key.LeftShift);
        kit.Run(60);
        // Precision 0 compares whole units, so 2.8 would count as 3. Line mode cancels both rules:
        // the last row switches everything on and still expects a dash of 3 and no jump in the
        // air.
        Assert.Equal(dashed, hero.transform.position.X - x, 0);
        Assert.Equal(superDash && !lineMode ? GameManager.SuperDashCooldown : 1f, hero.GetComponent<CharacterDash>()!.DashCooldown);

        kit.Keys.Tap(Key.Space);
        kit.Run(12);
        var firstTop = hero.transform.position.Y;
        // The second tap comes 12 frames after the first, with the hero still off the ground. Only
        // a free jump may leave him more than 0.3 above the height at which this tap found him.
        kit.Keys.Tap(Key.Space);
        kit.Run(12);
        Assert.Equal(jumpsInTheAir, hero.transform.position.Y > firstTop + 0.3f);
    }

    /// <summary>A zone with a hint whose left edge is put <paramref name="overlap"/> into the hero's right side (negative: clear of it).</summary>
    private static void PutEdge(ButtonActivatedZone zone, Character hero, float overlap)
    {
        var right = hero.transform.position.X + HeroTemplates.BoxSize.X / 2;
        // The 0.5 is half the width of the zone's box, so this holds only for a box one unit wide.
        // If the hero's right side were at 3.4, an overlap of 0.1 would centre the zone on 3.8 and
        // start it at 3.3.
        zone.transform.position = new Vector3(right - overlap + 0.5f, hero.transform.position.Y, 0);
    }

    // A flier's zone bobs across the hero's side: the hint stays up through the brief gaps, R takes it
    // on any frame the hint was on screen, and once the zone has truly gone neither hint nor R is left.
    [Fact]
    public void A_zone_whose_edge_swings_across_the_hero_keeps_its_hint_and_takes_R_whenever_the_hint_showed()
    {
        var kit = new WorldKit("          ", "          ", "          ", "##########");
        var hero = kit.Hero(new Vector2(3, 1));
        var go = new GameObject("Zone");
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1, 2);
        // The box reaches from the zone's position two units upwards, level with a hero whose feet
        // are at the same Y.
        box.offset = new Vector2(0, 1);
        var zone = go.AddComponent<ButtonActivatedZone>();
        zone.prompt = new GameObject("Prompt");
        var activations = 0;
        zone.Activated += _ => activations++;
        kit.Run(20);
        PutEdge(zone, hero, 0.1f);
        kit.Run(3);
        Assert.True(zone.prompt.activeSelf, "no hint beside the zone");

        var blinks = 0;
        for (var i = 0; i < 60; i++)
        {
            // The zone is clear for three frames and overlaps for the next three: i from 0 to 2
            // gives -0.05, 3 to 5 gives 0.05. The hint has to bridge every such gap.
            PutEdge(zone, hero, i / 3 % 2 == 0 ? -0.05f : 0.05f);
            kit.Run(1);
            if (!zone.prompt.activeSelf) blinks++;
        }
        Assert.Equal(0, blinks);

        // The frame the zone steps clear, R still takes it: the hint was on screen when it was pressed.
        PutEdge(zone, hero, -0.05f);
        // The loop ended on an overlap, as 59 / 3 is 19 and odd, so the zone moves clear in the
        // same step that R is pressed.
        kit.Keys.Tap(Key.R);
        kit.Run(2);
        Assert.Equal(1, activations);

        // Three units clear for 30 frames is ten times the gap the hint bridges, so the hint must
        // go and a later R must add no activation.
        PutEdge(zone, hero, -3f);
        kit.Run(30);
        Assert.False(zone.prompt.activeSelf, "the hint stayed after the zone went");
        kit.Keys.Tap(Key.R);
        kit.Run(3);
        Assert.Equal(1, activations);
    }
}
