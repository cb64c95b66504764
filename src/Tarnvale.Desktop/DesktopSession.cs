using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// A game host wired to the window: the window's drawing device and sound output installed, the
/// window refreshed at the start of every frame. Disposing closes sound, then the window.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public DesktopSession(bool vsync)
    {
        // Fonts named in the settings come before $TARNVALE_FONT and fontconfig's choice.
        var fontSetting = PlayerPrefs.GetString("FontFiles", "");
        TextSystem.Configure(fontSetting.Length == 0 ? null : fontSetting);
        StartMarks.Mark("fonts configured");
        Graphics = new RaylibGraphics();
        Window = new RaylibWindow(Graphics, vsync: vsync);
        StartMarks.Mark("window open");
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
