using Tarnvale.Scenes.Tools;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>`--tool name`: each developer tool opens in a fresh process; a name no tool has is refused with the list.</summary>
public class ToolLaunchTests
{
    private static (int Code, string Output, string Errors) RunChild(params string[] args)
    {
        using var scratch = new ScratchFolder();
        var environment = new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = Path.Combine(scratch.Path, "data") };
        return ChildProcess.Run(ChildProcess.Desktop, args, environment);
    }

    public static TheoryData<string> Tools() => new(ToolScenes.Tools);

    [Theory]
    [MemberData(nameof(Tools))]
    public void Every_tool_opens_and_runs_without_errors(string tool)
    {
        var (code, output, errors) = RunChild("--tool", tool, "--headless", "--frames", "30");
        Assert.True(code == 0, errors);
        Assert.Contains("30 frames, 0 errors", output);
    }

    [Theory]
    [InlineData(new[] { "--tool", "volcano", "--headless" }, "unknown tool 'volcano'; the tools are terrain, automata")]
    [InlineData(new[] { "--tool" }, "--tool needs a value")]
    [InlineData(new[] { "--tool", "rooms", "--level", "VillageLevel" }, "--tool goes with a window or --headless only")]
    public void A_wrong_tool_is_refused_by_name(string[] args, string says)
    {
        var (code, _, errors) = RunChild(args);
        Assert.NotEqual(0, code);
        Assert.Contains(says, errors);
    }
}
