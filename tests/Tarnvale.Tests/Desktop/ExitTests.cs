using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The ends the game does not choose: a signal writes what is being saved, removes the scratch folders
/// (they hold a copy of the settings) and exits with one line; a scratch folder a temp cleaner took
/// first is no crash. Each in a process of the program of its own, with a temporary folder of its own.
/// </summary>
[LongRunning]
public class ExitTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private string Temp => Path.Combine(_scratch.Path, "tmp");
    private string Data => Path.Combine(_scratch.Path, "data");

    private ChildProcess StartGame(params string[] args)
    {
        Directory.CreateDirectory(Temp);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, PlayerPrefs.FileName), "{\"SavePassword\": {\"string\": \"secret0000\"}}");
        return ChildProcess.Start(ChildProcess.Desktop, args, new Dictionary<string, string?>
        {
            ["TMPDIR"] = Temp,
            ["TARNVALE_DATA_DIR"] = Data,
        });
    }

    private string WaitForScratch(string prefix)
    {
        for (var i = 0; i < 600; i++)
        {
            if (Directory.GetDirectories(Temp, prefix + "*").FirstOrDefault() is { } found
                && File.Exists(Path.Combine(found, PlayerPrefs.FileName))) return found;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no {prefix} scratch folder appeared");
    }

    private static string OneLine(string errors) =>
        Assert.Single(errors.Split('\n'), l => l.StartsWith("tarnvale: ", StringComparison.Ordinal));

    [Theory]
    [InlineData("TERM", "SIGTERM", 143)]
    [InlineData("HUP", "SIGHUP", 129)]
    public void A_signal_during_a_battle_ends_it_with_one_line_and_no_scratch_folder(string signal, string name, int code) =>
        signalDuringABattle(signal, name, code);

    // A shell's background job starts with SIGINT ignored, and so does every program it starts: there
    // the game is rightly deaf to it, as any program is.
    [InterruptibleFact]
    public void SIGINT_during_a_battle_ends_it_with_one_line_and_no_scratch_folder() => signalDuringABattle("INT", "SIGINT", 130);

    private void signalDuringABattle(string signal, string name, int code)
    {
        using var game = StartGame("--battle", "法师", "蠕虫", "--headless", "--frames", "100000000");
        WaitForScratch("tarnvale-battle");
        game.Signal(signal);
        var (exit, errors) = game.WaitForExit();

        Assert.Equal(code, exit);
        Assert.Contains($"stopped by {name}", OneLine(errors));
        Assert.DoesNotContain("Exception", errors);
        Assert.Empty(Directory.GetDirectories(Temp, "tarnvale-*"));
    }

    [Fact]
    public void A_scratch_folder_removed_during_a_battle_is_no_crash_at_its_end()
    {
        // Some seconds of battle: long enough to take its folder away while it runs.
        using var game = StartGame("--battle", "法师", "蠕虫", "--headless", "--frames", "20000");
        Directory.Delete(WaitForScratch("tarnvale-battle"), recursive: true);
        var (exit, errors) = game.WaitForExit();

        Assert.True(exit == 0, errors);
        Assert.DoesNotContain("Exception", errors);
        Assert.Empty(Directory.GetDirectories(Temp, "tarnvale-*"));
    }

    [Fact]
    public void SIGTERM_while_a_large_save_is_written_leaves_it_saved()
    {
        Directory.CreateDirectory(Data);
        using var game = ChildProcess.Start(ChildProcess.Helper, ["large-save", Data]);
        Assert.Equal("handed", game.ReadLine());
        game.Signal("TERM");
        var (exit, errors) = game.WaitForExit();

        Assert.Equal(143, exit);
        Assert.Contains("stopped by SIGTERM; the settings and saves are written", OneLine(errors));
        Assert.False(File.Exists(Path.Combine(Data, SaveStore.FileName + ".tmp")));
        var store = new SaveFile(Path.Combine(Data, SaveStore.FileName));
        Assert.Equal(64 << 20, store.Load<string>("large", new SaveSettings { Encrypt = true })!.Length);
        Assert.Equal(1, store.Load<int>("small"));
    }

    [Fact]
    public void A_stop_ends_the_process_even_when_the_runtime_s_own_exit_hangs()
    {
        Directory.CreateDirectory(Data);
        using var game = ChildProcess.Start(ChildProcess.Helper, ["stuck-exit", Data]);
        Assert.Equal("ready", game.ReadLine());
        game.Signal("TERM");
        var (exit, errors) = game.WaitForExit();

        Assert.Equal(143, exit);
        Assert.Contains("stopped by SIGTERM; the settings and saves are written", OneLine(errors));
    }
}

/// <summary>A fact that runs only where this process (and so a program it starts) does not ignore SIGINT.</summary>
public sealed class InterruptibleFactAttribute : FactAttribute
{
    public InterruptibleFactAttribute()
    {
        if (IgnoresInterrupt()) Skip = "SIGINT is ignored here (started as a shell's background job)";
    }

    private static bool IgnoresInterrupt()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << 1)) != 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
