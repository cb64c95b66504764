/*
 * Runs the program with bad arguments, unusable folders or damaged content and checks its exit
 * code, its error text and what it leaves on disk. RunHere calls the entry point in this process
 * with string writers, while RunChild starts a separate process whose temporary, data and content
 * folders are set through environment variables. AssertOneLine then picks out the program's single
 * error line. A mistake on the command line is expected to exit with 2, and a start that fails
 * later with 1.
 */
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// Starts that cannot go on end with one line naming the cause and a non-zero exit, never a stack
/// trace, and leave no scratch folder behind. Mistakes of the command line are tried through the
/// program's entry point in this process; the cases that depend on the environment in a process of
/// the program of their own, without a display and with a temporary folder of their own.
/// </summary>
[LongRunning]
public class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the files another
    /// one wrote.
    /// </summary>
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// The writers take the place of the console, so both streams can be compared as text. The run
    /// shares this process's environment, which is why cases that need other variables go through
    /// RunChild.
    /// </summary>
    private static (int Code, string Output, string Errors) RunHere(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// RunChild creates this folder. A test that lists it afterwards has to have called RunChild
    /// first, as listing a missing folder throws.
    /// </summary>
    private string Temp => Path.Combine(_scratch.Path, "tmp");

    /// <summary>The program in a process of its own, its temporary folder and data folder under the scratch folder.</summary>
    private (int Code, string Output, string Errors) RunChild(string[] args, string? dataFolder = null, string? content = null)
    {
        // The folder has to exist before the start, because .NET on Unix takes its temporary path
        // from TMPDIR and does not create it.
        Directory.CreateDirectory(Temp);
        var environment = new Dictionary<string, string?>
        {
            ["TMPDIR"] = Temp,
            ["TARNVALE_DATA_DIR"] = dataFolder ?? Path.Combine(_scratch.Path, "data"),
            ["TARNVALE_CONTENT_DIR"] = content,
        };
        return ChildProcess.Run(ChildProcess.Desktop, args, environment);
    }

    /// <summary>The program's own line names the cause (log lines of what went wrong may come before it).</summary>
    private static string AssertOneLine(string errors, string cause)
    {
        // Single fails on no match as well as on two, so a cause reported twice is caught too. The
        // line is returned for callers that check more of it.
        var line = Assert.Single(errors.Split('\n'), l => l.StartsWith("tarnvale: ", StringComparison.Ordinal));
        Assert.Contains(cause, line);
        // Three spaces and "at" begin each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", errors);
        Assert.DoesNotContain("Exception", errors);
        return line;
    }

    /// <summary>
    /// Attribute values must be constants, so {scratch} stands in for a path known only at run
    /// time. The values -1 and 3 lie just outside the accepted range of 0 to 2, and "--battle 法师
    /// --seed 2" shows that a following flag is not taken for the enemy. The /proc rows rely on
    /// Linux, where not even an administrator can create files there.
    /// </summary>
    [Theory]
    [InlineData("--difficulty -1 --battle 法师 蠕虫", "--difficulty must be 0 to 2, not '-1'")]
    [InlineData("--battle 法师 蠕虫 --difficulty 3", "--difficulty must be 0 to 2, not '3'")]
    [InlineData("--battle 法师", "--battle needs a hero and an enemy")]
    [InlineData("--battle", "--battle needs a hero and an enemy")]
    [InlineData("--battle 法师 --seed 2", "--battle needs a hero and an enemy")]
    [InlineData("--screenshot {scratch}/absent/shot.png", "does not exist")]
    [InlineData("--smoke {scratch}/a-file", "is a file")]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--battle 法师 蠕虫 --headless --screenshot {scratch}/shot.png", "--screenshot needs a window")]
    [InlineData("--headless --smoke {scratch}/shots", "--smoke cannot be combined with another mode")]
    [InlineData("--screenshot {scratch}/x.png", "'{scratch}/x.png' is a folder, not a file")]
    [InlineData("--screenshot /proc/shot.png", "--screenshot: the folder '/proc' cannot be written")]
    [InlineData("--smoke /proc/tarnvale-smoke", "--smoke: the folder '/proc/tarnvale-smoke' cannot be written")]
    [InlineData("--seed 1 --battle 法师 蠕虫 --seed 2", "--seed is given twice")]
    [InlineData("--frames 5 --headless --frames 6", "--frames is given twice")]
    [InlineData("--level VillageLevel --level CardGameLevel1", "--level is given twice")]
    public void A_mistake_on_the_command_line_is_named_before_anything_runs(string line, string cause)
    {
        // Both obstacles are made for every row, though only some use them: a file where a folder
        // is wanted, and a folder named like a picture.
        _scratch.Write("a-file", "");
        Directory.CreateDirectory(Path.Combine(_scratch.Path, "x.png"));
        // The expected text is expanded as well, since one message quotes the path it was given.
        cause = cause.Replace("{scratch}", _scratch.Path);
        var (code, output, errors) = RunHere(line.Replace("{scratch}", _scratch.Path).Split(' '));

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("tarnvale: ", errors);
        AssertOneLine(errors, cause);
        Assert.Contains("usage:", errors);
    }

    /// <summary>
    /// The last row would be refused for its missing enemy if help did not take precedence over the
    /// rest of the line.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--battle 法师 --help")]
    public void Help_prints_the_usage_and_succeeds(string line)
    {
        var (code, output, errors) = RunHere(line.Split(' '));
        Assert.Equal(0, code);
        Assert.StartsWith("usage: ", output);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The rows are a file in the folder's place, a file in its parent's place, and a place where
    /// the system refuses new folders.
    /// </summary>
    [Theory]
    [InlineData("a-file", "is a file, not a folder")]
    [InlineData("a-file/data", "cannot be created")]
    [InlineData("/proc/tarnvale-data", "cannot be created")]
    public void A_data_folder_that_cannot_be_used_is_named(string folder, string cause)
    {
        _scratch.Write("a-file", "");
        // Path.Combine drops its first part when the second is absolute, so the /proc row reaches
        // the program unchanged and the other two land in the scratch folder.
        var (code, _, errors) = RunChild(["--headless", "--frames", "1"], Path.Combine(_scratch.Path, folder));

        Assert.Equal(1, code);
        AssertOneLine(errors, cause);
        Assert.Contains("(from TARNVALE_DATA_DIR)", errors);
    }

    [Fact]
    public void A_data_folder_that_takes_no_writes_suggests_playing_without_saving()
    {
        var data = Path.Combine(_scratch.Path, "data");
        // A folder where the lock file should be: unusable even to an administrator.
        Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));

        var (code, _, errors) = RunChild(["--headless", "--frames", "1"], data);
        Assert.Equal(1, code);
        // Both texts must stand on the same line, because each call accepts only one program line
        // in the whole error output.
        AssertOneLine(errors, "cannot be written");
        AssertOneLine(errors, "start with --no-save to play without saving");

        // The obstacle is still in place, so success here comes from --no-save alone.
        var (again, output, _) = RunChild(["--headless", "--frames", "1", "--no-save"], data);
        Assert.Equal(0, again);
        Assert.Contains("playing without saving", output);
    }

    /// <summary>A battle steps without a window, either flag first, its whole deck dealt: nothing is logged as an error.</summary>
    [Theory]
    [InlineData("--battle 圣骑士 蠕虫 --seed 1 --headless --frames 300")]
    [InlineData("--headless --battle 忍者 蠕虫 --frames 300")]
    public void A_battle_runs_headless(string line)
    {
        var (code, output, errors) = RunChild(line.Split(' '));

        // The child's error text is the failure message, as a bare exit code would not tell what
        // went wrong.
        Assert.True(code == 0, errors);
        Assert.Contains("headless: 300 frames, 0 errors", output);
        Assert.DoesNotContain("未发牌", output);
        Assert.Empty(Directory.GetFileSystemEntries(Temp));
    }

    [Fact]
    public void A_battle_with_unreadable_settings_names_the_players_file_and_leaves_no_scratch_folder()
    {
        var data = Path.Combine(_scratch.Path, "data");
        // A folder where the file should be: unreadable even to an administrator.
        Directory.CreateDirectory(Path.Combine(data, PlayerPrefs.FileName));
        var (code, _, errors) = RunChild(["--battle", "法师", "蠕虫"], data);

        Assert.Equal(1, code);
        // The path expected is the one in the player's data folder. As only one program line is
        // allowed, the start must also end here without going on to complain of the missing
        // display.
        AssertOneLine(errors, $"the settings file '{Path.Combine(data, PlayerPrefs.FileName)}' cannot be read");
        Assert.Empty(Directory.GetFileSystemEntries(Temp));
    }

    [Fact]
    public void A_battle_with_damaged_settings_names_the_players_file_not_the_copy()
    {
        var data = Path.Combine(_scratch.Path, "data");
        Directory.CreateDirectory(data);
        // The text breaks off in the middle of a value: the file can be read but not parsed,
        // unlike a folder in its place, and the start is expected to go on.
        File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName), "{\"Music\": {\"float\": ");
        var (code, _, errors) = RunChild(["--battle", "法师", "蠕虫"], data);

        // Without a display the battle cannot open its window; the damage is said first.
        Assert.Equal(1, code);
        // Empty entries are dropped so that the line break at the end does not count as a third
        // line.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"tarnvale: the settings file '{Path.Combine(data, PlayerPrefs.FileName)}' is damaged", lines[0]);
        Assert.StartsWith("tarnvale: no display", lines[1]);
        // A path under the temporary folder would mean that the message named the scratch copy.
        Assert.DoesNotContain(Temp, errors);
        Assert.Empty(Directory.GetFileSystemEntries(Temp));
        // The damaged file stays as it was; only fontconfig's answer joins it.
        Assert.Equal("{\"Music\": {\"float\": ", File.ReadAllText(Path.Combine(data, PlayerPrefs.FileName)));
        // The whole listing is compared, so any further file left behind fails the test. It is
        // sorted because the file system promises no order.
        Assert.Equal([FontconfigCache.FileName, PlayerPrefs.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The flag says whether the answer is expected in the player's folder: with --no-save nothing
    /// may be kept there.
    /// </summary>
    [Theory]
    [InlineData("--battle 法师 蠕虫", true)]
    [InlineData("--level VillageLevel", true)]
    [InlineData("--battle 法师 蠕虫 --no-save", false)]
    public void A_start_on_a_scratch_folder_keeps_fontconfigs_answer_in_the_players_folder(string line, bool kept)
    {
        var data = Path.Combine(_scratch.Path, "data");

        // Without a display the start stops at its window, after its fonts were found.
        var (code, _, errors) = RunChild(line.Split(' '), data);

        Assert.Equal(1, code);
        AssertOneLine(errors, "no display");
        Assert.Equal(kept, File.Exists(Path.Combine(data, FontconfigCache.FileName)));
        if (kept) Assert.StartsWith("tarnvale fontconfig answer", File.ReadAllText(Path.Combine(data, FontconfigCache.FileName)));
        Assert.Empty(Directory.GetFileSystemEntries(Temp));
    }

    [Fact]
    public void A_smoke_run_that_fails_leaves_no_scratch_folder()
    {
        var (code, _, errors) = RunChild(["--smoke", Path.Combine(_scratch.Path, "shots")]);
        Assert.Equal(1, code);
        AssertOneLine(errors, "no display");
        Assert.Empty(Directory.GetFileSystemEntries(Temp));
    }

    /// <summary>
    /// Each row holds the arguments, the table to damage, the function that damages its text and
    /// the cause expected. A null function deletes the table. Each replacement has to match the
    /// shipped table's text, because Replace changes nothing when it finds no match and the start
    /// would then succeed.
    /// </summary>
    public static TheoryData<string, string, Func<string, string>?, string> DamagedTables => new()
    {
        {
            "--headless", "CardData.csv", text => text.Replace("造成$1点伤害。", "\"造成\"$1点伤害。"),
            "CardData.csv, line 2: a quote mark in a cell is neither doubled nor closing it (格式错误，错误的双引号转义)"
        },
        { "--battle 法师 蠕虫", "CardData.csv", text => text.Replace(",ID,", ",Ident,"), "CardData.csv lacks the column 'ID'" },
        { "--battle 法师 蠕虫", "InitData.csv", text => text.Replace(",Hp,", ",HP,"), "InitData.csv lacks the column 'Hp'" },
        { "--battle 法师 蠕虫", "InitData.csv", null, "InitData.csv is missing" },
        {
            "--headless", "PlotDialogue.csv", text => text[..text.IndexOf('\n')].Replace(",PlotTarget3", ""),
            "PlotDialogue.csv lacks the column 'PlotTarget3'"
        },
        // Tables that load but lack what a battle needs.
        { "--headless", "CardData.csv", text => text[..(text.IndexOf('\n') + 1)], "CardData.csv holds no card" },
        { "--headless", "InitData.csv", text => Without(text, "法师,"), "InitData.csv has no row for the hero '法师'" },
        { "--battle 法师 蠕虫", "InitData.csv", text => text.Replace("\n法师,62,", "\n法师,0,"), "InitData.csv, row '法师', column 'Hp'" },
        { "--headless", "InitData.csv", text => text.Replace("|重击,", "|无名牌,"), "row 'Tarnvale', column 'CardName': unknown card '无名牌'" },
        { "--headless", "InitData.csv", text => text.Replace("\n蠕虫,22,爪击|", "\n蠕虫,22,无名牌|"), "row '蠕虫', column 'CardName': unknown card '无名牌'" },
    };

    /// <summary>
    /// Removes the first row that begins with the given text. Searching with the line break in
    /// front keeps a match inside another row from counting. The row must exist and end with a line
    /// break.
    /// </summary>
    private static string Without(string text, string rowStart)
    {
        var at = text.IndexOf("\n" + rowStart, StringComparison.Ordinal) + 1;
        // The length includes the row's own line break, so no empty line remains. In
        // "h\n法师,62\nx\n" the row starts at 2 and its break is at 7, so 6 characters go and
        // "h\nx\n" is left.
        return text.Remove(at, text.IndexOf('\n', at) - at + 1);
    }

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_design_table_stops_the_start_naming_the_file_and_the_column_or_line(
        string line, string table, Func<string, string>? damage, string cause)
    {
        var content = Path.Combine(_scratch.Path, "content");
        foreach (var dir in new[] { "tables", "i18n" })
        {
            // The damage is done to a copy, so the content that other tests read stays whole.
            Directory.CreateDirectory(Path.Combine(content, dir));
            foreach (var file in Directory.GetFiles(ContentRoot.Combine(dir)))
                File.Copy(file, Path.Combine(content, dir, Path.GetFileName(file)));
        }
        var path = Path.Combine(content, "tables", table);
        if (damage == null) File.Delete(path);
        else File.WriteAllText(path, damage(File.ReadAllText(path)));

        var (code, _, errors) = RunChild(line.Split(' '), content: content);

        // A damaged table exits the same way whatever the start, without the usage.
        Assert.Equal(1, code);
        Assert.DoesNotContain("usage:", errors);
        // The full path of the copy must be on the line too, which shows that the child read this
        // content folder.
        Assert.Contains(Path.Combine(content, "tables", table), AssertOneLine(errors, cause));
        // With a broken table the enemy's name may not be found either, and the blame must not
        // fall on the command line.
        Assert.DoesNotContain("is not an enemy", errors);
    }
}
