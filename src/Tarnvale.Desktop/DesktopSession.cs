using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// A game host wired to the window: the window's drawing device and sound output installed, the
/// window refreshed at the start of every frame. Where it can (see <see cref="WindowThread"/>) the
/// window opens on a thread of its own while the caller builds its first scene; the first frame then
/// waits for it. Disposing closes sound, then the window.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly bool _vsync;
    private WindowThread? _opening;
    private RaylibWindow? _window;

    /// <param name="checkTables">The design tables are checked while the window opens; a damaged one stops the start.</param>
    /// <param name="beside">Work of the caller's to begin on other threads once the window is on its way.</param>
    public DesktopSession(bool vsync, bool checkTables = false, System.Action? beside = null)
    {
        _vsync = vsync;
        Input = new RaylibInput();
        var start = WindowStart.TakeEarly(vsync);
        try
        {
            // The window takes longest, so it is begun first.
            start ??= WindowStart.Begin(vsync);
            beside?.Invoke();
            // Fonts named in the settings come before $TARNVALE_FONT and fontconfig's choice.
            var fontSetting = PlayerPrefs.GetString("FontFiles", "");
            var ahead = StartAhead.Begin(fontSetting.Length == 0 ? null : fontSetting, checkTables);
            StartMarks.Mark("fonts and tables begun");
            Graphics = start.Graphics;
            _opening = start.Thread;
            try
            {
                if (start.Unavailable is { } unavailable) throw unavailable;
                if (_opening == null) OpenHere(start.TakeProbe());
            }
            catch (WindowUnavailableException)
            {
                // A damaged table is named before a missing display, as a start without a window would.
                ahead.Finish();
                throw;
            }
            if (_opening != null)
            {
                Graphics.BeforeFirstDraw = TakeContext;
                Input.BeforeFirstRead = () => _ = Window;
            }
            ahead.Finish();
        }
        catch
        {
            if (_window != null && _opening == null) _window.Dispose();
            else start?.Close();
            throw;
        }
        StartMarks.Mark("fonts and tables ready");
        Graphics.Presented += MarkFirstShown;
        Host = new GameHost();
        Host.Rendering.Device = Graphics;
        Host.Audio = RaylibAudio.Open();
        StartMarks.Mark("audio open");
        Host.InputDevice = Input;
        Host.InputPhase += OnInput;
        Host.Scenes.sceneLoaded += OnSceneLoaded;
        Screen.Device = _opening == null ? Window : new OpeningScreen(this);
    }

    public RaylibGraphics Graphics { get; }

    /// <summary>The window; waits for it while it is still opening, and throws when it could not be opened.</summary>
    public RaylibWindow Window => _window ??= _opening!.WaitOpen();

    public RaylibInput Input { get; }
    public GameHost Host { get; }

    private void OpenHere(IntPtr probe)
    {
        _window = new RaylibWindow(Graphics, _vsync, probe);
        _window.Update();
        StartMarks.Mark("window open");
    }

    /// <summary>
    /// Brings the window's GL context to this thread before the first drawing. Should GLX refuse, the
    /// window is closed and opened again here, as a start without the window's own thread does.
    /// </summary>
    private void TakeContext()
    {
        if (_opening!.TakeContext())
        {
            StartMarks.Mark("context taken");
            return;
        }
        Console.Error.WriteLine("tarnvale: the window's GL context could not be moved to the game's thread; opening the window again");
        CloseWindow();
        OpenHere(RaylibWindow.OpenProbe());
    }

    private void CloseWindow()
    {
        if (_opening != null)
        {
            _opening.Dispose();
            _opening = null;
            _window = null;
        }
        else
        {
            _window?.Dispose();
        }
    }

    private void OnInput() => Window.Update();

    private void MarkFirstShown()
    {
        Graphics.Presented -= MarkFirstShown;
        StartMarks.Mark("first frame shown");
    }

    /// <summary>Runs frames at the window's own pace until it is closed, the game quits or <paramref name="frames"/> have run.</summary>
    public void RunWindowed(int? frames)
    {
        while (!Window.ShouldClose && !Host.QuitRequested && (frames == null || Host.Frame < frames))
        {
            Host.Step(Window.FrameTime);
            _settle.AfterFrame(Host.Frame);
        }
    }

    private readonly SceneSettle _settle = new();

    private void OnSceneLoaded(Scene scene) => _settle.Loaded(Host.Frame);

    public void Dispose()
    {
        Host.InputPhase -= OnInput;
        Host.Scenes.sceneLoaded -= OnSceneLoaded;
        Screen.Device = new HeadlessScreen();
        if (Host.Audio is IDisposable audio) audio.Dispose();
        Host.Audio = new SilentAudio();
        Host.Rendering.Device = null;
        CloseWindow();
    }

    /// <summary>The screen as the game sees it while the window may still be opening: each question waits for the window.</summary>
    private sealed class OpeningScreen(DesktopSession session) : IScreenDevice
    {
        public int Width => session.Window.Width;
        public int Height => session.Window.Height;
        public int DisplayWidth => session.Window.MonitorSize.Width;
        public int DisplayHeight => session.Window.MonitorSize.Height;

        public bool FullScreen
        {
            get => session.Window.FullScreen;
            set => session.Window.FullScreen = value;
        }

        public void SetResolution(int width, int height, bool fullScreen) => session.Window.SetResolution(width, height, fullScreen);
    }
}
