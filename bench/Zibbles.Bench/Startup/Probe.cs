/*
 * Starts a program, waits for its ready line on either output stream, lets it settle, then samples
 * its CPU time across an idle period and reads its peak memory. Output arrives on other threads,
 * and an event hands the ready time to the waiting one. The figures come from /proc, so this works
 * on Linux only.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zibbles.Bench.Startup;

/// <summary>What one spawned window measured: start-up, peak resident memory, CPU per second while left alone.</summary>
internal readonly record struct ProbeResult(double ReadyMs, double PeakMiB, double IdleCpuPerSecond);

/// <summary>Spawns a program, times its ready line from the spawn, then watches its CPU and memory from /proc.</summary>
internal static partial class Probe
{
    /// <summary>
    /// Matched by exact case against the program's output; if its wording changes, the probe times
    /// out.
    /// </summary>
    private const string ReadyMarker = "first frame after";
    private const int SigTerm = 15;
    /// <summary>
    /// Converts the kernel's clock ticks: 150 ticks are 1.5 s.
    /// </summary>
    private static readonly double TicksPerSecond = 100.0;

    public static ProbeResult Run(string exe, IReadOnlyList<string> args, double settleSeconds, double idleSeconds)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var ready = new ManualResetEventSlim();
        double readyMs = double.NaN;
        // Taken before the process starts, so creating it counts towards the ready time.
        long spawned = Stopwatch.GetTimestamp();
        using Process p = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {exe}");
        // The game logs its ready line; the log may go to either stream.
        DataReceivedEventHandler watch = (_, e) =>
        {
            // Only the first match counts. Data is null when a stream ends, which the comparison
            // with true turns into no match.
            if (!ready.IsSet && e.Data?.Contains(ReadyMarker, StringComparison.Ordinal) == true)
            {
                // Stored before the event is set, so the waiting thread finds it filled in.
                readyMs = Stopwatch.GetElapsedTime(spawned).TotalMilliseconds;
                ready.Set();
            }
        };
        p.OutputDataReceived += watch;
        p.ErrorDataReceived += watch;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(20)))
            {
                throw new TimeoutException($"{Path.GetFileName(exe)} printed no ready line within 20 s");
            }

            Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
            double cpu0 = CpuSeconds(p.Id);
            long t0 = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(idleSeconds));
            double cpu1 = CpuSeconds(p.Id);
            // Divides by the time that really passed, as a sleep can overrun. 0.05 s of CPU over 5
            // s gives 0.01; several busy threads can push it above 1.
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            return new ProbeResult(readyMs, PeakMiB(p.Id), (cpu1 - cpu0) / elapsed);
        }
        finally
        {
            // Reached after a timeout or error too, so no window stays open: first a polite
            // request, then a forced kill after 5 s.
            _ = Kill(p.Id, SigTerm);
            if (!p.WaitForExit(5000))
            {
                p.Kill();
            }
        }
    }

    /// <summary>User and system time of every thread of the process, from /proc/PID/stat.</summary>
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The program name stands in brackets and may itself hold spaces, so splitting starts
        // after the last bracket. Index 0 is then field 3 of the line, and 11 and 12 are fields 14
        // and 15, user and system time.
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    private static double PeakMiB(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // The kernel gives this peak in kB: "204800 kB" becomes 200.
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
