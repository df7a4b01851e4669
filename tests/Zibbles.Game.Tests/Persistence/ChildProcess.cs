/*
 * Locates the helper executable in the test output folder and launches it with the given arguments
 * and extra environment variables, so a test can watch it as a separate process.
 */
using System.Diagnostics;

namespace Zibbles.Game.Tests.Persistence;

/// <summary>Starts the helper process built beside the tests.</summary>
internal static class ChildProcess
{
    public static string Executable =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Zibbles.SaveChild.exe" : "Zibbles.SaveChild");

    /// <summary>
    /// The variables are added to the inherited environment or replace entries there. Both output
    /// streams are redirected, so the caller has to read them and dispose the process.
    /// </summary>
    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("the helper process did not start");
    }
}
