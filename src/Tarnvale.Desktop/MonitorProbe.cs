using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// The monitor's size as the display reports it before the window is open, so a first frame stepped
/// while the window opens can choose the first start's size. Only a display with exactly one active
/// monitor answers: with more, which one the window opens on is the window library's choice.
/// </summary>
internal static partial class MonitorProbe
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public nuint Name;
        public int Primary, Automatic, OutputCount, X, Y, Width, Height, WidthMm, HeightMm;
        public IntPtr Outputs;
    }

    /// <summary>The one active monitor's size on the open display connection, or null.</summary>
    public static unsafe Resolution? SingleMonitor(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            if (!XRRQueryExtension(display, out _, out _)) return null;
            var monitors = XRRGetMonitors(display, XDefaultRootWindow(display), true, out var count);
            if (monitors == null) return null;
            try
            {
                return count == 1 && monitors[0].Width > 0 && monitors[0].Height > 0
                    ? new Resolution(monitors[0].Width, monitors[0].Height)
                    : null;
            }
            finally
            {
                XRRFreeMonitors(monitors);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libXrandr.so.2")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XRRQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport("libXrandr.so.2")]
    private static unsafe partial MonitorInfo* XRRGetMonitors(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool active, out int count);

    [LibraryImport("libXrandr.so.2")]
    private static unsafe partial void XRRFreeMonitors(MonitorInfo* monitors);
}
