using System.Diagnostics;
using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// The X display the window tests use: $DISPLAY when set, otherwise an Xvfb this fixture starts on first use
/// and stops at the end; tests skip with a reason when neither exists.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Lock _gate = new();
    private Process? _xvfb;
    private string? _name;
    private string? _problem;
    private bool _tried;

    /// <summary>The DISPLAY value to run the app with; skips the calling test when there is none.</summary>
    public string Require()
    {
        lock (_gate)
        {
            if (!_tried)
            {
                _tried = true;
                Prepare();
            }
        }

        Assert.SkipUnless(_name is not null, _problem ?? "no display server");
        return _name!;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }

    private void Prepare()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            _name = current;
            return;
        }

        if (!OperatingSystem.IsLinux() || Tool.Find("Xvfb") is null)
        {
            _problem = "no display server: install xvfb (apt-get install xvfb) or set DISPLAY";
            return;
        }

        for (int n = 90; n < 140 && _name is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            TryStart(n);
        }

        _problem ??= "no display server: Xvfb would not start";
    }

    private void TryStart(int n)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in (string[])[$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            info.ArgumentList.Add(a);
        }

        var xvfb = Process.Start(info)!;
        xvfb.OutputDataReceived += static (_, _) => { };
        xvfb.ErrorDataReceived += static (_, _) => { };
        xvfb.BeginOutputReadLine();
        xvfb.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && !xvfb.HasExited)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = xvfb;
                _name = $":{n}";
                return;
            }

            Thread.Sleep(50);
        }

        if (!xvfb.HasExited)
        {
            xvfb.Kill();
        }

        xvfb.Dispose();
    }
}
