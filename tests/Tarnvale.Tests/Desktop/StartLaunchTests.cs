/*
 * Starts the desktop program in child processes and judges it by exit code and printed text, for
 * two command lines that must run and one that must be refused.
 */
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>A plain start opens the start screen, the gallery waits behind its flag; each in a fresh process.</summary>
public class StartLaunchTests
{
    [Theory]
    [InlineData("--headless --frames 300")]
    [InlineData("--headless --gallery --frames 30")]
    public void A_plain_start_and_the_gallery_both_build_without_errors(string line)
    {
        using var data = new ScratchFolder();
        // Splitting at spaces turns a row into separate arguments: the first gives three,
        // "--headless", "--frames" and "300".
        var (code, output, errors) = ChildProcess.Run(ChildProcess.Desktop, line.Split(' '),
            new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = data.Path });
        Assert.True(code == 0, output + errors);
        Assert.Contains("0 errors", output);
    }

    [Fact]
    public void The_gallery_does_not_go_with_a_level()
    {
        var (code, _, errors) = ChildProcess.Run(ChildProcess.Desktop, ["--gallery", "--level", "VillageLevel"]);
        Assert.NotEqual(0, code);
        Assert.Contains("--gallery goes with", errors);
    }
}
