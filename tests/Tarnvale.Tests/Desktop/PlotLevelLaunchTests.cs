using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>Each area's levels opened by name in a fresh game process, as a player or tester opens them.</summary>
[LongRunning]
public class PlotLevelLaunchTests
{
    [Theory]
    [InlineData("CardGameLevel1_2")]
    [InlineData("CardGameLevel2_1")]
    [InlineData("CardGameLevel3_1")]
    [InlineData("CardGameLevelWinter")]
    [InlineData("CardGameLevel4")]
    [InlineData("CardGameLevelLava")]
    [InlineData("EndGameLevel1")]
    [InlineData("EndGameLevel2")]
    public void An_area_level_opens_from_the_command_line_without_an_error(string scene)
    {
        using var data = new ScratchFolder();
        var (code, output, errors) = ChildProcess.Run(ChildProcess.Desktop, ["--level", scene, "--headless", "--frames", "30"],
            new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = data.Path });
        Assert.True(code == 0, errors);
        Assert.Contains("0 errors", output);
    }
}
