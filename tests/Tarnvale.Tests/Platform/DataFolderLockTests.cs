/*
 * Tries the lock from three sides: twice within this process, against a helper process that takes
 * the lock and prints "held", and against the real game started headless on the same folder. A
 * refused TryAcquire gives null. The last two tests use Hold instead and delete the folder under
 * it, to show that AtomicFile.Write checks the lock again before it writes. Where a helper is
 * meant to own the lock, its line must be read first, or the test would race its start.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>One game per data folder: the lock holds against other processes and dies with its holder.</summary>
public class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own,
    /// removed by Dispose.
    /// </summary>
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_lock_is_held_until_released()
    {
        // The block ends before the next attempt, so the lock has been released by then.
        using (var first = DataFolderLock.TryAcquire(_folder.Path))
        {
            Assert.NotNull(first);
            // Refused within one process too, not only between two.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
        }
        using var again = DataFolderLock.TryAcquire(_folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_held_by_another_process_is_refused_and_freed_when_that_process_is_killed()
    {
        using var holder = ChildProcess.Start(ChildProcess.Helper, ["hold", _folder.Path]);
        Assert.Equal("held", holder.ReadLine());
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path));

        // A killed process runs no cleanup of its own, so the lock must go with the process and
        // not depend on an orderly release.
        holder.Kill();
        using var mine = DataFolderLock.TryAcquire(_folder.Path);
        Assert.NotNull(mine);
    }

    /// <summary>
    /// Without --no-save the second game stops with code 1; with it the game runs its two frames
    /// and ends with 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "another Tarnvale is already using the data folder")]
    [InlineData(true, 0, "playing without saving")]
    public void A_second_game_on_a_held_folder_stops_or_plays_without_saving(bool noSave, int code, string said)
    {
        File.WriteAllText(Path.Combine(_folder.Path, SaveStore.FileName), "{\"saves\":{}}");
        // A game that tidied up leftover temporary files at its start would destroy this one, and
        // the snapshots would differ.
        File.WriteAllText(Path.Combine(_folder.Path, SaveStore.FileName + ".tmp"), "a write still going on");
        var before = Snapshot();
        using var held = DataFolderLock.TryAcquire(_folder.Path);

        string[] args = noSave ? ["--headless", "--frames", "2", "--no-save"] : ["--headless", "--frames", "2"];
        var result = ChildProcess.Run(ChildProcess.Desktop, args, new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = _folder.Path });

        Assert.Equal(code, result.Code);
        Assert.Contains(said, result.Output + result.Errors);
        // Lines of a stack trace begin like this: the refusal must read as a message, not as a
        // crash.
        Assert.DoesNotContain("   at ", result.Errors);
        // The other game's files, its unfinished write included, are left exactly as they were.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_lock_file_that_cannot_be_used_is_named_not_a_crash()
    {
        // A folder in the lock file's place cannot be opened as a file, which makes the lock fail
        // without anyone holding it.
        Directory.CreateDirectory(Path.Combine(_folder.Path, DataFolderLock.FileName));
        var result = ChildProcess.Run(ChildProcess.Desktop, ["--headless", "--frames", "2"],
            new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = _folder.Path });

        Assert.Equal(1, result.Code);
        // Exactly one such line may appear, and it must name the folder so that the player knows
        // which one is meant.
        var line = Assert.Single(result.Errors.Split('\n'), l => l.StartsWith("tarnvale: ", StringComparison.Ordinal));
        Assert.Contains($"the data folder '{_folder.Path}' cannot be written", line);
        Assert.DoesNotContain("Exception", result.Errors);
    }

    [Fact]
    public void A_data_folder_removed_under_the_game_is_held_again_when_the_next_save_makes_it()
    {
        var data = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(data);
        using var held = DataFolderLock.Hold(data);
        // The held lock's file goes with the folder, so from here on nothing on disk keeps others
        // out.
        Directory.Delete(data, recursive: true);
        using var log = Debug.Capture();

        // The write makes the folder again and takes the lock anew; the checks below show both.
        AtomicFile.Write(Path.Combine(data, SaveStore.FileName), [1]);

        Assert.True(File.Exists(Path.Combine(data, SaveStore.FileName)));
        Assert.Null(DataFolderLock.TryAcquire(data));
        using var other = ChildProcess.Start(ChildProcess.Helper, ["hold", data]);
        // The helper would print "held" if it got the lock; its silence until the wait runs out
        // shows that another process is kept out as well.
        Assert.Throws<TimeoutException>(() => other.ReadLine());
    }

    [Fact]
    public void A_data_folder_another_game_took_over_is_no_longer_written()
    {
        var data = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(data);
        using var held = DataFolderLock.Hold(data);
        Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        using var other = ChildProcess.Start(ChildProcess.Helper, ["hold", data]);
        // The other process must own the new folder before the write below is tried; otherwise
        // this process could take the lock back, as in the test above.
        Assert.Equal("held", other.ReadLine());
        using var log = Debug.Capture();

        var refused = Assert.Throws<IOException>(() => AtomicFile.Write(Path.Combine(data, SaveStore.FileName), [1]));
        Assert.Contains("another Tarnvale now uses it", refused.Message);
        // The refusal comes before anything is created, so the new owner's folder stays without a
        // save from this process.
        Assert.False(File.Exists(Path.Combine(data, SaveStore.FileName)));
        // The settings file is refused in the same way, and the first refusal does not clear the
        // way for later writes.
        Assert.Throws<IOException>(() => AtomicFile.Write(Path.Combine(data, PlayerPrefs.FileName), [1]));
    }

    // The lock file itself cannot be read while it is held, and holds nothing.
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_folder.Path).Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
}
