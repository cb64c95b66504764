namespace Tarnvale.Platform;

/// <summary>
/// The user's data folder, where the settings and the saves live: $TARNVALE_DATA_DIR, else
/// $XDG_DATA_HOME/tarnvale, else ~/.local/share/tarnvale. Created the first time it is asked for.
/// Tests point it at a temporary folder with <see cref="Override"/>.
/// </summary>
public static class DataFolder
{
    private static string? _override;
    private static string? _resolved;

    public static string Path
    {
        get
        {
            var path = _override ?? (_resolved ??= Resolve(Environment.GetEnvironmentVariable, HomeFolder()));
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Use another data folder until the returned scope is disposed.</summary>
    public static IDisposable Override(string path)
    {
        var previous = _override;
        _override = System.IO.Path.GetFullPath(path);
        return new Scope(() => _override = previous);
    }

    internal static string Resolve(Func<string, string?> environment, string home)
    {
        var own = environment("TARNVALE_DATA_DIR");
        if (!string.IsNullOrEmpty(own)) return System.IO.Path.GetFullPath(own);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "tarnvale");
        return System.IO.Path.Combine(home, ".local", "share", "tarnvale");
    }

    private static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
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
