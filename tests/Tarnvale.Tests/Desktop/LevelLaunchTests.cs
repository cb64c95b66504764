/*
 * Opens levels by name through the program's entry point and checks that good ones run, that wrong
 * names and damaged level files are refused, and that the player's data folder is left alone. Most
 * cases run in this process with captured output, and the windowed start runs in a child process.
 * Damaged levels come from ContentWithFirstLevel, which copies the content and changes one text;
 * the run is then pointed at that copy by an override or an environment variable.
 */
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>`--level scene [--hero name]`: a level opened by hand, refused with its name when it does not exist.</summary>
public class LevelLaunchTests
{
    /// <summary>
    /// Each run gets a data folder that is gone when it returns. A test that needs to look into the
    /// folder afterwards has to hold its own and call Program.Run itself.
    /// </summary>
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
    [InlineData("VillageLevelGameStart", "圣骑士")]
    [InlineData("VillageLevelEndGamePlayMovie", null)]
    public void A_level_runs_headless_with_its_hero(string scene, string? hero)
    {
        // Without a hero the flag is left out altogether, so the level's start without --hero is
        // covered too.
        string[] args = hero == null ? ["--level", scene, "--headless", "--frames", "20"] : ["--level", scene, "--hero", hero, "--headless", "--frames", "20"];
        var (code, output, errors) = Run(args);
        Assert.True(code == 0, errors);
        Assert.Contains("0 errors", output);
    }

    [Fact]
    public void A_level_tried_from_the_command_line_leaves_the_players_folder_untouched()
    {
        using var data = new TempDataFolder();
        SaveStore.Save("gameProgress1", new Tarnvale.Data.GameProgress { seed = 7 }, new SaveSettings { Encrypt = true });
        PlayerPrefs.SetString("SavePassword", "secret0000");
        PlayerPrefs.Save();
        SaveStore.Flush();
        // Names and bytes are taken only after the preferences are saved and the store is flushed,
        // so a late write of the test's own cannot pass for a change made by the level.
        var before = data.FileNames().ToDictionary(n => n, n => File.ReadAllBytes(data.File(n)));

        var code = Program.Run(["--level", "CardGameLevel1", "--headless", "--frames", "60"], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        // Comparing the names catches files added or removed; the bytes compared next catch files
        // rewritten in place.
        Assert.Equal(before.Keys, data.FileNames());
        Assert.All(before, pair => Assert.Equal(pair.Value, File.ReadAllBytes(data.File(pair.Key))));
        // Not held either: a game of the player's own can start beside it.
        using var free = DataFolderLock.TryAcquire(data.Path);
        Assert.NotNull(free);
    }

    // The level as a player would meet a damaged copy: a content folder of its own, the level tried by name.
    [Theory]
    [InlineData("c pickup 20 kind=Heal", "c pickup 2147483647 kind=Heal", "CardGameLevel1.level:27: object 'c' (pickup 2147483647)")]
    [InlineData("X exit CardGameLevel1_1 shop=yes", "X exit CardGameLevel1 shop=yes", "CardGameLevel1.level:36: object 'X' (exit CardGameLevel1): an exit leads to its own level")]
    [InlineData("\n", "\r", null)]
    public void A_level_file_is_checked_when_the_level_is_tried_by_name(string from, string to, string? says)
    {
        // The number 2147483647 still fits an int, so that row needs a check of the value and not
        // just of the format. The last row turns each line feed into a bare carriage return and
        // expects a clean run, so the level must load with such line endings.
        using var content = ContentWithFirstLevel(from, to);

        using var data = new TempDataFolder();
        // Declared after the content folder and so disposed before it: the usual root is back
        // before the copy goes away.
        using var root = ContentRoot.Override(content.Path);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(["--level", "CardGameLevel1", "--headless", "--frames", "20"], output, errors);

        if (says == null)
        {
            Assert.True(code == 0, errors.ToString());
            Assert.Contains("0 errors", output.ToString());
        }
        else
        {
            Assert.Equal(1, code);
            Assert.StartsWith("tarnvale: content/levels/" + says, errors.ToString());
        }
    }

    // A windowed start lets its window open once the command line is good: a damaged level file is said
    // and the start ends before that, so no window flashes before the error.
    [Fact]
    public void A_damaged_level_file_ends_a_windowed_start_before_its_window_opens()
    {
        using var content = ContentWithFirstLevel("c pickup 20 kind=Heal", "c pickup 2147483647 kind=Heal");
        // The data folder lies inside the content copy and is removed along with it. The start
        // marks are switched on because the assertions below look for them in the error text.
        var environment = new Dictionary<string, string?>
        {
            ["TARNVALE_CONTENT_DIR"] = content.Path,
            ["TARNVALE_DATA_DIR"] = Path.Combine(content.Path, "data"),
            ["TARNVALE_START_MARKS"] = "1",
        };

        var (code, _, errors) = ChildProcess.Run(ChildProcess.Desktop, ["--level", "CardGameLevel1"], environment);

        Assert.Equal(1, code);
        Assert.Contains("tarnvale: content/levels/CardGameLevel1.level:27: object 'c' (pickup 2147483647)", errors);
        // This mark shows that the start did take the windowed path; without it, the absence of
        // the next one would prove nothing.
        Assert.Contains("window on its way", errors);
        Assert.DoesNotContain("window let open", errors);
    }

    // A content folder of its own whose first highland level has one text replaced by another.
    private static ScratchFolder ContentWithFirstLevel(string from, string to)
    {
        // The caller owns the folder and has to dispose it.
        var content = new ScratchFolder();
        foreach (var dir in new[] { "tables", "i18n", "levels" })
        {
            Directory.CreateDirectory(Path.Combine(content.Path, dir));
            foreach (var file in Directory.GetFiles(ContentRoot.Combine(dir)))
                File.Copy(file, Path.Combine(content.Path, dir, Path.GetFileName(file)));
        }
        var level = Path.Combine(content.Path, "levels", "CardGameLevel1.level");
        var text = File.ReadAllText(level);
        // Replace does nothing when the text is absent, so this stops a test from running on an
        // undamaged level after the shipped file has changed.
        Assert.Contains(from, text);
        File.WriteAllText(level, text.Replace(from, to));
        return content;
    }

    /// <summary>
    /// The rows cover an unknown level, an unknown hero, a hero without a level and a mode that
    /// --level does not go with.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "Atlantis", "--headless" }, "unknown level 'Atlantis'")]
    [InlineData(new[] { "--level", "VillageLevel", "--hero", "Bob" }, "unknown hero 'Bob'")]
    [InlineData(new[] { "--hero", "法师" }, "--hero goes with --level")]
    [InlineData(new[] { "--level", "VillageLevel", "--smoke", "/tmp/x" }, "--level goes with a window, --headless or --bench-draw only")]
    public void A_wrong_level_or_hero_is_refused_by_name(string[] args, string says)
    {
        var (code, _, errors) = Run(args);
        Assert.NotEqual(0, code);
        Assert.Contains(says, errors);
    }
}
