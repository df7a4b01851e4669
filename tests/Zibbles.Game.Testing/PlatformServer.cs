using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zibbles.Platform;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;

namespace Zibbles.Game.Testing;

/// <summary>
/// The real platform service on Kestrel in the test process: 127.0.0.1 at a port the system picks, SQLite in a
/// folder the test owns, so stopping it and starting another on the same folder is a service that went down and
/// came back.
/// </summary>
public sealed class PlatformServer : IAsyncDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private WebApplication? _app;

    private PlatformServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>What the game needs in its environment to talk to this service.</summary>
    public IReadOnlyDictionary<string, string> GameEnvironment => new Dictionary<string, string>
    {
        [OrvaneSettings.PlatformUrlVariable] = BaseUrl,
        [OrvaneSettings.PortalUrlVariable] = BaseUrl + "/portal",
    };

    /// <summary>
    /// Starts the service on <paramref name="dataDir"/>; <paramref name="configure"/> adds to its builder, and
    /// <paramref name="settings"/> ("--Platform:Key=value") to its command line, which it reads before any builder step.
    /// </summary>
    public static async Task<PlatformServer> StartAsync(string dataDir, Action<WebApplicationBuilder>? configure = null, params string[] settings)
    {
        WebApplication app = PlatformApp.Build(
            ["--urls", "http://127.0.0.1:0", $"--Platform:DataDir={dataDir}", "--Platform:Database=Sqlite", "--ConnectionStrings:Postgres=", .. settings],
            builder =>
            {
                builder.Logging.ClearProviders();
                configure?.Invoke(builder);
            });
        await app.StartAsync();
        return new PlatformServer(app, PlatformApp.ListenAddresses(app).Single());
    }

    /// <summary>An address where nothing listens: a service that is down.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>The service with <paramref name="tap"/> in front of its routes.</summary>
    public static Task<PlatformServer> StartAsync(string dataDir, ServiceTap tap) =>
        StartAsync(dataDir, builder => builder.Services.AddSingleton<IStartupFilter>(tap));

    /// <summary>
    /// Makes a player under <paramref name="userId"/> in the service's own storage, as the portal makes one under a
    /// generated id: the service signs in only players that exist. The nickname is the id unless given.
    /// </summary>
    public Task CreatePlayerAsync(string userId, string? nickname = null) =>
        PlatformApp.CreatePlayerAsync((_app ?? throw new InvalidOperationException("the service is stopped")).Services,
            OrvaneSettings.DefaultAppId, userId, nickname ?? userId);

    /// <summary>
    /// Signs in as <paramref name="player"/> the way any client of the game's app does and reads the saved store out
    /// of the answer: none when the service holds no state for the player.
    /// </summary>
    public async Task<OrvanePlayerPrefs?> SavedStoreAsync(string player)
    {
        using JsonDocument answer = await SignInAsync(player);
        if (!answer.RootElement.TryGetProperty("state", out JsonElement state))
        {
            return null;
        }

        string packed = StringCipher.DecryptState(state.GetString()!, OrvaneSettings.DefaultAppId);
        return new OrvanePlayerPrefs(ZipUtils.Unzip(Convert.FromBase64String(packed)));
    }

    /// <summary>Saves <paramref name="state"/> (the enciphered envelope, as the game uploads it) for <paramref name="player"/>.</summary>
    public async Task SaveStateAsync(string player, string state)
    {
        string token;
        using (JsonDocument answer = await SignInAsync(player))
        {
            token = answer.RootElement.GetProperty("token").GetString()!;
        }

        string body = JsonSerializer.Serialize(new Dictionary<string, string> { ["appId"] = OrvaneSettings.DefaultAppId, ["state"] = state });
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + Orvane.SaveGameStatePath)
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("x-access-token", token);
        using HttpResponseMessage response = await Http.SendAsync(request);
        response.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Puts a returning player's progress on the service as their game would have uploaded it: these saved integers,
    /// by the progress record's names ("curr_level" ...).
    /// </summary>
    public Task SaveProgressAsync(string player, params (string Name, int Value)[] ints)
    {
        var store = new OrvanePlayerPrefs("");
        foreach ((string name, int value) in ints)
        {
            store.SetInt(SavedProgress.Key(name), value);
        }

        string dump = store.Dump() ?? throw new InvalidOperationException("the store did not dump");
        return SaveStateAsync(player, StringCipher.EncryptState(Convert.ToBase64String(ZipUtils.Zip(dump)), OrvaneSettings.DefaultAppId));
    }

    /// <summary>The service's answer to a sign-in as <paramref name="player"/>, whatever it is.</summary>
    public async Task<JsonDocument> SignInAsync(string player)
    {
        string inner = JsonSerializer.Serialize(new Dictionary<string, string> { ["appId"] = OrvaneSettings.DefaultAppId, ["user"] = player });
        string body = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["appId"] = OrvaneSettings.DefaultAppId,
            ["encData"] = StringCipher.Encrypt(inner, OrvaneSettings.DefaultAppSecret),
        });
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        using HttpResponseMessage response = await Http.PostAsync(BaseUrl + Orvane.FullInitPath, content);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }

    /// <summary>Stops listening, as a service that went down does; what it stored stays in its folder.</summary>
    public async Task StopAsync()
    {
        if (_app != null)
        {
            WebApplication app = _app;
            _app = null;
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
