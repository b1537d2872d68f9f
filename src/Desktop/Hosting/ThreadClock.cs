using System.Runtime.InteropServices;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Processor time of the calling thread, where the system tells it (Linux). Beside a frame's wall time it
/// tells the game's own work from time the thread spent waiting: held off the processor by other work or
/// stopped by the runtime.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // The struct above is the 64-bit layout.
    private static readonly bool Supported = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    /// <summary>The thread's processor time in milliseconds, or NaN where it cannot be read.</summary>
    public static double NowMs()
    {
        if (!Supported) return double.NaN;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return double.NaN;
    }
}
