/*
 * Runs a scene's warm-up frames, takes a reading of each counter, runs the measured frames and
 * turns the differences into averages. Scenes run on the calling thread, which is the thread the
 * thread CPU and allocation figures cover.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zibbles.Bench.Frames;

/// <summary>Runs a scene for a number of frames and reports CPU time and managed allocation per frame.</summary>
internal static class FrameMeter
{
    private const int ClockThreadCpuTime = 3;

    public static FrameFigures Measure(IFrameScene scene, int warmup, int frames)
    {
        // Keeps one-time costs, such as JIT compilation and first loads, out of the figures.
        for (int i = 0; i < warmup; i++)
        {
            scene.Frame();
        }

        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        TimeSpan processStart = self.TotalProcessorTime;
        double? threadStart = ThreadCpuSeconds();
        long bytesStart = GC.GetAllocatedBytesForCurrentThread();
        int gcStart = GC.CollectionCount(0);
        // The wall clock starts last and is read first afterwards, so reading the other counters
        // does not count as frame time.
        long wallStart = Stopwatch.GetTimestamp();

        for (int i = 0; i < frames; i++)
        {
            scene.Frame();
        }

        TimeSpan wall = Stopwatch.GetElapsedTime(wallStart);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        double? threadEnd = ThreadCpuSeconds();
        // Drops what the Process object has cached, so the end reading is a fresh one.
        self.Refresh();
        double process = (self.TotalProcessorTime - processStart).TotalMilliseconds;
        // Thread time is null if either reading failed; 1.2 s over 600 frames gives 2 ms. The gen
        // 0 count stays a total for the run.
        return new FrameFigures(
            scene.Name,
            frames,
            threadStart is { } s && threadEnd is { } e ? (e - s) * 1000.0 / frames : null,
            process / frames,
            wall.TotalMilliseconds / frames,
            bytes / (double)frames,
            GC.CollectionCount(0) - gcStart);
    }

    /// <summary>CPU time of the calling thread only, so the GL driver's worker threads are not counted; null where unknown.</summary>
    private static double? ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return clock_gettime(ClockThreadCpuTime, out TimeSpec t) == 0 ? t.Seconds + (t.Nanoseconds / 1e9) : null;
    }

    [DllImport("libc", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>
    /// Native code fills this, so field order and sizes must match timespec on 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
