namespace Tarnvale.Platform;

/// <summary>
/// One game process per data folder: the holder keeps "tarnvale.lock" in the folder open with an
/// exclusive OS lock for its whole life. The OS drops the lock when the process ends in any way, so
/// a crashed game never locks the folder out; the file itself is left in place and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnvale.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; null when another process (or another holder here) has it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var path = Path.Combine(folder, FileName);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
