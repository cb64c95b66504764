using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Run;

/// <summary>
/// The game's additions to the platformer framework's game manager: the open-window flag, the paused
/// flag, the load-game flag, the time-scale hold and the screen fades that the windows raise.
/// </summary>
public static class PlatformerGameManager
{
    /// <summary>A game window is open; taps on the world's zones are ignored meanwhile. Held through <see cref="WindowMode"/>.</summary>
    public static bool isOpenWindow => WindowMode.WorldHeld;

    /// <summary>A saved slot is being continued: the next level start loads the hero instead of building one.</summary>
    public static bool isLoadGame { get => _isLoadGame; set => _isLoadGame = value; }

    [ThreadStatic] private static bool _isLoadGame;

    /// <summary>The world is paused by the pause toggle.</summary>
    public static bool Paused { get => _paused; set => _paused = value; }

    [ThreadStatic] private static bool _paused;

    /// <summary>Raised for a screen fade: true fades to the fader's colour, false back; with its duration and curve.</summary>
    public static event Action<bool, float, Ease>? FadeRequested
    {
        add => _fadeRequestedListeners += value;
        remove => _fadeRequestedListeners -= value;
    }

    /// <summary>Per thread: the listeners are the objects of this thread's host.</summary>
    [ThreadStatic] private static Action<bool, float, Ease>? _fadeRequestedListeners;

    /// <summary>Raised when the world is unpaused.</summary>
    public static event System.Action? Unpaused
    {
        add => _unpausedListeners += value;
        remove => _unpausedListeners -= value;
    }

    /// <summary>Per thread: the listeners are the objects of this thread's host.</summary>
    [ThreadStatic] private static System.Action? _unpausedListeners;

    /// <summary>Holds the time scale at 0 until <see cref="ReleaseTimeScale"/>.</summary>
    public static void HoldTimeScale() => Time.timeScale = 0f;

    public static void ReleaseTimeScale() => Time.timeScale = 1f;

    public static void Unpause() => _unpausedListeners?.Invoke();

    /// <summary>The screen fades to the fader's colour (<paramref name="fadeIn"/>) or back, over <paramref name="duration"/> seconds.</summary>
    public static void Fade(bool fadeIn, float duration, Ease curve) => _fadeRequestedListeners?.Invoke(fadeIn, duration, curve);
}
