namespace Tarnvale.Platform;

/// <summary>What a window backend offers the game about its screen: size and full screen.</summary>
public interface IScreenDevice
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; set; }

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

/// <summary>A screen without a window: it only remembers what it was asked for.</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720, bool fullScreen = false) : IScreenDevice
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public bool FullScreen { get; set; } = fullScreen;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        (Width, Height) = (width, height);
        FullScreen = fullScreen;
    }
}
