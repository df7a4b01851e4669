using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>The built game started as its own process, with its output captured.</summary>
public sealed partial class AppProcess : IDisposable
{
    /// <summary>Names a published game executable the tests start instead of the build.</summary>
    public const string PublishedAppVariable = "ZIBBLES_APP";

    private const int SigTerm = 15;

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly Lock _gate = new();

    private AppProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    public int ExitCode => _process.ExitCode;

    public bool HasExited => _process.HasExited;

    public string StdOut
    {
        get
        {
            lock (_gate)
            {
                return _out.ToString();
            }
        }
    }

    public string StdErr
    {
        get
        {
            lock (_gate)
            {
                return _err.ToString();
            }
        }
    }

    /// <summary>Everything the app printed, for assertion messages.</summary>
    public string Transcript => $"exit: {(_process.HasExited ? _process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "running")}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";

    /// <summary>Starts <c>dotnet Zibbles.App.dll ARGS</c> (or the executable <c>ZIBBLES_APP</c> names); <paramref name="display"/> null means no display at all.</summary>
    public static AppProcess Start(string? display, params string[] args) => Start(display, new Dictionary<string, string>(), args);

    /// <summary>The same, with <paramref name="environment"/> added to the app's environment.</summary>
    public static AppProcess Start(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // No Wayland, and no X either when display is null.
        var variables = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = null, ["DISPLAY"] = display };
        foreach ((string name, string value) in environment)
        {
            variables[name] = value;
        }

        // A published build (the native one, say) is started as it is, in place of the JIT build beside the tests.
        string? published = Environment.GetEnvironmentVariable(PublishedAppVariable);
        ProcessStartInfo info = string.IsNullOrEmpty(published)
            ? Tool.StartInfo(DotnetHost(), [AppDll(), .. args], variables)
            : Tool.StartInfo(published, args, variables);
        info.RedirectStandardInput = true;
        Process process = Tool.Start(info);
        var app = new AppProcess(process);
        process.OutputDataReceived += (_, e) => app.Append(app._out, e.Data);
        process.ErrorDataReceived += (_, e) => app.Append(app._err, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return app;
    }

    /// <summary>The game's settled window; a timeout fails with what the app printed, so a crash at start is visible.</summary>
    internal WindowGeometry WaitForWindow(string display)
    {
        try
        {
            return XDoTool.WaitForWindow(display, Id, "Zibble Sort", TimeSpan.FromSeconds(60), () => HasExited);
        }
        catch (TimeoutException e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n{Transcript}");
        }
    }

    /// <summary>Waits for the exit; kills the app and fails when it does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"the app did not exit within {timeout.TotalSeconds} s\n{Transcript}");
        }

        // The parameterless wait also drains the redirected output.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Polls stderr until <paramref name="condition"/> holds or the time is up.</summary>
    public bool WaitForStdErr(Func<string, bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition(StdErr))
            {
                return true;
            }

            if (_process.HasExited)
            {
                _process.WaitForExit();
                return condition(StdErr);
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Waits until the app has printed every one of <paramref name="lines"/>; fails with its output otherwise.</summary>
    public void Expect(params string[] lines)
    {
        bool seen = WaitForStdErr(err => Array.TrueForAll(lines, l => err.Contains(l, StringComparison.Ordinal)), TimeSpan.FromSeconds(30));
        Xunit.Assert.True(seen, $"expected '{string.Join("', '", lines)}'\n{Transcript}");
    }

    /// <summary>Asks the app to quit the way a desktop session does.</summary>
    public void Terminate()
    {
        if (!_process.HasExited && kill(_process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException($"cannot signal the app: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>Ends the app at once, as a crash or a power cut does: no quit handler runs.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }

        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        _process.Dispose();
    }

    /// <summary>The app as built beside the tests (the project reference copies it here), else its own output folder.</summary>
    public static string AppDll()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Zibbles.App.dll");
        if (File.Exists(beside))
        {
            return beside;
        }

        // bin/<Configuration>/<tfm>/ of the tests mirrors the app's own output folder.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name;
        string configuration = output.Parent?.Name ?? "Debug";
        for (DirectoryInfo? dir = output; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zibbles.slnx")))
            {
                string own = Path.Combine(dir.FullName, "src", "Zibbles.App", "bin", configuration, tfm, "Zibbles.App.dll");
                if (File.Exists(own))
                {
                    return own;
                }
            }
        }

        throw new FileNotFoundException("Zibbles.App.dll is not built; run dotnet build first");
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private void Append(StringBuilder target, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_gate)
        {
            target.AppendLine(line);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
