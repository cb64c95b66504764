using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// Loads the system's Mesa GL driver on a worker thread while the window library is still busy with
/// the keyboard and input method, instead of on the window's thread once it asks for a GL context.
/// The driver (with the LLVM it links) takes tens of milliseconds to load and relocate, and the window
/// library spends longer than that reading its keyboard tables, so the two overlap and the window opens
/// sooner. The loader allows one load at a time: the big load starts only after the window library
/// has loaded its own X libraries, so it never makes those wait. Nothing changes what is loaded: the
/// files and flags are the ones GL itself would use, and where the driver is steered elsewhere
/// (a driver folder of the user's, the NVIDIA driver) nothing is loaded ahead. TARNVALE_GL_PRELOAD=0
/// leaves it all to the window library.
/// </summary>
internal static partial class GlDriverPreload
{
    // The last X library the window library loads before it turns to the keyboard and input method.
    private const string WindowLibraryDone = "libX11-xcb.so.1";
    // glvnd's Mesa vendor library, which picks the driver; the driver is one file under many names.
    private const string MesaVendor = "libGLX_mesa.so.0";
    private const string SoftwareDriver = "swrast_dri.so";

    private const int RtldLazy = 0x1, RtldNow = 0x2, RtldNoLoad = 0x4, RtldGlobal = 0x100;

    /// <summary>
    /// Begins the preload where it applies. Cancelling it before the window library has begun (a start
    /// that stops on a mistake) loads nothing.
    /// </summary>
    public static CancellationTokenSource? Begin()
    {
        if (!Wanted(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"),
                Environment.GetEnvironmentVariable("TARNVALE_GL_PRELOAD"), Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"),
                Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME"), Directory.Exists("/proc/driver/nvidia")))
            return null;
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        new Thread(() => Run(token)) { Name = "GL driver preload", IsBackground = true }.Start();
        return cancel;
    }

    /// <param name="display">$DISPLAY: only an X11 window loads GL through GLX.</param>
    /// <param name="setting">$TARNVALE_GL_PRELOAD: "0" turns it off.</param>
    /// <param name="driversPath">$LIBGL_DRIVERS_PATH: a driver folder of the user's is left to Mesa to search.</param>
    /// <param name="vendor">$__GLX_VENDOR_LIBRARY_NAME: a vendor other than Mesa is asked for.</param>
    /// <param name="nvidia">The NVIDIA kernel driver is there, whose GL is not Mesa's.</param>
    public static bool Wanted(bool linux, string? display, string? setting, string? driversPath, string? vendor, bool nvidia) =>
        linux && !string.IsNullOrEmpty(display) && setting?.Trim() != "0" && string.IsNullOrEmpty(driversPath)
        && (string.IsNullOrEmpty(vendor) ? !nvidia : vendor.Trim() == "mesa");

    // How long the preload waits for the window library to begin: past it the window is open or failed.
    private const int PatienceMs = 500;

    private static void Run(CancellationToken cancel)
    {
        try
        {
            // Polling asks the loader only whether a library is there.
            var waited = Stopwatch.StartNew();
            while (dlopen(WindowLibraryDone, RtldLazy | RtldNoLoad) == IntPtr.Zero)
            {
                if (cancel.IsCancellationRequested || waited.ElapsedMilliseconds > PatienceMs) return;
                Thread.Sleep(1);
            }
            if (cancel.IsCancellationRequested) return;
            StartMarks.Mark("GL driver preload begun");
            // As glvnd loads a vendor library.
            var vendor = dlopen(MesaVendor, RtldLazy);
            if (vendor == IntPtr.Zero || DriverFolder(vendor) is not { } folder) return;
            var driver = Path.Combine(folder, SoftwareDriver);
            // As Mesa's loader opens a driver.
            if (File.Exists(driver) && dlopen(driver, RtldNow | RtldGlobal) != IntPtr.Zero) StartMarks.Mark("GL driver preloaded");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No dynamic loader to ask: the window library loads GL as it always does.
        }
    }

    /// <summary>Mesa's driver folder: "dri" beside its vendor library, where the system's Mesa looks by default.</summary>
    private static string? DriverFolder(IntPtr vendor)
    {
        var symbol = dlsym(vendor, "__glx_Main");
        if (symbol == IntPtr.Zero || dladdr(symbol, out var info) == 0 || info.FileName == IntPtr.Zero) return null;
        var file = Marshal.PtrToStringUTF8(info.FileName);
        return Path.GetDirectoryName(file) is { Length: > 0 } dir ? Path.Combine(dir, "dri") : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, Base, SymbolName, SymbolAddress;
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dlopen(string file, int flags);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dlsym(IntPtr handle, string name);

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(IntPtr address, out DlInfo info);
}
