using Tarnvale.Desktop;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The screen a first frame sees while the window is still opening: a change of size or mode asked
/// for then reaches the window once it is taken, in one go and before anything else asks it; until
/// then the mode reads as asked and the display's size is the probe's, where it found one.
/// </summary>
public class OpeningScreenTests
{
    /// <summary>A window that counts what it is asked, standing in for the real one.</summary>
    private sealed class Window() : IScreenDevice
    {
        private readonly HeadlessScreen _screen = new(1280, 720, false, 2560, 1440);
        public readonly List<string> Calls = new();

        public int Width => _screen.Width;
        public int Height => _screen.Height;
        public int DisplayWidth => _screen.DisplayWidth;
        public int DisplayHeight => _screen.DisplayHeight;

        public bool FullScreen
        {
            get => _screen.FullScreen;
            set
            {
                Calls.Add($"full screen {value}");
                _screen.FullScreen = value;
            }
        }

        public void SetResolution(int width, int height, bool fullScreen)
        {
            Calls.Add($"{width} x {height} {(fullScreen ? "full screen" : "window")}");
            _screen.SetResolution(width, height, fullScreen);
        }
    }

    /// <summary>The screen over a window that opens when <c>Open</c> is set; asking it makes the kept changes, as the session's first taking of the window does.</summary>
    private sealed class Opening
    {
        public readonly Window Window = new();
        public bool Open;
        public int Asked;
        public readonly OpeningScreen Screen;

        public Opening(Resolution? probed)
        {
            OpeningScreen? screen = null;
            Screen = screen = new OpeningScreen(() => Open, () =>
            {
                // Asking the window waits for it: it is open from then on.
                Open = true;
                Asked++;
                screen!.Opened(Window);
                return Window;
            }, () => probed);
        }
    }

    public static TheoryData<string, Action<IScreenDevice>, string[], bool> Changes => new()
    {
        { "the first start's size and mode", s => s.SetResolution(1920, 1080, true), ["1920 x 1080 full screen"], true },
        { "the last of two sizes", s => { s.SetResolution(1920, 1080, true); s.SetResolution(1600, 900, false); }, ["1600 x 900 window"], false },
        { "a mode alone", s => s.FullScreen = true, ["full screen True"], true },
        { "a mode after a size", s => { s.SetResolution(1366, 768, false); s.FullScreen = true; }, ["1366 x 768 full screen"], true },
        { "nothing", _ => { }, [], false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_asked_for_while_the_window_opens_reach_it_in_one_go_once_it_is_taken(string what, Action<IScreenDevice> ask, string[] made, bool fullScreen)
    {
        var opening = new Opening(probed: null);
        ask(opening.Screen);
        Assert.True(opening.Asked == 0, what + ": a change waited for the window");
        Assert.True(opening.Screen.FullScreen == fullScreen, what + ": the mode does not read as asked before the window is open");

        // Open now, but not taken yet: the window would still answer with its old mode.
        opening.Open = true;
        Assert.Equal(fullScreen, opening.Screen.FullScreen);
        Assert.Empty(opening.Window.Calls);

        _ = opening.Screen.Width;
        Assert.Equal(made, opening.Window.Calls);
        Assert.Equal(fullScreen, opening.Screen.FullScreen);
        // Taken once: later changes go straight to it.
        opening.Screen.SetResolution(1024, 768, false);
        Assert.Equal([.. made, "1024 x 768 window"], opening.Window.Calls);
    }

    [Fact]
    public void The_display_size_is_the_probe_s_until_the_window_is_open_and_the_window_s_after_or_without_one()
    {
        var probed = new Opening(new Resolution(1366, 768));
        Assert.Equal((1366, 768), (probed.Screen.DisplayWidth, probed.Screen.DisplayHeight));
        Assert.Equal(0, probed.Asked);
        _ = probed.Screen.Width;
        Assert.Equal((2560, 1440), (probed.Screen.DisplayWidth, probed.Screen.DisplayHeight));

        // No single monitor found: the question waits for the window.
        var unprobed = new Opening(probed: null);
        Assert.Equal(2560, unprobed.Screen.DisplayWidth);
        Assert.True(unprobed.Asked > 0, "the display's size was made up without the window");
    }
}
