using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A fresh data folder for one test, removed afterwards; never the user's own. Its paths and names are
/// given with the save store's background writes already on disk.
/// </summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly IDisposable _override;

    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("tarnvale-test-").FullName;
        _override = DataFolder.Override(Path);
    }

    public string Path { get; }

    public string File(string name)
    {
        SaveStore.Flush();
        return System.IO.Path.Combine(Path, name);
    }

    public string[] FileNames()
    {
        SaveStore.Flush();
        return Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;
    }

    public void Dispose()
    {
        SaveStore.Flush();
        _override.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
