using Zibbles.Testing;

namespace Zibbles.Engine.Tests;

/// <summary>A scratch folder and a capture of the debug log for one test.</summary>
public sealed class SettingsFixture : IDisposable
{
    private readonly TempFolder _folder = new("zibbles-settings-");
    private readonly LogCapture _log = new();

    public string Folder => _folder.Path;

    public string File => _folder.File("settings.json");

    public IReadOnlyList<string> LogLines => _log.Lines;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
