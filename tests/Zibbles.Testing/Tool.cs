using System.Diagnostics;
using Xunit;

namespace Zibbles.Testing;

/// <summary>
/// Runs the programs tests lean on (oracles such as openssl and gzip, X tools, the helper processes): arguments one
/// by one, never through a shell, standard streams captured, and a time limit after which the process is killed.
/// </summary>
public static class Tool
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The full path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (string candidate in (string[])[Path.Combine(dir, name), Path.Combine(dir, name + ".exe")])
            {
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    public static bool Exists(string name) => Find(name) is not null;

    /// <summary>Skips the calling test unless <paramref name="name"/> is on PATH; <paramref name="hint"/> says how to get it.</summary>
    public static void Require(string name, string hint) =>
        Assert.SkipUnless(Exists(name), $"{name} is not installed ({hint})");

    /// <summary>
    /// A start for <paramref name="program"/> with its output redirected; an <paramref name="environment"/> entry
    /// sets a variable, or removes it when its value is null.
    /// </summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, IEnumerable<KeyValuePair<string, string?>>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach ((string name, string? value) in environment ?? [])
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        return info;
    }

    public static Process Start(ProcessStartInfo info) =>
        Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");

    /// <summary>Runs to the end with <paramref name="input"/> on standard input (empty when null).</summary>
    public static ToolResult Run(string program, IEnumerable<string> args, IEnumerable<KeyValuePair<string, string?>>? environment = null,
        byte[]? input = null, TimeSpan? timeout = null) =>
        RunAsync(program, args, environment, input, timeout).GetAwaiter().GetResult();

    /// <summary>The standard output of a run that must succeed, with <paramref name="input"/> on standard input.</summary>
    public static async Task<byte[]> OutputAsync(string program, byte[] input, params string[] args) =>
        (await RunAsync(program, args, input: input).ConfigureAwait(false)).Succeeded().Output;

    public static Task<ToolResult> RunAsync(string program, IEnumerable<string> args, IEnumerable<KeyValuePair<string, string?>>? environment = null,
        byte[]? input = null, TimeSpan? timeout = null) =>
        RunAsync(StartInfo(program, args, environment), input, timeout);

    /// <summary>Runs a prepared start to the end; its standard input is <paramref name="input"/>, then closed.</summary>
    public static async Task<ToolResult> RunAsync(ProcessStartInfo info, byte[]? input = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.RedirectStandardInput = true;
        string command = string.Join(' ', [info.FileName, .. info.ArgumentList]);
        TimeSpan limit = timeout ?? DefaultTimeout;
        using Process process = Start(info);
        using var cancel = new CancellationTokenSource(limit);
        var output = new MemoryStream();
        Task copy = process.StandardOutput.BaseStream.CopyToAsync(output, CancellationToken.None);
        Task<string> error = process.StandardError.ReadToEndAsync(CancellationToken.None);
        try
        {
            // A tool that exits without reading all of its input closes the pipe; its exit code tells the rest.
            try
            {
                await process.StandardInput.BaseStream.WriteAsync(input ?? [], cancel.Token).ConfigureAwait(false);
                process.StandardInput.Close();
            }
            catch (IOException)
            {
            }

            await process.WaitForExitAsync(cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command} did not finish within {limit.TotalSeconds} s");
        }

        await copy.ConfigureAwait(false);
        return new ToolResult(command, process.ExitCode, output.ToArray(), await error.ConfigureAwait(false));
    }
}
