using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Zibbles.Platform.Api;
using Zibbles.Platform.Hosting;
using Zibbles.Platform.Portal;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform;

/// <summary>Builds the service: configuration, storage, limits, routes. The tests and the benchmark host it in-process.</summary>
public static class PlatformApp
{
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Settings sit beside the binary, so the service starts the same from any working directory.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var listenUrls = builder.Configuration[WebHostDefaults.ServerUrlsKey] ?? "";
        if (!HasListenAddress(builder.Configuration))
        {
            builder.WebHost.UseUrls(PlatformOptions.DefaultUrl);
            listenUrls = PlatformOptions.DefaultUrl;
        }

        var section = builder.Configuration.GetSection(PlatformOptions.Section);
        builder.Services.Configure<PlatformOptions>(section);
        var options = section.Get<PlatformOptions>() ?? new PlatformOptions();
        var processCap = ConnectionLimit.Resolve(options.MaxConnections, ConnectionLimit.ReadFileLimit(), ConnectionLimit.CountOpenFiles());
        var guard = new ConnectionGuard(ConnectionGuard.DerivePerAddress(options.ConnectionsPerAddress, processCap),
            TimeSpan.FromSeconds(Math.Max(1, options.FirstRequestSeconds)));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = JsonBody.DrainLimit(options.MaxBodyBytes);
            kestrel.Limits.MaxConcurrentConnections = processCap;
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            // A connection that never finishes its headers gives its slot back sooner.
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            // Bytes a connection may have waiting unread: with a thousand large uploads at once, the default 1 MiB each is a gigabyte.
            kestrel.Limits.MaxRequestBufferSize = 64 * 1024;
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => connection => guard.OnConnectionAsync(connection, next)));
        });
        var hosts = HostCheck.From(builder.Configuration, options, listenUrls);
        // Our own check answers in JSON; the framework's would answer a bare 400 before any of our middleware runs.
        builder.Configuration["AllowedHosts"] = "*";

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<AppRegistry>();
        builder.Services.AddSingleton<FailureLog>();
        builder.Services.AddSingleton(guard);
        builder.Services.AddSingleton(hosts);
        builder.Services.AddSingleton<BodyBudget>();
        builder.Services.AddSingleton<RefusedTokens>();
        builder.Services.AddSingleton(services => StoreFactory.Create(
            services.GetRequiredService<IOptions<PlatformOptions>>().Value,
            builder.Configuration.GetConnectionString(PlatformOptions.PostgresConnectionName),
            services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<StorageHealthCheck>();
        builder.Services.AddHealthChecks().AddCheck<StorageHealthCheck>("storage", tags: [StorageHealthCheck.Tag], timeout: TimeSpan.FromSeconds(3));
        RateLimits.Add(builder.Services, options);
        builder.Services.AddHostedService<PlatformStartup>();
        builder.Services.AddHostedService<SecretWarning>();
        builder.Services.AddHostedService<RefusedConnections>();
        configure?.Invoke(builder);

        var app = builder.Build();
        guard.Failures = app.Services.GetRequiredService<FailureLog>();
        // First, so that every answer carries the headers, the exception handler's included (it clears the rest).
        app.Use(SecurityHeaders.Add);
        app.Use(guard.TrackRequestAsync);
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            // Logged once with its stack and counted after that, never once per request.
            SuppressDiagnosticsCallback = _ => true,
            ExceptionHandler = context =>
            {
                if (context.Features.Get<IExceptionHandlerFeature>()?.Error is { } error)
                {
                    context.RequestServices.GetRequiredService<FailureLog>().Record("request", error);
                }
                return ApiAnswer.ErrorAsync(context, StatusCodes.Status500InternalServerError, Reasons.Busy,
                    "Internal error: the request was not carried out.", ApiEndpoints.UnavailableRetrySeconds);
            },
        });
        app.UseStatusCodePages(pages => ApiAnswer.ErrorAsync(pages.HttpContext, pages.HttpContext.Response.StatusCode,
            pages.HttpContext.Response.StatusCode == StatusCodes.Status413PayloadTooLarge ? Reasons.TooLarge : Reasons.BadRequest,
            StatusMessage(pages.HttpContext.Response.StatusCode)));
        app.Use(hosts.CheckAsync);
        app.UseRateLimiter();
        ApiEndpoints.Map(app);
        PortalEndpoints.Map(app);
        return app;
    }

    /// <summary>The addresses the started server listens on, with the real port when it was asked for port 0.</summary>
    /// <summary>
    /// Makes a player under the given id, as the portal would under a generated one: for tests and operators who
    /// need a known player. An existing player is left as they are; false tells that nothing was created.
    /// </summary>
    public static async Task<bool> CreatePlayerAsync(IServiceProvider services, string appId, string userId, string? nickname = null)
    {
        var apps = services.GetRequiredService<AppRegistry>();
        var app = apps.Find(appId) ?? throw new ArgumentException($"No app has the id \"{appId}\".", nameof(appId));
        var player = new PlayerKey(app.Id, userId);
        var name = PortalInput.ShownNickname(nickname ?? "", player);
        var (_, created) = await services.GetRequiredService<IPlayerStore>().EnsurePlayerAsync(player, new NewPlayer(name), CancellationToken.None)
            .ConfigureAwait(false);
        return created;
    }

    public static IReadOnlyCollection<string> ListenAddresses(WebApplication app) =>
        app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features
            .Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    private static string StatusMessage(int status) => status switch
    {
        StatusCodes.Status404NotFound => "No such path.",
        StatusCodes.Status405MethodNotAllowed => "This path does not take that method.",
        StatusCodes.Status413PayloadTooLarge => "The body is larger than the service accepts.",
        _ => "The request was refused.",
    };

    private static bool HasListenAddress(IConfiguration configuration) =>
        !string.IsNullOrEmpty(configuration[WebHostDefaults.ServerUrlsKey])
        || !string.IsNullOrEmpty(configuration["http_ports"])
        || !string.IsNullOrEmpty(configuration["https_ports"])
        || configuration.GetSection("Kestrel:Endpoints").Exists();
}
