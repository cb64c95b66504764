namespace Tarnvale.Desktop;

/// <summary>
/// The first steps of opening the window, taken as early in a windowed start as they may be: the
/// display probed and, where the window may have a thread of its own (see <see cref="WindowThread"/>),
/// that thread started. A start begun early opens the window itself only once <see cref="Open"/> says
/// its command line is good, so a mistyped name never flashes a window. A session made later on the
/// same thread takes it over; one no session took closes its window when disposed.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    [ThreadStatic] private static WindowStart? _early;

    private readonly bool _vsync;
    private readonly CancellationTokenSource? _preload;
    private bool _taken, _disposed;

    private WindowStart(bool vsync, bool open)
    {
        _vsync = vsync;
        _preload = GlDriverPreload.Begin();
        if (WindowThread.Wanted())
        {
            Thread = WindowThread.Start(vsync);
            StartMarks.Mark("window begun");
            Graphics = new RaylibGraphics();
            if (open) Open();
            return;
        }
        Graphics = new RaylibGraphics();
        try
        {
            Probe = RaylibWindow.OpenProbe();
        }
        catch (WindowUnavailableException e)
        {
            _unavailable = e;
        }
    }

    /// <summary>The device the window draws with.</summary>
    public RaylibGraphics Graphics { get; }

    /// <summary>The open display probe, for a window opened on the calling thread; zero when the window's own thread has it.</summary>
    public IntPtr Probe { get; private set; }

    /// <summary>The window's own thread, when it has one.</summary>
    public WindowThread? Thread { get; }

    /// <summary>Why no window can be opened, or null.</summary>
    public WindowUnavailableException? Unavailable => Thread != null ? Thread.Unavailable : _unavailable;

    private readonly WindowUnavailableException? _unavailable;

    /// <summary>Begins the window for a session made later in this start; it opens on <see cref="Open"/>.</summary>
    public static WindowStart BeginEarly(bool vsync)
    {
        _early?.Dispose();
        return _early = new WindowStart(vsync, open: false);
    }

    /// <summary>Lets the window open: its own thread, done probing, opens it at once (a window opened on the calling thread opens with its session).</summary>
    public void Open() => Thread?.DrawWith(Graphics);

    /// <summary>The window begun early with the same VSync, or null; the caller owns it.</summary>
    public static WindowStart? TakeEarly(bool vsync)
    {
        var early = _early;
        _early = null;
        if (early is { _disposed: false } && early._vsync == vsync)
        {
            early._taken = true;
            early.Open();
            return early;
        }
        early?.Dispose();
        return null;
    }

    /// <summary>Begins the window now; the caller owns it.</summary>
    public static WindowStart Begin(bool vsync) => new(vsync, open: true) { _taken = true };

    /// <summary>Hands the probe to a window opened on the calling thread.</summary>
    public IntPtr TakeProbe()
    {
        var probe = Probe;
        Probe = IntPtr.Zero;
        return probe;
    }

    /// <summary>Closes what was begun, unless a session took it over.</summary>
    public void Dispose()
    {
        if (_taken) return;
        Close();
    }

    /// <summary>Closes what was begun and not yet handed on: the window's thread and its window, or the probe.</summary>
    public void Close()
    {
        if (_disposed) return;
        _disposed = true;
        if (_early == this) _early = null;
        _preload?.Cancel();
        Thread?.Dispose();
        if (TakeProbe() is var probe && probe != IntPtr.Zero) X11.XCloseDisplay(probe);
    }
}
