using System.Diagnostics;

namespace Tarnvale.Desktop;

/// <summary>
/// Where a start spends its time: with TARNVALE_START_MARKS=1 each mark prints the milliseconds since
/// the process started on the error output, with the thread that made it, the processor time that
/// thread has had and how long it waited for a free core (so a start slowed by a busy machine shows as
/// such). A normal start prints nothing.
/// </summary>
internal static class StartMarks
{
    private static readonly bool On = Environment.GetEnvironmentVariable("TARNVALE_START_MARKS") == "1";
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string what)
    {
        if (On)
            Console.Error.WriteLine($"start: {(DateTime.Now - Started).TotalMilliseconds,6:F0} ms {what} "
                + $"({Thread.CurrentThread.Name ?? "main"} thread{ThreadTimes()}; "
                + $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
    }

    // Linux keeps the calling thread's time on a core and time waiting for one, in nanoseconds.
    private static string ThreadTimes()
    {
        try
        {
            var fields = File.ReadAllText("/proc/thread-self/schedstat").Split(' ');
            return $": {long.Parse(fields[0]) / 1_000_000} ms on a core, {long.Parse(fields[1]) / 1_000_000} ms waiting for one";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or OverflowException)
        {
            return "";
        }
    }
}
