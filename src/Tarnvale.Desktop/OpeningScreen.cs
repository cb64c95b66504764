using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// The screen as the game sees it while the window may still be opening on its own thread, so the first
/// frame can be stepped meanwhile. Until the window is open a change of size or mode is kept and made
/// as soon as the session takes the window (before anything else asks it), the mode reads as asked, and
/// the display's size is the one the display probe found, where it found a single monitor. Any other
/// question waits for the window; once it is taken every question goes to it.
/// </summary>
internal sealed class OpeningScreen(Func<bool> windowOpen, Func<IScreenDevice> window, Func<Resolution?> probedDisplay) : IScreenDevice
{
    private Resolution? _size;
    private bool? _fullScreen;
    private bool _taken;

    /// <summary>
    /// True while the window is not open yet, and also while a change asked for before is still to be
    /// made: until then the window itself would answer with what it was before the change.
    /// </summary>
    private bool Ahead => !_taken && (_size != null || _fullScreen != null || !windowOpen());

    public int Width => window().Width;
    public int Height => window().Height;
    public int DisplayWidth => Display.Width;
    public int DisplayHeight => Display.Height;

    private Resolution Display => Ahead && probedDisplay() is { } probed ? probed : new Resolution(window().DisplayWidth, window().DisplayHeight);

    public bool FullScreen
    {
        // A window opens windowed.
        get => Ahead ? _fullScreen ?? false : window().FullScreen;
        set
        {
            if (Ahead) _fullScreen = value;
            else window().FullScreen = value;
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (Ahead) (_size, _fullScreen) = (new Resolution(width, height), fullScreen);
        else window().SetResolution(width, height, fullScreen);
    }

    /// <summary>The session has taken the open window: the changes kept meanwhile are made on it, the size before the mode.</summary>
    public void Opened(IScreenDevice opened)
    {
        if (_taken) return;
        _taken = true;
        if (_size is { } size) opened.SetResolution(size.Width, size.Height, _fullScreen ?? opened.FullScreen);
        else if (_fullScreen is { } fullScreen) opened.FullScreen = fullScreen;
        (_size, _fullScreen) = (null, null);
    }
}
