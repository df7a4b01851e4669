using System.Diagnostics;
using System.Text.RegularExpressions;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>
/// The built service as a child process (<c>dotnet Zibbles.Platform.dll</c>), configured through environment
/// variables the way an operator would, so a test can kill it outright.
/// </summary>
internal sealed partial class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly HttpClient _http;

    private readonly StoreSeeder _seeder;

    private ServiceProcess(Process process, string baseUrl, StoreSeeder seeder)
    {
        _process = process;
        _seeder = seeder;
        BaseUrl = baseUrl;
        _http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
        Client = new PlatformClient(_http, seeder.CreateAsync);
    }

    public string BaseUrl { get; }

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    public PlatformClient Client { get; }

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Zibbles.Platform.dll");

    /// <summary>
    /// How the service is started; <paramref name="fileLimit"/> runs it under prlimit with that many open files at
    /// most, soft and hard, so the runtime cannot raise it.
    /// </summary>
    public static ProcessStartInfo StartInfo(string dataDir, IDictionary<string, string>? environment = null, int? fileLimit = null)
    {
        var variables = new Dictionary<string, string?>
        {
            ["ASPNETCORE_URLS"] = "http://127.0.0.1:0",
            ["Platform__DataDir"] = dataDir,
            ["ConnectionStrings__Postgres"] = "",
            ["Platform__Database"] = "",
        };
        foreach (var (key, value) in TestApps.Settings())
        {
            variables[key.Replace(":", "__", StringComparison.Ordinal)] = value;
        }
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            variables[key] = value;
        }
        var info = fileLimit is { } limit
            ? Tool.StartInfo("prlimit", [$"--nofile={limit}:{limit}", "dotnet", DllPath], variables)
            : Tool.StartInfo("dotnet", [DllPath], variables);
        info.WorkingDirectory = Path.GetTempPath();
        return info;
    }

    /// <summary>Starts the service and waits for the address it reports once it listens.</summary>
    public static async Task<ServiceProcess> StartAsync(string dataDir, IDictionary<string, string>? environment = null, int? fileLimit = null)
    {
        var process = Process.Start(StartInfo(dataDir, environment, fileLimit)) ?? throw new InvalidOperationException("dotnet did not start");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var output = new List<string>();
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                output.Add(line);
                var match = ListeningLine().Match(line);
                if (match.Success)
                {
                    // Keep draining its output so the child never blocks on a full pipe.
                    _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                    _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                    environment ??= new Dictionary<string, string>();
                    return new ServiceProcess(process, match.Groups[1].Value,
                        new StoreSeeder(dataDir, environment.TryGetValue("ConnectionStrings__Postgres", out var postgres) ? postgres : null));
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill();
        var error = await process.StandardError.ReadToEndAsync(CancellationToken.None);
        process.Dispose();
        throw new InvalidOperationException($"the service did not report its address:\n{string.Join('\n', output)}\n{error}");
    }

    /// <summary>SIGKILL: no shutdown hooks, no flushing, the way a crash or a pulled plug ends it.</summary>
    public async Task KillAsync()
    {
        _process.Kill();
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await _seeder.DisposeAsync();
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
