using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>A fresh data folder for one test, removed afterwards; never the user's own.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly IDisposable _override;

    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("tarnvale-test-").FullName;
        _override = DataFolder.Override(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        _override.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
