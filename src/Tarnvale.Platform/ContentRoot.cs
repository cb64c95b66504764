namespace Tarnvale.Platform;

/// <summary>
/// Where the game's content/ folder is: $TARNVALE_CONTENT_DIR, else the first "content" folder found
/// next to the executable or in one of its parents (so running from bin/ in the source tree works).
/// Tests may point it at a fixture folder with <see cref="Override"/>.
/// </summary>
public static class ContentRoot
{
    /// <summary>Tests point it elsewhere; the work a test starts (tasks, threads) sees its folder, tests beside it do not.</summary>
    private static readonly AsyncLocal<string?> Overridden = new();
    [SharedAcrossThreads("found once; a second thread finding it meanwhile finds the same folder")]
    private static string? _found;

    public static string Path
    {
        get
        {
            if (Overridden.Value is { } overridden) return overridden;
            return _found ??= Locate();
        }
    }

    /// <summary>Use another content folder until the returned scope is disposed.</summary>
    public static IDisposable Override(string path)
    {
        var previous = Overridden.Value;
        Overridden.Value = path;
        return new Scope(() => Overridden.Value = previous);
    }

    /// <summary>A scope of <see cref="Override"/> open in this flow of work points at another folder than the game's own.</summary>
    public static bool IsOverridden => Overridden.Value is { } overridden && overridden != (_found ??= Locate());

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
