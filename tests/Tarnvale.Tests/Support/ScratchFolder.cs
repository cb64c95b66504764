using System.Text;

namespace Tarnvale.Tests.Support;

/// <summary>A temporary folder for one test, deleted with everything in it on dispose.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = Directory.CreateTempSubdirectory("tarnvale-test-").FullName;
    }

    public string Path { get; }

    /// <summary>Writes UTF-8 text (no byte-order mark) to a file under the folder and returns its path.</summary>
    public string Write(string relativePath, string text)
    {
        var path = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
