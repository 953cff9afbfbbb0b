using System.Runtime.InteropServices;

namespace Caretaker.Tools;

/// <summary>The processor time of the calling thread, for the measuring tools (linked into each of them).</summary>
internal static class ThreadClock
{
    // CLOCK_THREAD_CPUTIME_ID on Linux: the thread's own processor clock, a collection it ran included.
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time the calling thread has taken; 0 where the call is missing, which shows as a thread that took nothing.</summary>
    public static double Ms()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
