/*
 * Redirects the process-wide log sink into a list for as long as the fixture lives, and restores
 * it on Dispose before deleting the folder.
 */
namespace Zibbles.Engine.Tests.Settings;

/// <summary>A scratch folder and a capture of the debug log for one test.</summary>
public sealed class SettingsFixture : IDisposable
{
    /// <summary>
    /// Read by a field initializer, which runs before the constructor body replaces the sink.
    /// </summary>
    private readonly Action<string> _previousSink = Log.Sink;
    private readonly List<string> _lines = [];

    public SettingsFixture()
    {
        Folder = Directory.CreateTempSubdirectory("zibbles-settings-").FullName;
        Log.Sink = line =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        };
    }

    public string Folder { get; }

    public string File => Path.Combine(Folder, "settings.json");

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so lines logged later by another thread cannot disturb a
                // caller's loop.
                return [.. _lines];
            }
        }
    }

    public void Dispose()
    {
        Log.Sink = _previousSink;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
