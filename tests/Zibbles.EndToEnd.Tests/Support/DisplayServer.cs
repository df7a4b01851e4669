using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// The X display of one test class: an Xvfb of its own, started on first use and stopped when the class is done, so
/// the classes run side by side and each finds its window, its clicks and its screen captures alone. Only when Xvfb is
/// not installed is $DISPLAY used, and the classes then take it one at a time. Tests skip with a reason when neither
/// exists.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    // Held by the class that has the shared $DISPLAY, from its first test until it is done.
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);

    private readonly Lock _gate = new();
    private XvfbServer? _xvfb;
    private string? _name;
    private string? _problem;
    private bool _tried;
    private bool _holdsShared;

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
        _xvfb?.Dispose();
        if (_holdsShared)
        {
            SharedDisplay.Release();
        }
    }

    private void Prepare()
    {
        if (XvfbServer.Installed)
        {
            try
            {
                _xvfb = XvfbServer.Start("1280x1024x24", "-noreset");
                _name = _xvfb.Name;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                _problem = $"no display server: {e.Message}";
            }

            return;
        }

        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(current))
        {
            _problem = "no display server: install xvfb (apt-get install xvfb) or set DISPLAY";
            return;
        }

        SharedDisplay.Wait();
        _holdsShared = true;
        _name = current;
    }
}
