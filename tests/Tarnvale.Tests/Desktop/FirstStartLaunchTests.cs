/*
 * Checks the size and mode of the screen a start ends up with, in two ways. The first test starts
 * the program inside this process on a simulated display and reads Screen after 30 frames. The
 * second stores settings in a scratch folder, runs the desktop program on it as a child process
 * and searches its output. Each start has a data folder of its own, so no case sees another's
 * settings.
 */
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The screen a start takes from the program's entry: with nothing stored the whole screen at 1920 × 1080
/// (the display's own size where that does not fit), with a settings file what it holds.
/// </summary>
[LongRunning]
public class FirstStartLaunchTests
{
    /// <summary>
    /// 1920 x 1080 is taken where both sides fit: a 1920 x 1200 display has room for it, while 1680
    /// x 1050 has not and keeps its own size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1920, 1200, 1920, 1080)]
    [InlineData(1366, 768, 1366, 768)]
    [InlineData(1680, 1050, 1680, 1050)]
    [InlineData(1280, 720, 1280, 720)]
    public void A_first_start_takes_the_whole_screen_at_1920_by_1080_or_the_display_s_own_size(int displayW, int displayH, int w, int h)
    {
        foreach (var args in new[] { new[] { "--headless" }, ["--level", "VillageLevel", "--headless"] })
        {
            using var data = new ScratchFolder();
            using var folder = DataFolder.Override(data.Path);
            PlayerPrefs.Reload();
            // The screen begins as a window, so full screen at the end must come from the start
            // itself.
            Screen.Device = new HeadlessScreen(1280, 720, fullScreen: false, displayW, displayH);
            var host = Program.StartHeadless(LaunchOptions.Parse(args, out var error) ?? throw new ArgumentException(error));
            host.Run(30);

            Assert.True((Screen.width, Screen.height, Screen.fullScreen) == (w, h, true),
                $"{string.Join(' ', args)} on a {displayW} x {displayH} display: {Screen.width} x {Screen.height}, full screen {Screen.fullScreen}");
            // Taken, not chosen: nothing about the screen is written until the player picks it.
            PlayerPrefs.Reload();
            Assert.False(PlayerPrefs.HasKey("Screen.fullScreen") || PlayerPrefs.HasKey("Screen_width"), "the first start stored a screen");
            GameState.Reset();
        }
    }

    /// <summary>
    /// Each row's last value is text expected in the program's output; where no size is stored,
    /// 1280 x 720 is expected.
    /// </summary>
    public static TheoryData<string, (string Key, int Value)[], string> Stores => new()
    {
        { "nothing stored", [], "screen 1280 x 720 full screen" },
        { "a window", [("Screen.fullScreen", 0), ("Screen_width", 1024), ("Screen_height", 768)], "screen 1024 x 768 window" },
        { "full screen at a size", [("Screen.fullScreen", 1), ("Screen_width", 1024), ("Screen_height", 768)], "screen 1024 x 768 full screen" },
        { "a window, no size", [("Screen.fullScreen", 0)], "screen 1280 x 720 window" },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_fresh_process_takes_the_stored_screen_or_the_whole_one(string what, (string Key, int Value)[] stored, string screen)
    {
        using var data = new ScratchFolder();
        if (stored.Length > 0)
        {
            // The override ends with this block, before the child starts; the child is pointed to
            // the folder by its environment instead.
            using var folder = DataFolder.Override(data.Path);
            PlayerPrefs.Reload();
            foreach (var (key, value) in stored) PlayerPrefs.SetInt(key, value);
            PlayerPrefs.Save();
            PlayerPrefs.Reload();
        }
        var (code, output, errors) = ChildProcess.Run(ChildProcess.Desktop, ["--headless", "--frames", "60"],
            new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = data.Path });
        Assert.True(code == 0, what + ": " + output + errors);
        Assert.Contains(screen, output);
    }
}
