using System.Diagnostics;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// A 1920 x 1080 Xvfb of its own with openbox managing it, as a desktop has: windows can be minimised and take the
/// keyboard focus. Tests skip with a reason when Xvfb or openbox is missing.
/// </summary>
public sealed class ManagedDisplay : IDisposable
{
    private readonly Lock _gate = new();
    private XvfbServer? _xvfb;
    private Process? _manager;
    private string? _problem;
    private bool _tried;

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

        Assert.SkipUnless(_xvfb is not null && _manager is not null, _problem ?? "no managed display");
        return _xvfb!.Name;
    }

    public void Dispose()
    {
        if (_manager is { HasExited: false })
        {
            _manager.Kill();
            _manager.WaitForExit(5000);
        }

        _manager?.Dispose();
        _xvfb?.Dispose();
    }

    private void Prepare()
    {
        if (!XvfbServer.Installed || !Tool.Exists("openbox"))
        {
            _problem = "no managed display: install xvfb and openbox (apt-get install xvfb openbox)";
            return;
        }

        try
        {
            _xvfb = XvfbServer.Start("1920x1080x24", "-noreset");
            ProcessStartInfo info = Tool.StartInfo("openbox", []);
            info.Environment["DISPLAY"] = _xvfb.Name;
            _manager = Tool.Start(info);
            _manager.BeginOutputReadLine();
            _manager.BeginErrorReadLine();
            WaitForManager(_xvfb.Name);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            _problem = $"no managed display: {e.Message}";
        }
    }

    /// <summary>A manager that has taken the screen names itself on the root window.</summary>
    private static void WaitForManager(string display)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (X11.Run(display, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Text.Contains("window id", StringComparison.Ordinal))
            {
                return;
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("openbox did not take the screen");
    }
}
