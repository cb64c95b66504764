using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.Smoke.WorldSmoke;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A new run of the Mage in the highland, set up as a level start sets one up: his own deck in the
/// bag, and the first worm's patrol turning at its ledge instead of walking into the gap.
/// </summary>
internal static class WorldDuelSmoke
{
    private const int MageIndex = 4;
    private const string Level = "CardGameLevel1";

    private static GameManager Run => GameManager.instance;
    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static (float min, float max, float y0, float y1) _patrol;

    private static GameObject? Worm => GameObject.FindObjectsOfType<Operator>().FirstOrDefault(o => o.name == "蠕虫" && o.gameObject.tag != "Player")?.gameObject;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("world-mage-bag", c =>
        {
            // A new run: the hero kept from the path's earlier run goes first.
            if (GameObject.FindWithTag("Player") is { } kept) EngineObject.DestroyImmediate(kept);
            GameManager.playerData = null;
            Run.ResetInitialized(true);
            Run.BeginNewRun(MageIndex, GameManager.SeedFromClock());
            c.Host.Scenes.LoadScene(Level);
            c.Settle(40);
            UIManager.instance.OpenBag();
            UIManager.instance.OpenCardWindowForBag();
            c.Settle(20);
        }, _ =>
        {
            var row = OperatorPropertyLibrary.getPropertyByName(GameNames.Mage)!;
            if (GameManager.playerData is not { } hero || hero.name != GameNames.Mage) return $"the hero fights as {GameManager.playerData?.name}";
            var shown = UIManager.instance.CardWindow?.content?.Children.Count(t => t.gameObject.activeSelf) ?? 0;
            return hero.package.cardList.Count == row.deck.Count && shown == row.deck.Count ? null : $"the bag shows {shown} cards of a deck of {hero.package.cardList.Count}, the Mage's has {row.deck.Count}";
        }),
        new("world-patrol-turns", c =>
        {
            c.Input.Tap(Key.Escape).Wait(3).Tap(Key.Escape).Wait(3);
            c.Settle(10);
            var worm = Worm!;
            _patrol = (worm.transform.position.X, worm.transform.position.X, worm.transform.position.Y, 0);
            for (var i = 0; i < 60 * 8; i++)
            {
                c.Host.Step(SmokePath.Delta);
                var x = worm.transform.position.X;
                _patrol = (MathF.Min(_patrol.min, x), MathF.Max(_patrol.max, x), _patrol.y0, worm.transform.position.Y);
            }
        }, _ => MathF.Abs(_patrol.y1 - _patrol.y0) < 0.3f && _patrol.max - _patrol.min > 1f
            ? null : $"the worm's patrol went from {_patrol.min} to {_patrol.max} and from height {_patrol.y0} to {_patrol.y1}"),
    ];
}
