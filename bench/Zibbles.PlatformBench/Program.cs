using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Zibbles.Platform;
using Zibbles.Platform.Crypto;
using Zibbles.PlatformBench;

// saveGameState throughput next to a bare endpoint of the same server in the same run, so the ratio shows what
// storage costs on this machine whatever its raw speed. Loopback only, a few seconds per phase.
var options = BenchOptions.Parse(args);
const string appId = "bench-app";
const string secret = "bench-secret";
var dataDir = Path.Combine(Path.GetTempPath(), "zibbles-platform-bench-" + Guid.NewGuid().ToString("N"));
var serverArgs = new List<string>
{
    "--urls", "http://127.0.0.1:0", $"--Platform:DataDir={dataDir}",
    $"--Platform:Apps:1:Id={appId}", $"--Platform:Apps:1:Secret={secret}",
};
if (!string.IsNullOrEmpty(options.Postgres))
{
    serverArgs.Add($"--ConnectionStrings:Postgres={options.Postgres}");
}

var app = PlatformApp.Build([.. serverArgs], builder => builder.Logging.ClearProviders());
await app.StartAsync().ConfigureAwait(false);
try
{
    var baseUrl = PlatformApp.ListenAddresses(app).Single();
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Workers }) { BaseAddress = new Uri(baseUrl) };
    var tokens = await Task.WhenAll(Enumerable.Range(0, options.Workers).Select(i => SignInAsync(http, $"bench-{i}"))).ConfigureAwait(false);
    var state = new string('S', options.StateBytes);
    var bodies = Enumerable.Range(0, options.Workers)
        .Select(i => JsonSerializer.Serialize(new { appId, state = $"{i}:{state}" })).ToArray();

    Task<bool> Bare(int worker) => GetOkAsync(http);
    Task<bool> Save(int worker) => SaveAsync(http, tokens[worker], bodies[worker]);

    var warmUp = TimeSpan.FromSeconds(Math.Min(1, options.Seconds));
    await Measurement.RunAsync("warm-up", options.Workers, warmUp, Bare).ConfigureAwait(false);
    await Measurement.RunAsync("warm-up", options.Workers, warmUp, Save).ConfigureAwait(false);
    var phase = TimeSpan.FromSeconds(options.Seconds);
    var bare = await Measurement.RunAsync("GET /healthz", options.Workers, phase, Bare).ConfigureAwait(false);
    var save = await Measurement.RunAsync("POST /api/saveGameState", options.Workers, phase, Save).ConfigureAwait(false);

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"storage: {(string.IsNullOrEmpty(options.Postgres) ? "SQLite (WAL, synchronous=FULL)" : "PostgreSQL")}, " +
        $"{options.Workers} workers, {options.Seconds:0.#} s per phase, {options.StateBytes}-byte states, {Environment.ProcessorCount} CPUs"));
    Console.WriteLine(bare.Line());
    Console.WriteLine(save.Line());
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"ratio save / bare",-28} {save.PerSecond / bare.PerSecond,10:0.000}"));
    return bare.Failures + save.Failures == 0 ? 0 : 1;
}
finally
{
    await app.StopAsync().ConfigureAwait(false);
    await app.DisposeAsync().ConfigureAwait(false);
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    if (Directory.Exists(dataDir))
    {
        Directory.Delete(dataDir, recursive: true);
    }
}

async Task<string> SignInAsync(HttpClient http, string user)
{
    var inner = JsonSerializer.Serialize(new { appId, user }, new JsonSerializerOptions { WriteIndented = true });
    var body = JsonSerializer.Serialize(new { appId, encData = OpenSslCipher.Encrypt(inner, secret) });
    using var response = await http.PostAsync(new Uri("/api/fullinit", UriKind.Relative), Json(body)).ConfigureAwait(false);
    using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
    return answer.RootElement.GetProperty("token").GetString()!;
}

static async Task<bool> GetOkAsync(HttpClient http)
{
    using var response = await http.GetAsync(new Uri("/healthz", UriKind.Relative)).ConfigureAwait(false);
    await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    return response.IsSuccessStatusCode;
}

static async Task<bool> SaveAsync(HttpClient http, string token, string body)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, new Uri("/api/saveGameState", UriKind.Relative)) { Content = Json(body) };
    request.Headers.Add("x-access-token", token);
    using var response = await http.SendAsync(request).ConfigureAwait(false);
    await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    return response.IsSuccessStatusCode;
}

static StringContent Json(string body) => new(body, new UTF8Encoding(false), "application/json");
