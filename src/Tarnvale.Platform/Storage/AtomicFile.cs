namespace Tarnvale.Platform;

/// <summary>
/// File writes that never leave a half-written file behind: the bytes go to a temporary file in the
/// same folder, are flushed to disk, and the temporary file is then renamed over the target, so a
/// crash at any point leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static void Write(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Writes the file through <paramref name="write"/>; if it throws, the target is untouched.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        // A file the player linked elsewhere is written where the link points, and stays a link.
        if (new FileInfo(path).LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target) path = target.FullName;
        var temp = TempPathFor(path);
        DataFolderLock.CheckBeforeWrite(path);
        // The folder may have gone since it was first made; a write brings it back rather than failing.
        if (System.IO.Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// A temporary file found next to <paramref name="path"/> is what an interrupted write left: the
    /// real file is still the last complete one, so the leftover is reported and removed.
    /// </summary>
    public static void RemoveLeftoverTemp(string path)
    {
        var temp = TempPathFor(path);
        if (!File.Exists(temp)) return;
        Debug.LogWarning($"Found {temp} left by an interrupted write; removed it and kept {path}.");
        TryDelete(temp);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
