using Tarnvale.Platform;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes;

/// <summary>
/// The path the desktop smoke run walks in a window must pass headless too, with no error logged.
/// One class per screen size, so that the three walks run side by side.
/// </summary>
[LongRunning]
public abstract class SmokePathTests(int width, int height)
{
    [Fact]
    public void Smoke_path_passes_headless()
    {
        using var data = Tarnvale.Platform.DataFolder.Override(Directory.CreateTempSubdirectory("tarnvale-smoke").FullName);
        using var log = Debug.Capture();
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics(width, height);
        var input = new ScriptedInput();
        host.InputDevice = input;
        SmokePath.RegisterScenes(host);
        try
        {
            var failures = SmokePath.Run(new SmokeContext(host, input));
            Assert.Empty(failures);
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The path changes the language, the screen and the keys, which outlive its host.
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
            Screen.Device = new HeadlessScreen();
            Tarnvale.Run.GameControls.Asset.RemoveAllBindingOverrides();
        }
    }
}

public class SmokePath1280x720Tests() : SmokePathTests(1280, 720);

public class SmokePath1920x1080Tests() : SmokePathTests(1920, 1080);

public class SmokePath1024x768Tests() : SmokePathTests(1024, 768);
