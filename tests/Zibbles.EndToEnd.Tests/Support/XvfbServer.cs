using System.Diagnostics;
using System.Globalization;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>An Xvfb this test run started; it picks a free display number itself and is stopped with SIGTERM.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string name)
    {
        _process = process;
        Name = name;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The DISPLAY value, e.g. ":3".</summary>
    public string Name { get; }

    public static bool Installed => OperatingSystem.IsLinux() && Tool.Exists("Xvfb");

    /// <summary>Starts Xvfb; throws <see cref="InvalidOperationException"/> when it does not come up.</summary>
    public static XvfbServer Start(string screen, params string[] extra)
    {
        // -displayfd: Xvfb picks a free display and prints its number, so parallel runs never collide.
        Process process = Tool.Start(Tool.StartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", .. extra]));
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        string? number;
        try
        {
            number = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            number = null;
        }

        if (string.IsNullOrWhiteSpace(number))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb printed no display number");
        }

        return new XvfbServer(process, ":" + number.Trim());
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Stop(_process);
    }

    private void OnProcessExit(object? sender, EventArgs e) => Stop(_process);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // SIGTERM, not a kill: Xvfb then removes its socket and lock file.
                Tool.Run("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)], timeout: TimeSpan.FromSeconds(5));
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone and disposed.
        }
    }
}
