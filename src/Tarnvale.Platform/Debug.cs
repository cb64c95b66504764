namespace Tarnvale.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's debug log. Lines go to stderr (when enabled) and to any capture a test opened,
/// so tests can assert on the exact lines the game writes.
/// </summary>
public static class Debug
{
    // Replaced whole under the gate and read without it: every battle thread writes lines, captures
    // are opened and closed only by tests.
    [SharedAcrossThreads("replaced whole under the gate, read with Volatile")]
    private static LogCapture[] _captures = [];
    private static readonly object Gate = new();

    /// <summary>The log scope of this flow of work: the work it starts (tasks, threads) inherits it.</summary>
    private static readonly AsyncLocal<object?> FlowScope = new();

    /// <summary>
    /// Tests run side by side set this: a capture then records only the lines of the flow of work it
    /// was opened in and of the work that flow starts, not those of a test running beside it. Off,
    /// a capture records every line, whoever writes it.
    /// </summary>
    [SharedAcrossThreads("set once at start, before any host runs")]
    public static bool SeparateFlows { get; set; }

    /// <summary>Write lines to the console; off in tests unless a test turns it on.</summary>
    [SharedAcrossThreads("set once at start, before any host runs")]
    public static bool EchoToConsole { get; set; } = true;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "null";
        // The flow's scope only for a capture to compare: outside tests there is none, and the battles
        // log a line for most things they do.
        var captures = Volatile.Read(ref _captures);
        if (captures.Length > 0)
        {
            var scope = FlowScope.Value;
            foreach (var c in captures) c.Add(new LogEntry(level, text), scope);
        }
        if (EchoToConsole)
            Console.Error.WriteLine(level switch
            {
                LogLevel.Warning => "[warn] " + text,
                LogLevel.Error => "[error] " + text,
                _ => "[info] " + text,
            });
    }

    /// <summary>Start recording every log line until the returned capture is disposed.</summary>
    public static LogCapture Capture() => Open(new LogCapture(null, SeparateFlows ? FlowScope.Value ??= new object() : null));

    /// <summary>Like <see cref="Capture"/>, for the lines written on this thread only (one of battles run side by side).</summary>
    public static LogCapture CaptureThisThread() => Open(new LogCapture(Environment.CurrentManagedThreadId, null));

    private static LogCapture Open(LogCapture c)
    {
        lock (Gate) _captures = [.. _captures, c];
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) _captures = _captures.Where(x => x != c).ToArray();
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly int? _thread;
    private readonly object? _scope;

    internal LogCapture(int? thread, object? scope)
    {
        _thread = thread;
        _scope = scope;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry e, object? scope)
    {
        if (_thread is { } only ? only != Environment.CurrentManagedThreadId : _scope != null && _scope != scope) return;
        lock (_entries) _entries.Add(e);
    }

    public void Dispose() => Debug.Release(this);
}
