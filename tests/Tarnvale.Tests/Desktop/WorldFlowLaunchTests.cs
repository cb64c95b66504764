using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The world's flow as a player walks it from the program's entry (`--level`): a dialogue holds the
/// world until its last line, also past a window opened and closed over it; R beside an enemy holds the
/// world at once, with no bubble left over the fading fighters, until the preview asks, and works on
/// every frame the bubble shows; walking takes the hero up one-tile steps.
/// </summary>
[LongRunning]
public class WorldFlowLaunchTests
{
    // What the player opens and closes over the dialogue before trying to walk: nothing, the pause menu
    // (Escape twice) or the bag (Tab twice).
    [Theory]
    [InlineData("VillageLevel", 'E', Key.None)]
    [InlineData("VillageLevel", 'T', Key.None)]
    [InlineData("CardGameLevel1", 'S', Key.None)]
    [InlineData("VillageLevel", 'E', Key.Escape)]
    [InlineData("CardGameLevel1", 'S', Key.Escape)]
    [InlineData("VillageLevel", 'T', Key.Tab)]
    public void A_dialogue_holds_the_hero_until_its_last_line(string scene, char speaker, Key window)
    {
        using var level = LevelRun.Launch(scene, "Tarnvale");
        var at = LevelCatalogue.Load(scene).Objects.First(o => o.Id == speaker);
        level.PutHero(at.Cell.X + 0.5f, at.Cell.Y);
        level.Interact();
        Assert.True(DialogueBox.Current is { IsShown: true }, "no dialogue");
        if (window != Key.None)
        {
            level.Keys.Tap(window);
            level.Step(10);
            Assert.True(UIManager.instance.curOpenWindows > 0, $"{window} opened no window over the dialogue");
            level.Keys.Tap(window);
            level.Step(10);
            Assert.Equal(0, UIManager.instance.curOpenWindows);
        }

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

    // The highland's hornet flies back and forth past a hero standing still. The hint's last frame on
    // screen is found in one launch and R pressed on it in a second, which plays the same frames.
    [Theory]
    [InlineData(45.5f)]
    [InlineData(48.5f)]
    public void R_starts_the_hornets_preview_on_the_last_frame_its_bubble_shows(float heroX)
    {
        int lastShown;
        using (var level = StandBesideTheHornet(heroX, out var zone))
        {
            var frames = new List<bool>();
            for (var i = 0; i < 400; i++)
            {
                frames.Add(zone.prompt!.activeSelf);
                level.Step(1);
            }
            var on = frames.Count(f => f);
            var changes = frames.Zip(frames.Skip(1)).Count(p => p.First != p.Second);
            Assert.True(on > 0, "no bubble beside the hornet");
            // Each pass of the hornet shows the bubble once, for a good while: no blinking at the edges.
            Assert.True(changes <= 6 && on / Math.Max(1, (changes + 1) / 2) >= 20, $"the bubble changed {changes} times in {frames.Count} frames, on {on}");
            lastShown = Enumerable.Range(0, frames.Count - 1).First(i => frames[i] && !frames[i + 1]);
        }
        using (var level = StandBesideTheHornet(heroX, out var zone))
        {
            level.Step(lastShown);
            Assert.True(zone.prompt!.activeSelf, "the second launch did not play the same frames");
            level.Interact();
            Assert.True(GameManager.startBattle, $"R on frame {lastShown}, the bubble's last, started nothing");
        }
    }

    private static LevelRun StandBesideTheHornet(float x, out WorldTrigger zone)
    {
        var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        zone = GameObject.Find("CardGameLevel1_G")!.GetComponentInChildren<WorldTrigger>()!;
        level.PutHero(x, LevelCatalogue.Load("CardGameLevel1").Objects.First(o => o.Id == 'E').Cell.Y);
        return level;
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
