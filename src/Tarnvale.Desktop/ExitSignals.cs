using System.Runtime.InteropServices;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// The ends the game does not choose: SIGTERM, SIGINT, SIGHUP and a display that goes away. Each
/// writes the settings and the saves still being written, removes the scratch folders (they may hold
/// a copy of the settings) and exits with one line saying why.
/// </summary>
internal static class ExitSignals
{
    // A save left behind by a slow disk is worth a wait, not an exit that never comes.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static int _stopping;

    /// <summary>Handles the three signals until disposed.</summary>
    public static IDisposable Install()
    {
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

    /// <summary>
    /// An X server that goes away ends the process from inside the X library; the game first does what
    /// a signal's end does. Nothing happens where there is no X library.
    /// </summary>
    public static unsafe void WatchDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            X11.XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly]
    private static int OnDisplayLost(IntPtr display)
    {
        Stop("the display went away", 1);
        return 0;
    }

    /// <summary>Writes what is pending, removes the scratch folders and ends the process; a second caller waits for the first.</summary>
    public static void Stop(string why, int code)
    {
        if (Interlocked.Exchange(ref _stopping, 1) != 0)
        {
            Thread.Sleep(Timeout.Infinite);
            return;
        }
        SettingsStore.SaveAll();
        var written = SaveStore.FlushAll(Patience);
        ScratchData.RemoveAll();
        Console.Error.WriteLine(written
            ? $"tarnvale: {why}; the settings and saves are written"
            : $"tarnvale: {why}; a save still being written after {Patience.TotalSeconds:0} s is left unfinished, the one before it is kept");
        Environment.Exit(code);
    }

    private sealed class Registrations(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
        }
    }
}
