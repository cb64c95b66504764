/*
 * Looks up registered windows in one dictionary and toggles their objects' active flag, leaving
 * the shared state in WindowMode untouched.
 */
using Tarnvale.Battle;

namespace Tarnvale.Presentation.Windows;

/// <summary>Windows by name, shown and hidden through their objects.</summary>
public class WindowManager : Singleton<WindowManager>
{
    /// <summary>
    /// Names match by exact case; an unregistered one makes the lookups below throw
    /// KeyNotFoundException.
    /// </summary>
    public readonly Dictionary<string, WindowBase> windows = new(StringComparer.Ordinal);

    public WindowBase show_window(string name)
    {
        var window = windows[name];
        window.gameObject.SetActive(true);
        return window;
    }

    /// <summary>
    /// Reads the object's own flag, so a window under an inactive parent still counts as active and
    /// a switch hides it.
    /// </summary>
    public bool is_window_active(string name) => windows[name].gameObject.activeSelf;

    public void hide_window(string name) => windows[name].gameObject.SetActive(false);

    public void switch_window_active(string name)
    {
        if (is_window_active(name)) hide_window(name);
        else show_window(name);
    }
}
