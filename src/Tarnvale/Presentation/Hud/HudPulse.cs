using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>A short grow-and-settle of a widget part, to catch the eye when its number changes.</summary>
internal static class HudPulse
{
    /// <summary>
    /// Grows <paramref name="t"/> to <paramref name="peak"/> and back to 1; a new pulse replaces one
    /// still running, so quick changes never leave the part at an odd size.
    /// </summary>
    public static void Punch(Transform t, float peak, float duration = 0.18f)
    {
        var id = (t, nameof(HudPulse));
        TweenRunner.Current?.Kill(id);
        t.localScale = Vector3.One;
        t.DOScale(peak, duration / 2).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetId(id);
    }
}
