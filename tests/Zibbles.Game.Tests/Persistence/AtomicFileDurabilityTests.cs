using System.Text.RegularExpressions;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

[Trait(Suite.Trait, Suite.Robustness)]
public sealed partial class AtomicFileDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Watched from outside with strace: after the rename that puts the new file in place, the folder itself is
    /// flushed, so a power cut cannot bring back the old file (or no file) once the save has returned.
    /// </summary>
    [Fact]
    public async Task A_replacement_flushes_the_folder_after_the_rename()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "strace watches system calls on Linux only");
        Tool.Require("strace", ".ci/run installs it");
        string target = _folder.File("prefs.dat");
        string trace = _folder.File("calls.log");

        (await Tool.RunAsync("strace", ["-f", "-y", "-qq", "-o", trace,
            "-e", "trace=rename,renameat,renameat2,fsync,fdatasync", ChildProcess.Executable, "replace", target])).Succeeded();

        string[] calls = File.ReadAllLines(trace);
        int rename = Array.FindIndex(calls, c => RenameCall().IsMatch(c) && c.Contains(target + ".tmp\"", StringComparison.Ordinal));
        Assert.True(rename >= 0, "no rename of the temporary file:\n" + string.Join('\n', calls));
        string folderSync = $"<{_folder.Path}>)";
        Assert.True(
            Array.FindIndex(calls, rename + 1, c => SyncCall().IsMatch(c) && c.Contains(folderSync, StringComparison.Ordinal)) > rename,
            "the folder is not flushed after the rename:\n" + string.Join('\n', calls));
        Assert.Equal("coins=1\n", File.ReadAllText(target));
    }

    [GeneratedRegex(@"\brename(at2?)?\(")]
    private static partial Regex RenameCall();

    [GeneratedRegex(@"\bf(data)?sync\(")]
    private static partial Regex SyncCall();
}
