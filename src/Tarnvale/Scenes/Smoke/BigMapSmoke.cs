/*
 * Two smoke steps that run in order on a level already loaded: the first opens the big map with
 * its key, the second closes it with Escape and needs the map the first left open. Each step pairs
 * an action with a check that yields null on success or a sentence saying what went wrong. The
 * checks read window, camera and freeze state straight from the game's singletons and statics, so
 * they look at the world as the action left it.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>The big map in the village: the map key shows the level around the hero with the world held, Escape closes it.</summary>
internal static class BigMapSmoke
{
    private static GameObject? Window => UIManager.instance.BigMapRenderTexture;

    /// <summary>
    /// Looked up afresh on each read, and NaN instead of an exception when no object carries the
    /// Player tag.
    /// </summary>
    private static float HeroX => GameObject.FindWithTag("Player")?.transform.position.X ?? float.NaN;

    public static IEnumerable<SmokeStep> Steps
    {
        // A block body, because the action and check of the first step share the captured local
        // below; each read of Steps gets its own copy.
        get
        {
            var x = float.NaN;
            return
            [
                new("big-map-open", c =>
                {
                    // Must be read before any key goes down, as the check allows at most 0.05
                    // units of drift from it.
                    x = HeroX;
                    c.Input.Tap(BigMap.MapKey).Wait(2);
                    // The walking key under the map moves nobody.
                    c.Input.Tap(Key.A, 20);
                    c.Settle(10);
                }, _ => Window is not { activeSelf: true } ? $"the map key opened no map (status {UIManager.CurOpenStatus}, windows {WindowMode.Count}, held {WindowMode.WorldHeld}, battle {GameManager.startBattle}, dialogue {Events.Dialogue.DialogManager.InDialog}, camera {GameManager.instance.BigMapCamera != null}, line {GameManager.instance.gameProgress._lineMode})"
                    : GameManager.instance.BigMapCamera is not { gameObject.activeSelf: true } ? "the map camera is not filming"
                    : !PlatformerLevelManager.isFreeze || !PlatformerGameManager.isOpenWindow ? "the world is not held under the map"
                    : MathF.Abs(HeroX - x) > 0.05f ? $"the hero walked from {x} to {HeroX} under the map"
                    : null),
                new("big-map-close", c =>
                {
                    // The check also rules out the menu, since the same key press could close the
                    // map and open the menu at once.
                    c.Input.Tap(Key.Escape).Wait(2);
                    c.Settle(10);
                }, _ => Window is { activeSelf: true } ? "Escape left the map up"
                    : UIManager.instance.MenuWindow is { activeSelf: true } ? "Escape on the map opened the menu"
                    : UIManager.CurOpenStatus != OpenStatus.jump2d || PlatformerLevelManager.isFreeze ? "the world is still held after the map closed"
                    : null),
            ];
        }
    }
}
