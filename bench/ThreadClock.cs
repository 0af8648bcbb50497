using System;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace WhirlArena.Bench;

/// <summary>
/// Processor time the calling thread has used, in seconds. On a machine shared with other work the wall clock also
/// counts the time the thread waited for a core; this does not, so figures from runs under different loads can be
/// set side by side. Falls back to the process's processor time where the thread clock is not available.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    public static double Seconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTimeClock, out var time) == 0)
        {
            return time.Seconds + (time.Nanoseconds * 1e-9);
        }

        return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
