using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// A game host wired to the window: the window's drawing device and sound output installed, the
/// window refreshed at the start of every frame. Where it can (see <see cref="WindowThread"/>) the
/// window opens on a thread of its own while the caller builds its first scene and the first frame is
/// stepped (without input, see <see cref="OpeningScreen"/> for the screen it sees); that frame waits
/// for the window only to be drawn. Disposing closes sound, then the window.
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
                // The first frame is stepped while the window still opens; it waits only when it draws.
                var opening = _opening;
                Input.WindowOpen = () => opening.HasOpened;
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
        // Tunes the first frame asks for are made once it is shown: until then the processor is the window's.
        AudioClip.HoldSynthesisUntil(_firstShown.Task);
        Host = new GameHost();
        Host.Rendering.Device = Graphics;
        Host.Audio = new OpeningAudio(RaylibAudio.Open);
        StartMarks.Mark("audio begun");
        Host.InputDevice = Input;
        Host.InputPhase += OnInput;
        Host.BeforeDraw += OnBeforeDraw;
        Host.Scenes.sceneLoaded += OnSceneLoaded;
        Screen.Device = _opening == null ? Window : _screen = new OpeningScreen(() => WindowReady, () => Window, () => _opening?.ProbedMonitor);
    }

    public RaylibGraphics Graphics { get; }

    /// <summary>The window; waits for it while it is still opening, and throws when it could not be opened.</summary>
    public RaylibWindow Window => _window ??= Opened();

    private RaylibWindow Opened()
    {
        var window = _opening!.WaitOpen();
        // Changes of size or mode the first frame asked for while the window was opening.
        _screen?.Opened(window);
        return window;
    }

    private OpeningScreen? _screen;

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

    /// <summary>True once the window is open (or has failed to: asking it then says why).</summary>
    private bool WindowReady => _window != null || _opening is not { HasOpened: false };

    // The frame's input phase found the window still opening and left its size and cursor alone.
    private bool _stepAhead;

    private void OnInput()
    {
        _stepAhead = !WindowReady;
        if (!_stepAhead) Window.Update();
    }

    /// <summary>A frame stepped while the window opened waits for it here and takes its size before it is drawn.</summary>
    private void OnBeforeDraw()
    {
        if (!_stepAhead) return;
        _stepAhead = false;
        StartMarks.Mark("first frame stepped");
        if (!WindowReady) SceneSettle.WhileWaiting();
        Window.Update();
    }

    private readonly TaskCompletionSource _firstShown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private void MarkFirstShown()
    {
        Graphics.Presented -= MarkFirstShown;
        AudioClip.HoldSynthesisUntil(null);
        _firstShown.TrySetResult();
        StartMarks.Mark("first frame shown");
    }

    /// <summary>Runs frames at the window's own pace until it is closed, the game quits or <paramref name="frames"/> have run.</summary>
    public void RunWindowed(int? frames)
    {
        while (!(WindowReady && Window.ShouldClose) && !Host.QuitRequested && (frames == null || Host.Frame < frames))
        {
            Host.Step(Graphics.FrameSeconds);
            _settle.AfterFrame(Host.Frame);
        }
    }

    private readonly SceneSettle _settle = new();

    private void OnSceneLoaded(Scene scene) => _settle.Loaded(Host.Frame);

    public void Dispose()
    {
        AudioClip.HoldSynthesisUntil(null);
        _firstShown.TrySetResult();
        Host.InputPhase -= OnInput;
        Host.BeforeDraw -= OnBeforeDraw;
        Host.Scenes.sceneLoaded -= OnSceneLoaded;
        Screen.Device = new HeadlessScreen();
        if (Host.Audio is IDisposable audio) audio.Dispose();
        Host.Audio = new SilentAudio();
        Host.Rendering.Device = null;
        CloseWindow();
    }
}
