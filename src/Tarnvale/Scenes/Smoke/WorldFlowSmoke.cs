using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.Smoke.SmokeMoves;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The highland as a player walks it: a sign's talk holds the hero until its last line, also after the
/// pause menu opened and closed over it, the stepped hill
/// is walked up without a jump, and R beside the worm holds the world at once, with no talk bubble over
/// the fading fighters, until the preview asks; a retreat lets the world go again.
/// </summary>
internal static class WorldFlowSmoke
{
    private const string Highland = "CardGameLevel1";

    // The level's own hero: the one its camera follows and its zones answer.
    private static Character? Hero => PlatformerLevelManager.instance.Players.FirstOrDefault(p => p.IsAlive());
    private static float X => Hero!.transform.position.X;
    private static GameObject? Worm => GameObject.Find(Highland + "_E");
    private static WorldTrigger? WormZone => Worm?.GetComponentInChildren<WorldTrigger>();
    private static SelectCardsBattle Preview => GameManager.instance.selectCardsBattleWin!;

    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static float _from, _walked, _ground;
    [ThreadStatic] private static bool _bubble;

    private static int Ground => LevelCatalogue.Load(Highland).Objects.First(o => o.Id == 'E').Cell.Y;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("highland-sign-holds-the-hero", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            // The run met the highland already: this part meets its worm anew.
            GameManager.instance.gameProgress.killLevelEnemyList.RemoveAll(n => n.StartsWith(Highland + "_", StringComparison.Ordinal));
            c.Host.Scenes.LoadScene(Highland);
            c.Settle(40);
            _ground = Ground;
            Put(c, 4.5f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(5);
            _from = X;
            c.Input.Press(Key.D).Wait(60).Release(Key.D);
            c.Settle(4);
        }, _ => DialogueBox.Current is { IsShown: true } && MathF.Abs(X - _from) < 0.05f
            ? null : $"the hero walked from {_from} to {X} while the sign talked (box up: {DialogueBox.Current?.IsShown})"),
        new("highland-sign-pause", c =>
        {
            // The pause menu opened and closed over the talk leaves the hero held by it.
            for (var i = 0; i < 2; i++)
            {
                c.Input.Tap(Key.Escape).Wait(3);
                c.Settle(10);
            }
            _from = X;
            c.Input.Press(Key.D).Wait(60).Release(Key.D);
            c.Settle(4);
        }, _ => DialogueBox.Current is { IsShown: true } && MathF.Abs(X - _from) < 0.05f && Presentation.Windows.UIManager.instance.curOpenWindows == 0
            ? null : $"after the pause menu the hero walked from {_from} to {X} while the sign talked (box up: {DialogueBox.Current?.IsShown})"),
        new("highland-sign-done", c =>
        {
            // One press a line, looked at after each: a press after the last would start the talk again.
            for (var i = 0; i < 6 && DialogueBox.Current is { IsShown: true }; i++)
            {
                c.Input.Tap(Key.R).Wait(6);
                c.Settle(2);
            }
        }, _ => DialogueBox.Current is { IsShown: true } ? "the sign's talk does not end" : null),
        new("highland-step-up", c =>
        {
            Put(c, 15.5f);
            c.Input.Press(Key.D);
            c.Host.RunUntil(() => X > 20f, 60 * 3, SmokePath.Delta);
            c.Input.Release(Key.D);
            c.Settle(10);
        }, _ => X > 20f && Hero!.transform.position.Y > _ground + 1.9f ? null : $"the hero stopped at {Hero!.transform.position} before the hill's steps"),
        new("highland-r-holds-the-world", c =>
        {
            // The worm patrols: the hero keeps beside it until its bubble shows.
            for (var i = 0; i < 120 && WormZone?.prompt?.activeSelf != true; i++)
            {
                Hero!.transform.position = new System.Numerics.Vector3(Worm!.transform.position.X - 1f, _ground, 0);
                c.Host.Step(SmokePath.Delta);
            }
            // Enough smoke to retreat: this part ends by letting the worm be.
            GameManager.playerData!.package.addItemToPackageByName(GameNames.SmokeBomb);
            c.Input.Tap(Key.R).Wait(2);
            _from = X;
            _walked = 0;
            _bubble = false;
            c.Input.Press(Key.A);
            for (var i = 0; i < 45; i++)
            {
                c.Host.Step(SmokePath.Delta);
                _walked = MathF.Max(_walked, MathF.Abs(X - _from));
                // From the frame after the press on.
                if (i >= 2) _bubble |= WormZone?.prompt?.activeSelf == true;
            }
            c.Input.Release(Key.A);
        }, _ => GameManager.startBattle && _walked < 0.05f && !_bubble ? null : $"battle {GameManager.startBattle}, walked {_walked}, bubble {_bubble}"),
        new("highland-preview", c =>
        {
            c.Host.RunUntil(() => Preview.gameObject.activeInHierarchy, 60 * 3, SmokePath.Delta);
            c.Host.Run(60, SmokePath.Delta);
        },
            _ => Preview.gameObject.activeInHierarchy && WormZone?.prompt?.activeSelf != true ? null : "no preview, or a bubble over it"),
        new("highland-retreat", c =>
        {
            Click(c, Preview.backBtn!.transform, 20);
            c.Host.RunUntil(() => !GameManager.startBattle, 60 * 3, SmokePath.Delta);
            c.Settle(30);
        }, _ => !GameManager.startBattle && Hero!.ConditionState == CharacterConditions.Normal ? null : "the retreat did not let the world go"),
    ];

    private static void Put(SmokeContext c, float x)
    {
        Hero!.transform.position = new System.Numerics.Vector3(x, _ground, 0);
        Hero.body.velocity = System.Numerics.Vector2.Zero;
        c.Settle(20);
    }
}
