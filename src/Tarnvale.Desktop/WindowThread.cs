using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnvale.Desktop;

/// <summary>
/// Opens the window on a thread of its own, so the main thread builds the first scene meanwhile (the
/// game's state lives on the main thread, the window library takes most of the start). Once the window
/// is open its thread also has the GL driver build its code for the game's draw states (see
/// <see cref="RaylibGraphics.WarmUp"/>) while the main thread builds the first frame; then it lets go of
/// the GL context, which the main thread takes before it first draws. The window is
/// closed on the thread that opened it, with the context handed back. Only X11 can hand a context from
/// thread to thread here; elsewhere, or with TARNVALE_START_OVERLAP=0, the window opens on the main
/// thread before anything else.
/// </summary>
internal sealed class WindowThread : IDisposable
{
    private readonly ManualResetEventSlim _probed = new(), _opened = new(), _handed = new(), _closing = new();
    private readonly TaskCompletionSource<RaylibGraphics?> _graphics = new();
    private readonly Thread _thread;
    private RaylibWindow? _window;
    private WindowUnavailableException? _unavailable;
    private Exception? _failure;
    private Glx.Context _context;
    // Who holds the context once it has been handed over: the window's thread let go, the main thread took it.
    private bool _released, _taken, _disposed;

    private WindowThread(bool vsync)
    {
        _thread = new Thread(() => Run(vsync)) { Name = "Window", IsBackground = true };
        _thread.Start();
    }

    /// <summary>True when the window may be opened on a thread of its own.</summary>
    public static bool Wanted() => Wanted(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("TARNVALE_START_OVERLAP"));

    /// <param name="display">$DISPLAY: the context hand-over is X11's (GLX).</param>
    /// <param name="setting">$TARNVALE_START_OVERLAP: "0" keeps the window on the main thread.</param>
    public static bool Wanted(bool linux, string? display, string? setting) =>
        linux && !string.IsNullOrEmpty(display) && setting?.Trim() != "0";

    /// <summary>
    /// Starts the thread: it probes the display (see <see cref="RaylibWindow.OpenProbe"/>), then opens
    /// the window for the device handed to <see cref="DrawWith"/>.
    /// </summary>
    public static WindowThread Start(bool vsync) => new(vsync);

    /// <summary>
    /// The device the window draws with, made on the caller's thread while the display is probed. The
    /// window opens (and shows) only once it is handed over; a thread disposed before opens none.
    /// </summary>
    public void DrawWith(RaylibGraphics graphics) => _graphics.TrySetResult(graphics);

    /// <summary>Why no window can be opened, as the display probe found, or null; waits for the probe.</summary>
    public WindowUnavailableException? Unavailable
    {
        get
        {
            _probed.Wait();
            return _unavailable;
        }
    }

    private void Run(bool vsync)
    {
        IntPtr probe;
        try
        {
            probe = RaylibWindow.OpenProbe();
            _monitor = MonitorProbe.SingleMonitor(probe);
            // Before the probe's answer is read, so sound, opened after it, says no more than warnings either.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (WindowUnavailableException e)
        {
            _unavailable = e;
            _failure = e;
            _probed.Set();
            _opened.Set();
            return;
        }
        _probed.Set();
        var graphics = _graphics.Task.GetAwaiter().GetResult();
        if (graphics == null)
        {
            // Given up before the window was asked for: the start stopped on a mistake of its own.
            if (probe != IntPtr.Zero) X11.XCloseDisplay(probe);
            _failure = new WindowUnavailableException("the start stopped before the window opened");
            _opened.Set();
            return;
        }
        try
        {
            _window = new RaylibWindow(graphics, vsync, probe);
        }
        catch (Exception e)
        {
            _failure = e;
            _opened.Set();
            return;
        }
        StartMarks.Mark("window open");
        _opened.Set();
        graphics.WarmUp();
        if (Glx.Current() is { } context)
        {
            _context = context;
            _released = Glx.Release(context);
        }
        StartMarks.Mark("context handed over");
        _handed.Set();
        _closing.Wait();
        // A context nobody holds comes back here, since closing the window frees GL objects.
        if (_released && !Glx.MakeCurrent(_context))
            Console.Error.WriteLine("tarnvale: the window's GL context could not be taken back to close the window");
        _window.Dispose();
    }

    private Resolution? _monitor;

    /// <summary>The monitor's size as the display probe found it, when it has exactly one; waits for the probe.</summary>
    public Resolution? ProbedMonitor
    {
        get
        {
            _probed.Wait();
            return _monitor;
        }
    }

    /// <summary>True once the window is open or has failed to open; does not wait.</summary>
    public bool HasOpened => _opened.IsSet;

    /// <summary>Waits until the window is open or has failed to open.</summary>
    public void WaitOpened() => _opened.Wait();

    /// <summary>The open window, once it is open; throws what kept it from opening.</summary>
    public RaylibWindow WaitOpen()
    {
        _opened.Wait();
        if (_failure != null) ExceptionDispatchInfo.Throw(_failure);
        return _window!;
    }

    /// <summary>Makes the window's GL context current on the calling thread; false when it could not be handed over.</summary>
    public bool TakeContext()
    {
        WaitOpen();
        _handed.Wait();
        if (!_released) return false;
        _taken = Glx.MakeCurrent(_context);
        return _taken;
    }

    /// <summary>Closes the window on its own thread; called on the thread that took the context, if one did.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _graphics.TrySetResult(null);
        _opened.Wait();
        if (_failure == null)
        {
            _handed.Wait();
            if (_taken) _taken = !Glx.Release(_context);
            _closing.Set();
        }
        _thread.Join();
    }
}

/// <summary>The few GLX calls that move a GL context between threads.</summary>
internal static partial class Glx
{
    /// <summary>A context as GLX names it: its display connection, drawable and context.</summary>
    public readonly record struct Context(IntPtr Display, nuint Drawable, IntPtr Handle);

    /// <summary>The context current on this thread, or null when there is none (or no GLX).</summary>
    public static Context? Current()
    {
        try
        {
            var context = new Context(glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());
            return context.Display == IntPtr.Zero || context.Drawable == 0 || context.Handle == IntPtr.Zero ? null : context;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>This thread lets go of its context, so another thread can make it current.</summary>
    public static bool Release(Context context) => Call(() => glXMakeCurrent(context.Display, 0, IntPtr.Zero));

    public static bool MakeCurrent(Context context) => Call(() => glXMakeCurrent(context.Display, context.Drawable, context.Handle));

    private static bool Call(Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}
