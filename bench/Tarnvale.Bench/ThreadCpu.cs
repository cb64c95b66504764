using System.Runtime.InteropServices;

namespace Tarnvale.Bench;

/// <summary>
/// CPU time of the calling thread alone: the battles' own threads, without the collector's and the
/// compiler's threads that the process's total also counts.
/// </summary>
internal static class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of CPU this thread has used; 0 where the clock cannot be read.</summary>
    public static double Seconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
}
