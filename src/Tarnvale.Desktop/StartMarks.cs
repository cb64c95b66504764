using System.Diagnostics;

namespace Tarnvale.Desktop;

/// <summary>
/// Where a start spends its time: with TARNVALE_START_MARKS=1 each mark prints the milliseconds since
/// the process started on the error output. A normal start prints nothing.
/// </summary>
internal static class StartMarks
{
    private static readonly bool On = Environment.GetEnvironmentVariable("TARNVALE_START_MARKS") == "1";
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string what)
    {
        if (On)
            Console.Error.WriteLine($"start: {(DateTime.Now - Started).TotalMilliseconds,6:F0} ms {what} "
                + $"({System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
    }
}
