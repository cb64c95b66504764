using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Events.Shop;

/// <summary>The hero's gold in a window that sells, kept current while it is open.</summary>
internal static class GoldText
{
    public static void Show(Text? label)
    {
        if (label == null) return;
        var gold = (GameManager.playerData?.package.money ?? 0).ToString(CultureInfo.InvariantCulture);
        if (label.text != gold) label.text = gold;
    }
}
