using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>
/// The ends a game does not choose: SIGTERM, SIGINT and SIGHUP (and whatever else the program routes
/// to <see cref="Stop"/>, such as a display that goes away). Each writes the settings and the saves
/// still being written, runs the program's own clean-up and exits with one line saying why.
/// </summary>
public static class ExitSignals
{
    // A save left behind by a slow disk is worth a wait, not an exit that never comes.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    [SharedAcrossThreads("changed with Interlocked only")]
    private static int _stopping;
    [SharedAcrossThreads("set once when the program starts")]
    private static System.Action? _cleanUp;

    /// <summary>Handles the three signals until disposed; <paramref name="cleanUp"/> runs once the saves are written.</summary>
    public static IDisposable Install(System.Action? cleanUp = null)
    {
        _cleanUp = cleanUp;
        var handled = new (PosixSignal Signal, string Name, int Number)[]
        {
            (PosixSignal.SIGTERM, "SIGTERM", 15), (PosixSignal.SIGINT, "SIGINT", 2), (PosixSignal.SIGHUP, "SIGHUP", 1),
        };
        var registrations = handled.Select(h => PosixSignalRegistration.Create(h.Signal, context =>
        {
            context.Cancel = true;
            Stop($"stopped by {h.Name}", 128 + h.Number);
        })).ToArray();
        return new Registrations(registrations);
    }

    /// <summary>Writes what is pending, cleans up and ends the process; a second caller waits for the first.</summary>
    public static void Stop(string why, int code)
    {
        if (Interlocked.Exchange(ref _stopping, 1) != 0)
        {
            Thread.Sleep(Timeout.Infinite);
            return;
        }
        SettingsStore.SaveAll();
        var written = SaveStore.FlushAll(Patience);
        try
        {
            _cleanUp?.Invoke();
        }
        finally
        {
            Console.Error.WriteLine(written
                ? $"tarnvale: {why}; the settings and saves are written"
                : $"tarnvale: {why}; a save still being written after {Patience.TotalSeconds:0} s is left unfinished, the one before it is kept");
            EndSoon(code);
            Environment.Exit(code);
        }
    }

    /// <summary>
    /// The runtime's own exit first runs its process-exit work on another thread and waits for it, which
    /// was seen to keep a stopped game alive for seconds after its line. Everything worth keeping is
    /// written by then, so past a short grace the process ends at once with the same code.
    /// </summary>
    private static void EndSoon(int code)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        new Thread(() =>
        {
            Thread.Sleep(ExitGrace);
            ExitNow(code);
        }) { IsBackground = true, Name = "Exit" }.Start();
    }

    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(1);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);

    private sealed class Registrations(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
            _cleanUp = null;
        }
    }
}
