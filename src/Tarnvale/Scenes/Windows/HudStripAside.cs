using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The world HUD strip fades away while a battle's interface is on screen and back when it goes: the
/// battle shows the health bars of its own, and its top row (the history button, the piles) would sit
/// under the strip. On the stand-alone battle stage the interface is always on, so the strip never shows.
/// </summary>
internal sealed class HudStripAside : Component
{
    private const float FadeSeconds = 0.3f;

    public CanvasGroup group = null!;

    private BattleHud? _battle;
    private bool _looked;

    public override void LateUpdate()
    {
        // The battle's HUD is built after the windows, in the same scene: looked up once it is there.
        var first = !_looked;
        if (first)
        {
            _battle = GameObject.FindObjectOfType<BattleHud>(includeInactive: true);
            _looked = true;
        }
        var target = _battle.IsAlive() && _battle!.gameObject.activeInHierarchy ? 0f : 1f;
        // A scene begins in its state at once: a battle stage does not open with the strip fading.
        if (first) group.alpha = target;
        var step = Time.unscaledDeltaTime / FadeSeconds;
        group.alpha = group.alpha < target ? MathF.Min(target, group.alpha + step) : MathF.Max(target, group.alpha - step);
    }
}
