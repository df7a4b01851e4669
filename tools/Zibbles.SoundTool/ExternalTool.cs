/*
 * Looks programs up on PATH and runs them as child processes. Find yields a path or null; Run
 * blocks until the program exits and turns a non-zero exit code into an IOException. MusicRenderer
 * goes through Run for both synthesis and encoding.
 */
using System.Diagnostics;

namespace Zibbles.SoundTool;

/// <summary>The outside programs the music needs: found on PATH, run with arguments (never through a shell).</summary>
internal static class ExternalTool
{
    public const string InstallHint =
        "install them with: apt-get install fluidsynth fluid-soundfont-gm vorbis-tools " +
        "(or run with --only sounds to make the effects alone)";

    public static string? Find(string name)
    {
        // Directories are tried in PATH order and the first match wins; an unset PATH leaves
        // nothing to try and gives null.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs <paramref name="program"/> to its end; its output is returned, a failure throws with what it printed.</summary>
    public static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new IOException($"could not start {program}");
        // Standard error is drained in the background because a child that fills that pipe would
        // block while this side still waits for standard output to end.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string errors = stderr.GetAwaiter().GetResult();
        return process.ExitCode == 0
            ? stdout + errors
            : throw new IOException($"{Path.GetFileName(program)} failed (exit {process.ExitCode}): {errors.Trim()} {stdout.Trim()}");
    }
}
