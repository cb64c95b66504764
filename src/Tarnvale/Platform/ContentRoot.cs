namespace Tarnvale.Platform;

/// <summary>
/// Where the game's content/ folder is: $TARNVALE_CONTENT_DIR, else the first "content" folder found
/// next to the executable or in one of its parents (so running from bin/ in the source tree works).
/// Tests may point it at a fixture folder with <see cref="Override"/>.
/// </summary>
public static class ContentRoot
{
    private static string? _override;
    private static string? _found;

    public static string Path
    {
        get
        {
            if (_override != null) return _override;
            return _found ??= Locate();
        }
    }

    /// <summary>Use another content folder until the returned scope is disposed.</summary>
    public static IDisposable Override(string path)
    {
        var previous = _override;
        _override = path;
        return new Scope(() => _override = previous);
    }

    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("TARNVALE_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }

    private sealed class Scope(System.Action undo) : IDisposable
    {
        private System.Action? _undo = undo;
        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
