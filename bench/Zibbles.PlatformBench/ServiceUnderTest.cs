using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zibbles.PlatformBench;

/// <summary>
/// The built service in its own process, as it runs in production, so the load generator's threads and collector
/// never share the service's. Loopback only; it is killed when the bench ends.
/// </summary>
internal sealed partial class ServiceUnderTest : IDisposable
{
    private readonly Process _process;

    private ServiceUnderTest(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public static async Task<ServiceUnderTest> StartAsync(IDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zibbles.Platform.dll"));
        info.Environment["ASPNETCORE_URLS"] = "http://127.0.0.1:0";
        foreach (var (key, value) in environment)
        {
            info.Environment[key] = value;
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token).ConfigureAwait(false) is { } line)
        {
            if (ListeningLine().Match(line) is { Success: true } match)
            {
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return new ServiceUnderTest(process, match.Groups[1].Value);
            }
        }
        var error = await process.StandardError.ReadToEndAsync(CancellationToken.None).ConfigureAwait(false);
        process.Dispose();
        throw new InvalidOperationException($"the service did not start: {error}");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
