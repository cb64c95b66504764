using Tarnvale.Battle;
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// A headless run of a build that shows nothing is not a clean run: with the hero, the enemy or the
/// hand taken away after the scene is built, the run names what is missing and fails. The battle
/// deals its first hand only after its opening, well past frame 300.
/// </summary>
public class HeadlessWatchTests
{
    /// <summary>Takes one thing away again every frame, as a build that lost it would.</summary>
    private sealed class Breaker : Component
    {
        public string what = "";

        public override void Update()
        {
            switch (what)
            {
                case "hero" when BattleStage.Current is { } stage: Hide(stage.player.gameObject); break;
                case "enemy" when BattleStage.Current is { } stage: Hide(stage.enemy.gameObject); break;
                case "hand" when DeckManager.instance.IsAlive():
                    // Again each frame: the battle's begin drops the listeners it finds.
                    DeckManager.instance.onAfterAddHandCard -= Drop;
                    DeckManager.instance.onAfterAddHandCard += Drop;
                    break;
                case "level hero" when GameObject.FindWithTag("Player") is { } hero: Hide(hero); break;
            }
        }

        private static void Drop(Operator op, CardEntry card)
        {
            if (op == BattleStage.Current?.player) op.HandList.Remove(card);
        }

        private static void Hide(GameObject go)
        {
            foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(true)) r.enabled = false;
        }
    }

    [Theory]
    [InlineData("hero", "the battle shows no hero")]
    [InlineData("enemy", "the battle shows no enemy")]
    [InlineData("hand", "the battle deals no hand")]
    [InlineData("level hero", "the level shows no hero")]
    [InlineData(null, null)]
    public void A_headless_run_names_what_it_never_showed(string? what, string? says)
    {
        using var data = new TempDataFolder();
        using var log = Debug.Capture();
        var level = what == "level hero";
        var options = LaunchOptions.Parse(level ? ["--level", "CardGameLevel1", "--headless", "--frames", "1000"]
            : ["--battle", "法师", "蠕虫", "--seed", "1", "--headless", "--frames", "1000"], out var error)!;
        Assert.Null(error);
        var output = new StringWriter();

        var code = Program.RunHeadless(options, output, () =>
        {
            if (level) options.Level!.Apply();
            else BattleStage.Setup = options.Battle!;
            if (what != null) SceneManager.sceneLoaded += _ => new GameObject("Breaker").AddComponent<Breaker>().what = what;
        }, level ? options.FirstScene : BattleStage.SceneName);

        if (says == null)
        {
            Assert.True(code == 0, string.Join('\n', log.Errors));
            Assert.Contains("1000 frames, 0 errors", output.ToString());
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains("headless: " + says, log.Errors);
            Assert.DoesNotContain("0 errors", output.ToString());
        }
    }
}
