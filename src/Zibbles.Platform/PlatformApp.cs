using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Zibbles.Platform.Api;
using Zibbles.Platform.Portal;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform;

/// <summary>Builds the service: configuration, storage, routes. The tests and the benchmark host it in-process.</summary>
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
        var maxBody = section.GetValue(nameof(PlatformOptions.MaxBodyBytes), new PlatformOptions().MaxBodyBytes);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = JsonBody.DrainLimit(maxBody);
        });

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<AppRegistry>();
        builder.Services.AddSingleton(services => StoreFactory.Create(
            services.GetRequiredService<IOptions<PlatformOptions>>().Value,
            builder.Configuration.GetConnectionString(PlatformOptions.PostgresConnectionName),
            services.GetRequiredService<TimeProvider>()));
        builder.Services.AddHostedService<PlatformStartup>();
        configure?.Invoke(builder);

        var app = builder.Build();
        app.UseExceptionHandler(failed => failed.Run(context =>
            ApiAnswer.ErrorAsync(context, StatusCodes.Status500InternalServerError, "Internal error: the request was not carried out.")));
        ApiEndpoints.Map(app);
        PortalEndpoints.Map(app);
        return app;
    }

    /// <summary>The addresses the started server listens on, with the real port when it was asked for port 0.</summary>
    public static IReadOnlyCollection<string> ListenAddresses(WebApplication app) =>
        app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features
            .Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    private static bool HasListenAddress(IConfiguration configuration) =>
        !string.IsNullOrEmpty(configuration[WebHostDefaults.ServerUrlsKey])
        || !string.IsNullOrEmpty(configuration["http_ports"])
        || !string.IsNullOrEmpty(configuration["https_ports"])
        || configuration.GetSection("Kestrel:Endpoints").Exists();
}
