using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The one writer of the shared window state: which window has the keys (<see cref="Status"/>), what a
/// click on a card or item slot means (<see cref="Buttons"/>), how many world windows are open one
/// inside another (<see cref="Count"/>) and whether an open window holds the world's taps
/// (<see cref="WorldHeld"/>). Windows open and close through these calls only, so that every way onto
/// the screen leaves the state as the others expect. Per thread, like the windows: each host's own.
/// </summary>
public static class WindowMode
{
    [ThreadStatic] private static OpenStatus _status;
    [ThreadStatic] private static BtnsType _buttons;
    [ThreadStatic] private static int _count;
    [ThreadStatic] private static bool _worldHeld;

    public static OpenStatus Status => _status;
    public static BtnsType Buttons => _buttons;
    public static int Count => _count;
    public static bool WorldHeld => _worldHeld;

    /// <summary>One more window opens over what is open and takes the keys; with <paramref name="buttons"/> the slot clicks too.</summary>
    public static void Open(OpenStatus status, BtnsType? buttons = null)
    {
        _count++;
        Show(status, buttons);
    }

    /// <summary>The keys go to <paramref name="status"/> (and the clicks to <paramref name="buttons"/>) without a window more or less.</summary>
    public static void Show(OpenStatus status, BtnsType? buttons = null)
    {
        _status = status;
        if (buttons is { } b) _buttons = b;
    }

    /// <summary>What a slot click means from now on.</summary>
    public static void SetButtons(BtnsType buttons) => _buttons = buttons;

    /// <summary>The count of open windows as it is: a world trigger's window is the only one (1), a list over the bag leaves one (1).</summary>
    public static void SetCount(int count) => _count = count;

    /// <summary>One window closes; the count never goes below none.</summary>
    public static void CloseOne() => _count = Math.Max(0, _count - 1);

    /// <summary>An open window holds the world: taps on its zones are ignored meanwhile.</summary>
    public static void HoldWorld(bool held)
    {
        _worldHeld = held;
        ButtonActivatedZone.isHandleGain = held;
    }

    /// <summary>Every window is closed: none counted, the world free, walking mode, plain clicks.</summary>
    public static void CloseAll()
    {
        _count = 0;
        HoldWorld(false);
        _status = OpenStatus.jump2d;
        _buttons = BtnsType.common;
    }

    /// <summary>The state of a new thread, before any window opened.</summary>
    public static void Reset()
    {
        _count = 0;
        HoldWorld(false);
        _status = default;
        _buttons = default;
    }
}
