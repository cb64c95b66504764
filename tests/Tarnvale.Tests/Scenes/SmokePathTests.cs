using Tarnvale.Platform;
using Tarnvale.Scenes.Smoke;

namespace Tarnvale.Tests.Scenes;

public class SmokePathTests
{
    /// <summary>The path the desktop smoke run walks in a window must pass headless too, with no error logged.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Smoke_path_passes_headless(int width, int height)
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
