using System.Runtime.InteropServices;

namespace Gridhold.Bench;

/// <summary>
/// The processor time of the calling thread (Linux), fine-grained and not counting the time the thread waits
/// for a processor, so a figure taken on a busy machine stays near what it would be on a quiet one. NaN elsewhere.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time this thread has used, or NaN where that cannot be read.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : double.NaN;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
    }
}
