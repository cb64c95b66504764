using System.Globalization;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>How the pile counters show their count: the number, with a small bump when it changes.</summary>
internal static class PileCount
{
    public static void Show(Text? label, int count, bool changed)
    {
        if (label == null) return;
        label.text = count.ToString(CultureInfo.InvariantCulture);
        if (changed) HudPulse.Punch(label.transform, 1.3f);
    }
}
