using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>A screen size in pixels.</summary>
internal readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>No window could be opened: no display, or no OpenGL on it.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The game's window: resizable, 60 frames a second with VSync, full screen on request, sizes the
/// monitor can show, and the game's own cursor drawn on top of each frame in place of the system's.
/// </summary>
internal sealed class RaylibWindow : IDisposable, IScreenDevice
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Tarnvale";

    // Common 16:9 and 16:10 sizes; only those the monitor can hold are offered.
    private static readonly Resolution[] CommonSizes =
    [
        new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900), new(1680, 1050),
        new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3200, 1800), new(3840, 2160),
    ];

    private readonly RaylibGraphics _graphics;
    private bool _closed;

    /// <summary>Opens the window; <paramref name="vsync"/> off lets benchmarks and smoke runs go flat out.</summary>
    public RaylibWindow(RaylibGraphics graphics, bool vsync = true) : this(graphics, vsync, OpenProbe()) { }

    /// <param name="probe">An open display probe (see <see cref="OpenProbe"/>); closed once the window is up or has failed.</param>
    public RaylibWindow(RaylibGraphics graphics, bool vsync, IntPtr probe, int width = DefaultWidth, int height = DefaultHeight)
    {
        _graphics = graphics;
        // The probe's connection stays open until the window is up: were it the X server's only client,
        // closing it would let a fresh server reset just as the window library connects.
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (vsync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, Title);
            if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (is there a display?)");
        }
        finally
        {
            if (probe != IntPtr.Zero) X11.XCloseDisplay(probe);
        }
        _graphics.TargetFrameSeconds = vsync ? 1 / 60.0 : 0;
        // Escape belongs to the game's menus, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.HideCursor();
        Cursor = CursorArt.CreateArrow();
    }

    /// <summary>
    /// The window library crashes rather than fails when it cannot reach the display or finds no OpenGL
    /// on it, so on Linux the X display and its GLX extension are tried first. Returns the open probe
    /// connection, to be handed to the constructor (zero when none was opened, as when only Wayland is
    /// there to ask); throws when no window can be opened.
    /// </summary>
    public static IntPtr OpenProbe()
    {
        var probe = ProbeDisplay(out var problem);
        if (problem == null) return probe;
        if (probe != IntPtr.Zero) X11.XCloseDisplay(probe);
        throw new WindowUnavailableException(problem);
    }

    private static IntPtr ProbeDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                problem = "no display to open the window on: DISPLAY is not set (xvfb-run gives one)";
            return IntPtr.Zero;
        }
        try
        {
            var connection = X11.XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                problem = $"cannot open the display '{display}'";
                return IntPtr.Zero;
            }
            if (!X11.XQueryExtension(connection, "GLX", out _, out _, out _))
                problem = $"the display '{display}' has no OpenGL (its X server lacks the GLX extension)";
            return connection;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"cannot reach the display '{display}': {e.Message}";
            return IntPtr.Zero;
        }
    }

    // The drawable's own size: in full screen the window takes the display's mode, which may not be the
    // size last asked for (a 1024 x 768 window put in full screen on a display that keeps 1280 x 720).
    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, as the window measured it.</summary>
    public float FrameTime => _graphics.FrameSeconds;

    /// <summary>Drawn at the pointer each frame with its <see cref="CursorHotspot"/> on the pointer; null shows none.</summary>
    public Platform.Texture2D? Cursor { get; set; }
    public Vector2 CursorHotspot { get; set; }

    public bool FullScreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            if (value != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        }
    }

    /// <summary>The monitor's own size, or the default window size when the monitor does not say.</summary>
    public Resolution MonitorSize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var w = Raylib.GetMonitorWidth(monitor);
            var h = Raylib.GetMonitorHeight(monitor);
            return w > 0 && h > 0 ? new Resolution(w, h) : new Resolution(DefaultWidth, DefaultHeight);
        }
    }

    public int DisplayWidth => MonitorSize.Width;
    public int DisplayHeight => MonitorSize.Height;

    public IReadOnlyList<Resolution> SupportedResolutions => ResolutionsFor(MonitorSize);

    /// <summary>The common sizes that fit the monitor, and the monitor's own, smallest first.</summary>
    public static IReadOnlyList<Resolution> ResolutionsFor(Resolution monitor) =>
        CommonSizes.Where(r => r.Width <= monitor.Width && r.Height <= monitor.Height)
            .Append(monitor)
            .Distinct()
            .OrderBy(r => r.Width).ThenBy(r => r.Height)
            .ToList();

    /// <summary>Resizes the window (or the full-screen mode), keeping it on the monitor when windowed.</summary>
    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Raylib.SetWindowSize(width, height);
        if (!Raylib.IsWindowFullscreen())
        {
            var monitor = MonitorSize;
            Raylib.SetWindowPosition(Math.Max(0, (monitor.Width - width) / 2), Math.Max(0, (monitor.Height - height) / 2));
        }
        Update();
    }

    /// <summary>The settings' change of size and mode: out of full screen before resizing, into it after.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!fullScreen) FullScreen = false;
        SetResolution(width, height);
        if (fullScreen) FullScreen = true;
        Update();
    }

    /// <summary>Once a frame before drawing: hands the device the window size and places the cursor.</summary>
    public void Update()
    {
        _graphics.SetSize(Width, Height);
        var overlay = _graphics.Overlay;
        overlay.Clear();
        if (Cursor is not { } cursor) return;
        // The game's pointer, so a scripted run shows where it points; a real pointer off the window hides it.
        var scripted = Platform.GameHost.Current.InputDevice is not RaylibInput;
        if (!scripted && !Raylib.IsCursorOnScreen()) return;
        var at = Platform.Input.mousePosition - CursorHotspot;
        overlay.AddRect(cursor, MathF.Round(at.X), MathF.Round(at.Y), cursor.Width, cursor.Height,
            Vector2.Zero, Vector2.One, Platform.Color.white);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _graphics.Dispose();
        Raylib.CloseWindow();
    }
}

internal static partial class X11
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    internal static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
