namespace Tarnvale.Platform;

/// <summary>
/// The user's data folder, where the settings and the saves live: $TARNVALE_DATA_DIR, else
/// $XDG_DATA_HOME/tarnvale, else ~/.local/share/tarnvale. Created the first time it is asked for.
/// Tests point it at a temporary folder with <see cref="Override"/>. With <see cref="ReadOnly"/> set the
/// stores read the folder but write nothing to it. The override and the read-only flag hold for the
/// flow of work that set them and the work it starts (tasks, threads): the game sets them once at
/// start, and tests running side by side each have their own.
/// </summary>
public static class DataFolder
{
    private static readonly AsyncLocal<string?> Overridden = new();
    private static readonly AsyncLocal<bool> ReadOnlyFlag = new();
    [SharedAcrossThreads("resolved once from the environment; a second thread resolves the same folder")]
    private static string? _resolved;

    /// <summary>
    /// A folder of this thread's own, over the process-wide one: battles side by side each save apart.
    /// The work the thread starts (tasks, threads) sees it too.
    /// </summary>
    private static readonly AsyncLocal<string?> ThreadOverride = new();

    /// <summary>
    /// The folder this thread last made sure of: the settings are read every frame, and asking the file
    /// system each time is a system call per read. A folder removed later is made again by the next write
    /// (<see cref="AtomicFile.Write(string, Action{Stream})"/>).
    /// </summary>
    [ThreadStatic] private static string? _made;

    /// <summary>Set when the game runs without saving: the stores read but neither write nor move files.</summary>
    public static bool ReadOnly
    {
        get => ReadOnlyFlag.Value;
        set => ReadOnlyFlag.Value = value;
    }

    public static string Path
    {
        get
        {
            var path = ThreadOverride.Value ?? Overridden.Value ?? (_resolved ??= Resolve(Environment.GetEnvironmentVariable, HomeFolder()));
            if (!ReadOnly && !ReferenceEquals(path, _made))
            {
                Directory.CreateDirectory(path);
                _made = path;
            }
            return path;
        }
    }

    public static string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>
    /// Makes sure the folder exists and takes files; throws <see cref="DataFolderException"/> with a
    /// sentence naming the folder and the cause when it does not, so that a start fails with that
    /// sentence instead of a stack trace at the first save.
    /// </summary>
    public static string Prepare()
    {
        var path = Locate();
        var origin = Origin;
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"the data folder '{path}'{origin} cannot be created: {e.Message}");
        }
        if (ReadOnly) return path;
        var probe = System.IO.Path.Combine(path, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder '{path}'{origin} cannot be written: {e.Message}");
        }
        return path;
    }

    /// <summary>The folder's path, not created; throws <see cref="DataFolderException"/> when a file stands there.</summary>
    public static string Locate()
    {
        var path = ThreadOverride.Value ?? Overridden.Value ?? (_resolved ??= Resolve(Environment.GetEnvironmentVariable, HomeFolder()));
        if (File.Exists(path)) throw new DataFolderException($"the data folder '{path}'{Origin} is a file, not a folder");
        return path;
    }

    private static string Origin =>
        ThreadOverride.Value == null && Overridden.Value == null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TARNVALE_DATA_DIR"))
            ? " (from TARNVALE_DATA_DIR)"
            : "";

    /// <summary>Use another data folder until the returned scope is disposed; the end of the scope waits for pending saves.</summary>
    public static IDisposable Override(string path)
    {
        var previous = Overridden.Value;
        Overridden.Value = System.IO.Path.GetFullPath(path);
        // Saves still being written belong to the folder being left.
        return new Scope(() =>
        {
            SaveStore.Flush();
            Overridden.Value = previous;
        });
    }

    /// <summary>Like <see cref="Override"/>, for the calling thread (and the work it starts) only.</summary>
    public static IDisposable OverrideOnThisThread(string path)
    {
        var previous = ThreadOverride.Value;
        ThreadOverride.Value = System.IO.Path.GetFullPath(path);
        return new Scope(() =>
        {
            SaveStore.Flush();
            ThreadOverride.Value = previous;
        });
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
