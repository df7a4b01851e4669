using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// The X display the window tests use: $DISPLAY when set, otherwise an Xvfb this fixture starts on first use
/// and stops at the end; tests skip with a reason when neither exists.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Lock _gate = new();
    private XvfbServer? _xvfb;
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

    public void Dispose() => _xvfb?.Dispose();

    private void Prepare()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            _name = current;
            return;
        }

        if (!XvfbServer.Installed)
        {
            _problem = "no display server: install xvfb (apt-get install xvfb) or set DISPLAY";
            return;
        }

        try
        {
            _xvfb = XvfbServer.Start("1280x1024x24", "-noreset");
            _name = _xvfb.Name;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            _problem = $"no display server: {e.Message}";
        }
    }
}
