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
        if (!HasListenAddress(builder.Configuration))
        {
            builder.WebHost.UseUrls(PlatformOptions.DefaultUrl);
        }

        var section = builder.Configuration.GetSection(PlatformOptions.Section);
        builder.Services.Configure<PlatformOptions>(section);
        var options = section.Get<PlatformOptions>() ?? new PlatformOptions();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = JsonBody.DrainLimit(options.MaxBodyBytes);
            kestrel.Limits.MaxConcurrentConnections = ConnectionLimit.Resolve(options.MaxConnections, ConnectionLimit.ReadFileLimit(), ConnectionLimit.CountOpenFiles());
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            // A connection that never finishes its headers gives its slot back sooner.
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<AppRegistry>();
        builder.Services.AddSingleton<FailureLog>();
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
                return ApiAnswer.ErrorAsync(context, StatusCodes.Status500InternalServerError, "Internal error: the request was not carried out.");
            },
        });
        app.UseStatusCodePages(pages => ApiAnswer.ErrorAsync(pages.HttpContext, pages.HttpContext.Response.StatusCode,
            StatusMessage(pages.HttpContext.Response.StatusCode)));
        app.Use(SecurityHeaders.Add);
        app.UseRateLimiter();
        ApiEndpoints.Map(app);
        PortalEndpoints.Map(app);
        return app;
    }

    /// <summary>The addresses the started server listens on, with the real port when it was asked for port 0.</summary>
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
