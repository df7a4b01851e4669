using Xunit;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// An Xvfb that tells X clients its content scale is 2 (Xft.dpi 192, as a desktop at 200 % does), so the
/// window's framebuffer has twice the pixels of its requested size.
/// </summary>
public sealed class HiDpiDisplay : IDisposable
{
    private readonly Lazy<(XvfbServer? Server, string? Problem)> _server = new(Start);

    public string Require()
    {
        (XvfbServer? server, string? problem) = _server.Value;
        Assert.SkipUnless(server is not null, problem ?? "no high-DPI display");
        return server!.Name;
    }

    public void Dispose()
    {
        if (_server.IsValueCreated)
        {
            _server.Value.Server?.Dispose();
        }
    }

    private static (XvfbServer?, string?) Start()
    {
        if (!XvfbServer.Installed || !Tool.Exists("xrdb"))
        {
            return (null, "the high-DPI test needs Xvfb and xrdb (apt-get install xvfb x11-xserver-utils)");
        }

        // -noreset keeps the resources once xrdb disconnects.
        XvfbServer server = XvfbServer.Start("2400x2200x24", "-noreset");
        string resources = Path.Combine(Path.GetTempPath(), $"zibbles-xrdb-{Environment.ProcessId}");
        File.WriteAllText(resources, "Xft.dpi:\t192\n");
        try
        {
            ToolResult r = X11.Run(server.Name, "xrdb", "-nocpp", "-load", resources);
            if (r.ExitCode != 0)
            {
                server.Dispose();
                return (null, $"xrdb failed: {r.Error}");
            }
        }
        finally
        {
            File.Delete(resources);
        }

        return (server, null);
    }
}
