/*
 * Tests where saved data goes and how it survives trouble: choosing the data folder, replacing a
 * file in one step, clearing a leftover temporary and setting a bad file aside. The choice of
 * folder is tested with made-up variables; the other tests work on real files in a TempDataFolder.
 * Several compare the full list of file names at the end, so a stray temporary fails them.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class FileSafetyTests
{
    /// <summary>
    /// The program's own variable is used as it stands, while the XDG folder gets a subfolder. An
    /// empty variable counts as unset, and a relative XDG path is passed over in favour of the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/tarnvale")]
    [InlineData("/srv/tv", "/x", "/srv/tv")]
    [InlineData("", "/x", "/x/tarnvale")]
    [InlineData(null, "/x", "/x/tarnvale")]
    [InlineData(null, "relative/dir", "/home/u/.local/share/tarnvale")]
    public void Data_folder_prefers_own_variable_then_xdg_then_home(string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["TARNVALE_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg };
        // The variables and the home folder are passed in, so the real environment is neither read
        // nor changed.
        Assert.Equal(expected, DataFolder.Resolve(name => env.GetValueOrDefault(name), "/home/u"));
    }

    [Fact]
    public void Data_folder_is_created_on_first_use_and_the_override_ends_with_its_scope()
    {
        using var temp = new TempDataFolder();
        var inner = System.IO.Path.Combine(temp.Path, "fresh");
        using (DataFolder.Override(inner))
        {
            // Setting the override creates nothing; Combine does. This check must therefore come
            // before it.
            Assert.False(Directory.Exists(inner));
            Assert.Equal(System.IO.Path.Combine(inner, "a.json"), DataFolder.Combine("a.json"));
            Assert.True(Directory.Exists(inner));
        }
        // Ending the inner scope brings back the folder of the outer one, not the default.
        Assert.Equal(temp.Path, DataFolder.Path);
    }

    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temporary()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("f.txt");
        AtomicFile.Write(path, "old"u8.ToArray());
        AtomicFile.Write(path, "new"u8.ToArray());
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { "f.txt" }, temp.FileNames());
    }

    [Fact]
    public void Write_failing_midway_keeps_the_previous_file()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("f.txt");
        AtomicFile.Write(path, "previous"u8.ToArray());
        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes are written before the failure, so writing straight into f.txt would have
            // destroyed the previous text. The exception still reaches the caller, and the
            // temporary is gone afterwards.
            stream.Write("half of the new con"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("previous", File.ReadAllText(path));
        Assert.Equal(new[] { "f.txt" }, temp.FileNames());
    }

    [Fact]
    public void Leftover_temporary_is_reported_and_removed()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("f.txt");
        File.WriteAllText(path, "kept");
        // Stands for a write that was cut off before its temporary replaced the file. Cleaning up
        // must leave the file itself alone.
        File.WriteAllText(AtomicFile.TempPathFor(path), "half");
        using var log = Debug.Capture();
        AtomicFile.RemoveLeftoverTemp(path);
        Assert.Contains(log.Warnings, w => w.Contains("f.txt.tmp"));
        Assert.Equal(new[] { "f.txt" }, temp.FileNames());
        Assert.Equal("kept", File.ReadAllText(path));
    }

    [Fact]
    public void Bad_files_are_numbered_when_one_is_already_aside()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("s.json");
        File.WriteAllText(path, "first");
        // MoveAside takes the file away, so the test writes it anew, while CopyAside leaves it in
        // place. Once ".bad" is taken, a number goes before the ending, and copies set aside
        // earlier are not overwritten.
        Assert.Equal(path + ".bad", BadFile.MoveAside(path));
        File.WriteAllText(path, "second");
        Assert.Equal(temp.File("s.json.1.bad"), BadFile.CopyAside(path));
        Assert.Equal(temp.File("s.json.2.bad"), BadFile.CopyAside(path));
        Assert.Equal("first", File.ReadAllText(path + ".bad"));
        Assert.Equal("second", File.ReadAllText(path));
    }
}
