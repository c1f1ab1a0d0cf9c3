using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The CPU time the calling thread has spent running, which a busy machine's other work does not
/// add to as it does to the wall clock: the difference of two readings around a piece of work is
/// that work's own cost, its waits for a core left out. Read from the system's per-thread clock
/// where there is one (Linux); elsewhere <see cref="IsAvailable"/> is false and a reading is NaN.
/// </summary>
public static class ThreadCpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // CLOCK_THREAD_CPUTIME_ID of Linux.
    private const int ThreadCpuTimeClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether this platform has the per-thread clock (checked once by reading it).</summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && Read(out _);

    /// <summary>The calling thread's CPU time so far, in seconds; NaN where the clock is not available.</summary>
    public static double Seconds => IsAvailable && Read(out double seconds) ? seconds : double.NaN;

    private static bool Read(out double seconds)
    {
        try
        {
            if (ClockGetTime(ThreadCpuTimeClock, out TimeSpec time) == 0)
            {
                seconds = time.Seconds + time.Nanoseconds * 1e-9;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        seconds = double.NaN;
        return false;
    }
}
