namespace Tarnvale.Platform;

/// <summary>
/// Keeps an unreadable file aside as "&lt;name&gt;.bad" (then "&lt;name&gt;.1.bad", "&lt;name&gt;.2.bad", ...)
/// so that whatever it held can still be recovered by hand after the store starts over.
/// </summary>
public static class BadFile
{
    /// <summary>Moves the file aside; returns where it went, or null (with an error logged) if it could not.</summary>
    public static string? MoveAside(string path) => SetAside(path, move: true);

    /// <summary>Copies the file aside; returns the copy's path, or null (with an error logged) if it could not.</summary>
    public static string? CopyAside(string path) => SetAside(path, move: false);

    /// <summary>
    /// Writes <paramref name="bytes"/> aside as "&lt;basePath&gt;.bad" (or the next free name) unless one
    /// of those files already holds exactly them; returns that file, or null (with an error logged).
    /// </summary>
    public static string? KeepOnce(string basePath, byte[] bytes)
    {
        try
        {
            var candidate = basePath + ".bad";
            for (var n = 1; Path.Exists(candidate); n++)
            {
                if (File.Exists(candidate) && new FileInfo(candidate).Length == bytes.Length && File.ReadAllBytes(candidate).AsSpan().SequenceEqual(bytes))
                    return candidate;
                candidate = $"{basePath}.{n}.bad";
            }
            AtomicFile.Write(candidate, bytes);
            return candidate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not keep a copy of {basePath} aside: {e.Message}");
            return null;
        }
    }

    private static string? SetAside(string path, bool move)
    {
        try
        {
            var target = FreeName(path);
            if (move) File.Move(path, target);
            else File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not keep {path} aside: {e.Message}");
            return null;
        }
    }

    private static string FreeName(string path)
    {
        var candidate = path + ".bad";
        // Anything in the way, a folder included, is passed over rather than blocking the move.
        for (var n = 1; Path.Exists(candidate); n++) candidate = $"{path}.{n}.bad";
        return candidate;
    }
}
