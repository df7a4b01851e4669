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
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Stop();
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

        try
        {
            Start();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException)
        {
            Stop();
            _problem = $"no display server: Xvfb would not start ({e.Message})";
        }
    }

    private void Start()
    {
        // -displayfd lets Xvfb pick a free display itself and print its number, so parallel runs never collide.
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            info.ArgumentList.Add(a);
        }

        _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Process.Start returned nothing");
        _xvfb.ErrorDataReceived += static (_, _) => { };
        _xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        string? number = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            throw new InvalidOperationException("it printed no display number");
        }

        _name = ":" + number.Trim();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Stop();

    private void Stop()
    {
        Process? xvfb = Interlocked.Exchange(ref _xvfb, null);
        if (xvfb is null)
        {
            return;
        }

        if (!xvfb.HasExited)
        {
            // SIGTERM, not a kill: Xvfb then removes its socket and lock file.
            Tool.Run("kill", null, TimeSpan.FromSeconds(5), "-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!xvfb.WaitForExit(5000))
            {
                xvfb.Kill();
            }
        }

        xvfb.Dispose();
    }
}
