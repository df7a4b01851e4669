/*
 * Finds a command-line tool on the PATH, feeds it bytes and returns the bytes it prints. A test
 * calls the skip check first, then runs the tool; a non-zero exit code fails the test with the
 * tool's error text.
 */
using System.Diagnostics;
using Xunit;

namespace Zibbles.Game.Tests.Persistence;

/// <summary>Runs a command-line tool that serves as an independent oracle.</summary>
internal static class ExternalTool
{
    /// <summary>
    /// One deadline covers the writing, the reading and the wait for exit together.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static bool Exists(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // The second name covers Windows, where executables carry an extension.
            if (File.Exists(Path.Combine(folder, name)) || File.Exists(Path.Combine(folder, name + ".exe")))
            {
                return true;
            }
        }

        return false;
    }

    public static void SkipUnlessInstalled(string name) =>
        Assert.SkipUnless(Exists(name), $"{name} is not installed; .ci/run installs it");

    /// <summary>Runs the tool with <paramref name="input"/> on standard input; returns its standard output.</summary>
    public static async Task<byte[]> RunAsync(string tool, byte[] input, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var timeout = new CancellationTokenSource(Limit);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        // Both readers start before the input is written. Otherwise a tool that fills an output
        // pipe would block, stop reading its input, and leave both sides waiting.
        var error = process.StandardError.ReadToEndAsync(timeout.Token);
        var output = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output, timeout.Token);
        await process.StandardInput.BaseStream.WriteAsync(input, timeout.Token);
        // Closing the stream signals end of input, which a tool that reads to the end needs before
        // it can finish.
        process.StandardInput.Close();
        await process.WaitForExitAsync(timeout.Token);
        await copy;
        Assert.True(process.ExitCode == 0, $"{tool} failed ({process.ExitCode}): {await error}");
        return output.ToArray();
    }
}
