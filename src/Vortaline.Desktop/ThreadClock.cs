using System.Runtime.InteropServices;

namespace Vortaline.Desktop;

/// <summary>
/// The processor time the calling thread has used. Under software GL the drawing thread is a frame's critical path,
/// and its own time, unlike the frame rate, hardly moves with what else a shared machine runs.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>Milliseconds since the thread started; NaN where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || GetTime(ThreadCpuTime, out var time) != 0)
        {
            return double.NaN;
        }

        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);
}
