/*
 * Finds command-line programs on PATH and runs them to the end, returning exit code, raw output
 * bytes and error text. A non-zero exit code is left to the caller to judge, while a timeout
 * throws.
 */
using System.Diagnostics;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>Runs the command-line tools the window tests lean on (xdotool, ImageMagick) with a timeout.</summary>
internal static class Tool
{
    public static bool Exists(string name) => Find(name) is not null;

    public static string? Find(string name)
    {
        // An unset PATH yields one empty entry, which the length test skips, so the result is
        // null.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public static ToolResult Run(string name, string? display, params string[] args) => Run(name, display, TimeSpan.FromSeconds(20), args);

    public static ToolResult Run(string name, string? display, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo(name)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            // Passed as separate arguments, so spaces need no quoting.
            info.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {name}");
        var stdout = new MemoryStream();
        // Both pipes are drained while the tool runs, since a full one would block it until the
        // timeout.
        Task copy = p.StandardOutput.BaseStream.CopyToAsync(stdout);
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{name} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }

        // The process can exit before its output is fully copied, so wait before reading the
        // buffer.
        copy.GetAwaiter().GetResult();
        return new ToolResult(p.ExitCode, stdout.ToArray(), stderr.GetAwaiter().GetResult());
    }
}
