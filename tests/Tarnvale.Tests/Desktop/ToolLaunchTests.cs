using Tarnvale.Scenes.Tools;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>`--tool name`: each developer tool opens in a fresh process; a name no tool has is refused with the list.</summary>
[LongRunning]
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

    // A tool tried by hand keeps out of the player's data folder (here the one XDG_DATA_HOME points at):
    // it plays on a scratch folder, with the player's settings read from a copy. Only the font list,
    // a cache every start keeps, may be written there. A data folder named for the tool is used.
    [Theory]
    [InlineData("keys", false)]
    [InlineData("rebind", false)]
    [InlineData("terrain", false)]
    [InlineData("keys", true)]
    public void A_tool_leaves_the_player_s_data_alone_unless_a_folder_is_named(string tool, bool named)
    {
        using var scratch = new ScratchFolder();
        var player = Path.Combine(scratch.Path, "xdg", "tarnvale");
        Directory.CreateDirectory(player);
        var settings = Path.Combine(player, "settings.json");
        const string own = "{\n  \"up\": {\n    \"int\": 273\n  }\n}";
        File.WriteAllText(settings, own);
        var namedFolder = Path.Combine(scratch.Path, "named");
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Path.Combine(scratch.Path, "xdg"),
            ["TARNVALE_DATA_DIR"] = named ? namedFolder : null,
        };

        var (code, output, errors) = ChildProcess.Run(ChildProcess.Desktop, ["--tool", tool, "--headless", "--frames", "30"], environment);

        Assert.True(code == 0, errors);
        Assert.Contains("30 frames, 0 errors", output);
        Assert.Equal(own, File.ReadAllText(settings));
        var written = Directory.GetFiles(player).Select(Path.GetFileName).Where(n => n is not ("settings.json" or "fontconfig-cache.txt"));
        Assert.Empty(written);
        if (named) Assert.True(File.Exists(Path.Combine(namedFolder, "settings.json")), "the tool did not use the folder named for it");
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
