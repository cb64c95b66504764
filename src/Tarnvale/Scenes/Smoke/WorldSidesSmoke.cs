using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A fight met while walking, the hero coming back at the worm from its right: the hero takes the
/// right anchor facing the worm, and what the worm's turn puts on the hero is drawn for that side.
/// </summary>
internal static class WorldSidesSmoke
{
    private const string Level = "CardGameLevel1";

    private static GameManager Run => GameManager.instance;
    // Where the hero fought, for the next step to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static Vector3 _stoodAt;

    private static Character? Walker => GameObject.FindWithTag("Player")?.GetComponent<Character>();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("world-battle-from-the-right", c =>
        {
            NarrowWorldSmoke.NewRunInTheHighland(c);
            // The pointer off the controls, so that no tip covers the fight.
            c.Input.MoveTo(new Vector2(c.Width * 0.5f, c.Height * 0.1f));
            if (GameObject.Find(Level + "_E") is not { } worm || Walker is not { } walker) return;
            // Just past the worm, a step back towards it, and R.
            walker.transform.position = worm.transform.position + new Vector3(0.6f, 0.5f, 0);
            walker.body.velocity = Vector2.Zero;
            c.Settle(10);
            c.Input.Press(Key.A).Wait(2).Release(Key.A).Wait(10).Tap(Key.R);
            c.Settle(10);
            var preview = Run.selectCardsBattleWin!;
            c.Host.RunUntil(() => preview.gameObject.activeInHierarchy, 60 * 4, SmokePath.Delta);
            preview.Battle(0);
            c.Host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction(), 60 * 20, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            // The worm's turn, up to the moment its blow is drawn on the hero.
            var turn = RoundManager.instance.TurnCounter;
            c.Input.Tap(Key.E).Wait(2);
            c.Host.RunUntil(() => BattleSmoke.EffectsOn(GameManager.playerData!) > 0 || (RoundManager.instance.IsPlayerTurn && RoundManager.instance.TurnCounter > turn), 60 * 20, SmokePath.Delta);
            c.Host.Run(6, SmokePath.Delta);
        }, _ =>
        {
            if (!GameManager.startBattle || Walker is not { model: { } figure } walker || BattleManager.getEnemy() is not { } enemy) return "no battle began with the worm";
            if (Run.playerInTheLeft || walker.transform.position.X < enemy.transform.position.X) return "the hero met from the right did not take the right anchor";
            if (figure.lossyScale.X > 0) return "the hero on the right faces away from the worm";
            return walker.transform.lossyScale.X > 0 ? null : "the hero turned round as a whole: what is put on it is drawn for the other side";
        }),
        new("world-battle-from-the-right-won", c =>
        {
            StorySmoke.WinTheBattle(c);
            _stoodAt = GameManager.playerData!.transform.position;
            // The gains as a player takes them: whatever is still open is continued.
            for (var i = 0; i < 10 && OpenMessages().FirstOrDefault() is { } open; i++)
            {
                open.ContinueGame();
                c.Host.Run(30, SmokePath.Delta);
            }
            c.Settle(60);
        }, _ =>
        {
            if (GameManager.startBattle) return "the worm's fight did not end";
            if (OpenMessages().Any()) return "the gains are still open";
            if (Walker is not { model: { } figure } walker) return "no hero walks on";
            var sprite = figure.gameObject.GetComponent<SpriteRenderer>()!;
            return walker.IsGrounded && walker.transform.position.Y > _stoodAt.Y - 0.5f && sprite.color.a > 0.9f
                ? null : $"after the fight the hero stands at {walker.transform.position} (fought at {_stoodAt}), grounded {walker.IsGrounded}, drawn at {sprite.color.a}";
        }),
    ];

    private static IEnumerable<NewsManager> OpenMessages() =>
        GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)", StringComparison.Ordinal) && n.gameObject.activeInHierarchy);
}
