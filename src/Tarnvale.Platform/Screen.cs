namespace Tarnvale.Platform;

/// <summary>What a window backend offers the game about its screen: size, full screen and the display's size.</summary>
public interface IScreenDevice
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; set; }

    /// <summary>The size of the display (monitor) the window is on.</summary>
    int DisplayWidth { get; }
    int DisplayHeight { get; }

    /// <summary>Resizes the window (or the full-screen mode) and sets full screen on or off.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}

/// <summary>
/// The screen the game is shown on. The desktop program installs its window as the
/// <see cref="Device"/>; without one (tests, headless runs) a stand-in keeps the values it is given.
/// </summary>
public static class Screen
{
    /// <summary>Per thread, as the window belongs to the thread the game runs on.</summary>
    public static IScreenDevice Device
    {
        get => _device ??= new HeadlessScreen();
        set => _device = value;
    }

    [ThreadStatic] private static IScreenDevice? _device;

    public static int width => Device.Width;
    public static int height => Device.Height;

    /// <summary>The size of the display the window is on: what full screen can show at most.</summary>
    public static int displayWidth => Device.DisplayWidth;
    public static int displayHeight => Device.DisplayHeight;

    public static bool fullScreen
    {
        get => Device.FullScreen;
        set => Device.FullScreen = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        Device.SetResolution(width, height, fullScreen);
    }
}

/// <summary>
/// A screen without a window: it only remembers what it was asked for. Its display has a fixed size,
/// the window's own unless given, so a test can stand in for a small or a large monitor.
/// </summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720, bool fullScreen = false, int displayWidth = 0, int displayHeight = 0) : IScreenDevice
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public bool FullScreen { get; set; } = fullScreen;
    public int DisplayWidth { get; } = displayWidth > 0 ? displayWidth : width;
    public int DisplayHeight { get; } = displayHeight > 0 ? displayHeight : height;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        (Width, Height) = (width, height);
        FullScreen = fullScreen;
    }
}
