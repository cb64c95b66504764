namespace Tarnvale.Platform;

/// <summary>
/// One game process per data folder: the holder keeps "tarnvale.lock" in the folder open with an
/// exclusive OS lock for its whole life. The OS drops the lock when the process ends in any way, so
/// a crashed game never locks the folder out; the file itself is left in place and means nothing.
/// The lock the game holds for its whole run (<see cref="Hold"/>) is checked before each write: a
/// folder deleted under the game is made again and locked again, and a folder another game took over
/// meanwhile is no longer written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnvale.lock";

    private static readonly object Gate = new();
    [SharedAcrossThreads("read and written under the gate")]
    private static DataFolderLock? _held;

    private FileStream _stream;
    private bool _lost;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = Path.GetFullPath(folder);
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another process (or another holder here)
    /// has it. A lock file that cannot be used at all (a folder in its place, no right to write it)
    /// throws <see cref="DataFolderException"/> naming it.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder) =>
        Open(folder) is { } stream ? new DataFolderLock(folder, stream) : null;

    /// <summary>Like <see cref="TryAcquire"/>, as the lock of this process's data folder until disposed.</summary>
    public static DataFolderLock? Hold(string folder)
    {
        var taken = TryAcquire(folder);
        if (taken != null)
            lock (Gate) _held = taken;
        return taken;
    }

    /// <summary>
    /// Before a write to <paramref name="path"/>: when it lies in the held folder, makes sure the folder
    /// is still this game's. A removed folder is made again and locked again; throws
    /// <see cref="IOException"/> when another game holds it now, so nothing of this one is written there.
    /// </summary>
    public static void CheckBeforeWrite(string path)
    {
        DataFolderLock? held;
        lock (Gate) held = _held;
        if (held == null || !string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), held.Folder, StringComparison.Ordinal)) return;
        held.CheckStillHeld();
    }

    private void CheckStillHeld()
    {
        lock (Gate)
        {
            if (_lost) throw new IOException(LostMessage);
            if (Directory.Exists(Folder) && !Unlinked()) return;
            Directory.CreateDirectory(Folder);
            FileStream? again;
            try
            {
                again = Open(Folder);
            }
            catch (DataFolderException e)
            {
                throw new IOException(e.Message);
            }
            if (again == null)
            {
                _lost = true;
                Debug.LogError(LostMessage);
                throw new IOException(LostMessage);
            }
            _stream.Dispose();
            _stream = again;
            Debug.LogWarning($"The data folder '{Folder}' was removed while the game ran; it is made again and held again.");
        }
    }

    private string LostMessage =>
        $"the data folder '{Folder}' was removed while the game ran and another Tarnvale now uses it; nothing more is saved";

    // Linux names an open file whose path was removed "... (deleted)"; elsewhere the file's presence is what can be told.
    private bool Unlinked()
    {
        var path = Path.Combine(Folder, FileName);
        if (!OperatingSystem.IsLinux()) return !File.Exists(path);
        try
        {
            var target = new FileInfo($"/proc/self/fd/{_stream.SafeFileHandle.DangerousGetHandle()}").LinkTarget;
            return target != null && target != path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return !File.Exists(path);
        }
    }

    private static FileStream? Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || e is IOException && Directory.Exists(path))
        {
            throw new DataFolderException($"the data folder '{folder}' cannot be written: its lock file '{path}' cannot be used ({e.Message})");
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (ReferenceEquals(_held, this)) _held = null;
            _stream.Dispose();
        }
    }
}
