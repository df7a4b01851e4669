using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Zibbles.Platform.Tests;

/// <summary>
/// The real service on Kestrel, hosted in the test process on 127.0.0.1 at a port the system picks, with its data
/// in a temporary folder (SQLite) or a private schema (PostgreSQL).
/// </summary>
internal sealed class PlatformServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly HttpClient _http;
    private readonly Func<Task> _cleanUp;

    private PlatformServer(WebApplication app, ServerLog logs, Func<Task> cleanUp)
    {
        _app = app;
        _cleanUp = cleanUp;
        Logs = logs;
        BaseUrl = PlatformApp.ListenAddresses(app).Single();
        _http = new HttpClient { BaseAddress = new Uri(BaseUrl), Timeout = TimeSpan.FromSeconds(30) };
        Client = new PlatformClient(_http, player => PlatformApp.CreatePlayerAsync(app.Services, player.AppId, player.UserId, player.UserId));
    }

    public string BaseUrl { get; }

    public PlatformClient Client { get; }

    public ServerLog Logs { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>Starts a server; <paramref name="sharedPostgres"/> joins a database another server already uses.</summary>
    public static async Task<PlatformServer> StartAsync(string provider, IDictionary<string, string>? settings = null,
        Action<WebApplicationBuilder>? configure = null, string? sharedPostgres = null)
    {
        var all = new Dictionary<string, string>(TestApps.Settings());
        Func<Task> cleanUp;
        if (sharedPostgres is not null)
        {
            all["ConnectionStrings:Postgres"] = sharedPostgres;
            cleanUp = () => Task.CompletedTask;
        }
        else if (provider == Providers.Postgres)
        {
            var (connectionString, drop) = await PostgresTarget.CreateSchemaAsync();
            all["ConnectionStrings:Postgres"] = connectionString;
            cleanUp = drop;
        }
        else
        {
            var folder = new DataFolder();
            all["Platform:DataDir"] = folder.Path;
            cleanUp = () =>
            {
                folder.Dispose();
                return Task.CompletedTask;
            };
        }
        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
        {
            all[key] = value;
        }

        var args = new List<string> { "--urls", "http://127.0.0.1:0" };
        foreach (var (key, value) in all)
        {
            args.Add($"--{key}={value}");
        }
        var logs = new ServerLog();
        var app = PlatformApp.Build([.. args], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(logs);
            builder.Logging.AddFilter<ServerLog>(null, LogLevel.Trace);
            configure?.Invoke(builder);
        });
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            await cleanUp();
            throw;
        }
        return new PlatformServer(app, logs, cleanUp);
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanUp();
    }
}
