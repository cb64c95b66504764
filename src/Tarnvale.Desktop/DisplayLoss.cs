using System.Runtime.InteropServices;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// An X server that goes away ends the process from inside the X library; the game first does what a
/// signal's end does (<see cref="ExitSignals.Stop"/>). Nothing happens where there is no X library.
/// </summary>
internal static class DisplayLoss
{
    public static unsafe void Watch()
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
        ExitSignals.Stop("the display went away", 1);
        return 0;
    }
}
