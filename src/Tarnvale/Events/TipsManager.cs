using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Events;

/// <summary>
/// The tooltips. So far only the calls of the card objects and the battle controls are here, and they
/// show nothing (a battle tip is only announced, so that it can be observed); the panels arrive with
/// the tooltips.
/// </summary>
public static class TipsManager
{
    /// <summary>Shows the keyword tooltip of the card next to <paramref name="trans"/>.</summary>
    public static void ShowTheCard(Card card, Transform trans)
    {
    }

    /// <summary>Every battle tip asked for, with the object it is shown beside.</summary>
    public static event Action<string, Transform>? BattleInfoShown
    {
        add => _battleInfoShownListeners += value;
        remove => _battleInfoShownListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static Action<string, Transform>? _battleInfoShownListeners;

    /// <summary>Shows the battle tooltip of the glossary entry <paramref name="infoName"/> beside <paramref name="trans"/>.</summary>
    public static void ShowBattleInfo(string infoName, Transform trans) => _battleInfoShownListeners?.Invoke(infoName, trans);

    /// <summary>Fades the tooltip panels out.</summary>
    public static void HideMySelf()
    {
    }
}
