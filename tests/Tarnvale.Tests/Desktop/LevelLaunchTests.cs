using Tarnvale.Desktop;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>`--level scene [--hero name]`: a level opened by hand, refused with its name when it does not exist.</summary>
public class LevelLaunchTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var data = new TempDataFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("CardGameLevel1", null)]
    [InlineData("VillageLevel", "忍者")]
    public void A_level_runs_headless_with_its_hero(string scene, string? hero)
    {
        string[] args = hero == null ? ["--level", scene, "--headless", "--frames", "20"] : ["--level", scene, "--hero", hero, "--headless", "--frames", "20"];
        var (code, output, errors) = Run(args);
        Assert.True(code == 0, errors);
        Assert.Contains("0 errors", output);
    }

    [Theory]
    [InlineData(new[] { "--level", "Atlantis", "--headless" }, "unknown level 'Atlantis'")]
    [InlineData(new[] { "--level", "VillageLevel", "--hero", "Bob" }, "unknown hero 'Bob'")]
    [InlineData(new[] { "--hero", "法师" }, "--hero goes with --level")]
    [InlineData(new[] { "--level", "VillageLevel", "--smoke", "/tmp/x" }, "--level goes with a window or --headless only")]
    public void A_wrong_level_or_hero_is_refused_by_name(string[] args, string says)
    {
        var (code, _, errors) = Run(args);
        Assert.NotEqual(0, code);
        Assert.Contains(says, errors);
    }
}
