using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// A game host wired to the window: the window's drawing device and sound output installed, the
/// window refreshed at the start of every frame. Disposing closes sound, then the window.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    /// <param name="checkTables">The design tables are checked while the window opens; a damaged one stops the start.</param>
    public DesktopSession(bool vsync, bool checkTables = false)
    {
        // Fonts named in the settings come before $TARNVALE_FONT and fontconfig's choice.
        var fontSetting = PlayerPrefs.GetString("FontFiles", "");
        var ahead = StartAhead.Begin(fontSetting.Length == 0 ? null : fontSetting, checkTables);
        StartMarks.Mark("fonts and tables begun");
        Graphics = new RaylibGraphics();
        try
        {
            Window = new RaylibWindow(Graphics, vsync: vsync);
        }
        catch (WindowUnavailableException)
        {
            // A damaged table is named before a missing display, as a start without a window would.
            ahead.Finish();
            throw;
        }
        StartMarks.Mark("window open");
        try
        {
            ahead.Finish();
        }
        catch
        {
            Window.Dispose();
            throw;
        }
        StartMarks.Mark("fonts and tables ready");
        Input = new RaylibInput();
        Host = new GameHost();
        Host.Rendering.Device = Graphics;
        Host.Audio = RaylibAudio.Open();
        StartMarks.Mark("audio open");
        Host.InputDevice = Input;
        Host.InputPhase += OnInput;
        Screen.Device = Window;
    }

    public RaylibGraphics Graphics { get; }
    public RaylibWindow Window { get; }
    public RaylibInput Input { get; }
    public GameHost Host { get; }

    private void OnInput() => Window.Update();

    /// <summary>Runs frames at the window's own pace until it is closed, the game quits or <paramref name="frames"/> have run.</summary>
    public void RunWindowed(int? frames)
    {
        while (!Window.ShouldClose && !Host.QuitRequested && (frames == null || Host.Frame < frames))
            Host.Step(Window.FrameTime);
    }

    public void Dispose()
    {
        Host.InputPhase -= OnInput;
        Screen.Device = new HeadlessScreen();
        if (Host.Audio is IDisposable audio) audio.Dispose();
        Host.Audio = new SilentAudio();
        Host.Rendering.Device = null;
        Window.Dispose();
    }
}
