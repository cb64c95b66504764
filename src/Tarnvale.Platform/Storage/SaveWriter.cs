namespace Tarnvale.Platform;

/// <summary>
/// Writes a save file off the frame: each write is handed over as a finished snapshot and done by one
/// background task at a time, in the order given. A snapshot not yet started when a newer one arrives
/// is dropped, since each holds the whole file. <see cref="Flush"/> waits until everything handed
/// over is on disk.
/// </summary>
internal sealed class SaveWriter
{
    // Writers with work handed over and not yet done, of every thread: a signal's exit waits for them all.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SaveWriter, byte> Busy = new();

    private readonly object _gate = new();
    private readonly Action<IReadOnlyList<KeyValuePair<string, string>>> _write;
    private IReadOnlyList<KeyValuePair<string, string>>? _next;
    private Task _tail = Task.CompletedTask;

    public SaveWriter(Action<IReadOnlyList<KeyValuePair<string, string>>> write)
    {
        _write = write;
    }

    public void Enqueue(IReadOnlyList<KeyValuePair<string, string>> snapshot)
    {
        lock (_gate)
        {
            var scheduled = _next != null;
            _next = snapshot;
            if (!scheduled) _tail = _tail.ContinueWith(_ => Drain(), TaskScheduler.Default);
            Busy[this] = 0;
        }
    }

    /// <summary>Waits until every writer of the process has written what it was handed, or <paramref name="patience"/> is over.</summary>
    public static bool FlushAll(TimeSpan patience)
    {
        var tails = new List<Task>();
        foreach (var writer in Busy.Keys)
            lock (writer._gate) tails.Add(writer._tail);
        return Task.WaitAll([.. tails], patience);
    }

    public void Flush()
    {
        Task tail;
        lock (_gate) tail = _tail;
        tail.Wait();
    }

    private void Drain()
    {
        IReadOnlyList<KeyValuePair<string, string>>? snapshot;
        lock (_gate)
        {
            snapshot = _next;
            _next = null;
        }
        if (snapshot == null) return;
        try
        {
            _write(snapshot);
        }
        catch (Exception e)
        {
            // A fault here must not stop later writes nor surface in whoever flushes.
            Debug.LogError($"Saves not written: {e.Message}");
        }
        lock (_gate)
            if (_next == null) Busy.TryRemove(this, out _);
    }
}
