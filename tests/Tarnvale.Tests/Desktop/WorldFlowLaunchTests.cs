using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The world's flow as a player walks it from the program's entry (`--level`): a dialogue holds the
/// world until its last line; R beside an enemy holds the world at once, with no bubble left over the
/// fading fighters, until the preview asks; walking takes the hero up one-tile steps.
/// </summary>
[LongRunning]
public class WorldFlowLaunchTests
{
    [Theory]
    [InlineData("VillageLevel", 'E')]
    [InlineData("VillageLevel", 'T')]
    [InlineData("CardGameLevel1", 'S')]
    public void A_dialogue_holds_the_hero_until_its_last_line(string scene, char speaker)
    {
        using var level = LevelRun.Launch(scene, "Tarnvale");
        var at = LevelCatalogue.Load(scene).Objects.First(o => o.Id == speaker);
        level.PutHero(at.Cell.X + 0.5f, at.Cell.Y);
        level.Interact();
        Assert.True(DialogueBox.Current is { IsShown: true }, "no dialogue");

        var x = level.Walker.transform.position.X;
        level.Keys.Press(Key.D);
        level.Wait(1f);
        level.Keys.Release(Key.D);
        Assert.True(MathF.Abs(level.Walker.transform.position.X - x) < 0.05f, $"the hero walked from {x} to {level.Walker.transform.position.X} during the dialogue");
        Assert.True(DialogueBox.Current is { IsShown: true }, "the dialogue went by itself");

        for (var i = 0; i < 10 && DialogueBox.Current is { IsShown: true }; i++)
        {
            level.Keys.Tap(Key.R);
            level.Step(6);
        }
        Assert.False(DialogueBox.Current is { IsShown: true }, "the dialogue does not end");
        level.Keys.Press(Key.D);
        level.Wait(0.5f);
        level.Keys.Release(Key.D);
        Assert.True(level.Walker.transform.position.X > x + 0.5f, "the hero cannot walk after the dialogue");
    }

    [Fact]
    public void R_beside_an_enemy_holds_the_world_and_leaves_no_bubble_until_the_preview()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var zone = level.WalkToFirstWorm().GetComponentInChildren<WorldTrigger>()!;
        var preview = level.Run.selectCardsBattleWin!;
        Assert.True(level.StepUntil(() => zone.prompt!.activeSelf, 2f), "no bubble beside the worm");

        level.Interact();
        var x = level.Walker.transform.position.X;
        level.Keys.Press(Key.A);
        var frames = 0;
        var bubbles = 0;
        var walked = 0f;
        while (!preview.gameObject.activeInHierarchy && frames++ < 120)
        {
            if (zone.prompt!.activeSelf) bubbles++;
            // Until the fighters are put on their stage, a second after the fade began.
            if (frames < 60) walked = MathF.Max(walked, MathF.Abs(level.Walker.transform.position.X - x));
            level.Step(1);
        }
        level.Keys.Release(Key.A);
        Assert.True(preview.gameObject.activeInHierarchy, "no preview within two seconds");
        Assert.Equal(0, bubbles);
        Assert.False(zone.prompt!.activeSelf);
        Assert.True(walked < 0.05f, $"the hero walked {walked} on the way into the battle");
    }

    // The highland's stepped hill beyond the first gap: two one-tile steps up from the ground at x 15.
    [Fact]
    public void Walking_goes_up_the_one_tile_steps_of_the_highland_hill()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var ground = LevelCatalogue.Load("CardGameLevel1").Objects.First(o => o.Id == 'E').Cell.Y;
        level.PutHero(15.5f, ground);
        level.Keys.Press(Key.D);
        var top = level.StepUntil(() => level.Walker.transform.position.X > 20f, 3f);
        level.Keys.Release(Key.D);
        Assert.True(top, $"the hero stopped at {level.Walker.transform.position}");
        Assert.True(level.Walker.transform.position.Y > ground + 1.9f, $"the hero is at {level.Walker.transform.position}, not on the hill");
    }
}
