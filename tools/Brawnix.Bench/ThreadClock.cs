using System.Runtime.InteropServices;

namespace Brawnix.Bench;

/// <summary>Processor time spent by the calling thread, where the system tells it (Linux): unlike the wall clock it
/// leaves out the time the thread waited for a processor, which on a loaded shared machine is most of the noise.</summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;   // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True when <see cref="Nanoseconds"/> reads the thread's processor time.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>The calling thread's processor time so far, in nanoseconds (0 where not <see cref="Available"/>).</summary>
    public static long Nanoseconds()
    {
        if (!Available || ClockGetTime(ThreadCpuTimeClock, out var t) != 0) return 0;
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTimeClock, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
