using System.Globalization;
using Npgsql;
using Zibbles.PlatformBench;

// saveGameState throughput next to a bare endpoint of the same service in the same run, phases alternating, so the
// ratio shows what storage costs on this machine whatever its raw speed and whatever else it is doing.
// Each player is made at the portal and signs in once, then saves a state of its own back to back. Loopback only,
// a few seconds per phase. "soak" runs three instances on one PostgreSQL database instead (see Soak).
if (args.Length > 0 && args[0] == "soak")
{
    return await Soak.RunAsync(SoakOptions.Parse(args[1..])).ConfigureAwait(false);
}
var options = BenchOptions.Parse(args);
var dataDir = Path.Combine(Path.GetTempPath(), "zibbles-platform-bench-" + Guid.NewGuid().ToString("N"));
var schema = "bench_" + Guid.NewGuid().ToString("N");
var environment = PlatformCalls.Environment(dataDir, "");
if (!string.IsNullOrEmpty(options.Postgres))
{
    await ExecuteAsync(options.Postgres, $"CREATE SCHEMA {schema}").ConfigureAwait(false);
    environment["ConnectionStrings__Postgres"] = new NpgsqlConnectionStringBuilder(options.Postgres) { SearchPath = schema }.ToString();
}

try
{
    using var service = await ServiceUnderTest.StartAsync(environment).ConfigureAwait(false);
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Players })
    {
        BaseAddress = new Uri(service.BaseUrl),
        Timeout = TimeSpan.FromSeconds(60),
    };
    var tokens = new string[options.Players];
    for (var start = 0; start < options.Players; start += 100)
    {
        var end = Math.Min(options.Players, start + 100);
        var signedIn = await Task.WhenAll(Enumerable.Range(start, end - start).Select(async _ =>
            await PlatformCalls.SignInAsync(http, await PlatformCalls.NewPlayerAsync(http).ConfigureAwait(false)).ConfigureAwait(false))).ConfigureAwait(false);
        signedIn.CopyTo(tokens, start);
    }
    var state = new string('S', options.StateBytes);
    var bodies = Enumerable.Range(0, options.Players).Select(i => PlatformCalls.SaveBody($"{i}:{state}")).ToArray();

    Task<bool> Bare(int player) => GetOkAsync(http);
    Task<bool> Save(int player) => PlatformCalls.SaveAsync(http, tokens[player], bodies[player]);

    var warmUp = TimeSpan.FromSeconds(Math.Min(1, options.Seconds));
    await Measurement.RunAsync("warm-up", options.Players, warmUp, Bare).ConfigureAwait(false);
    await Measurement.RunAsync("warm-up", options.Players, warmUp, Save).ConfigureAwait(false);
    var phase = TimeSpan.FromSeconds(options.Seconds);
    var bare = new List<Measurement>();
    var saves = new List<Measurement>();
    for (var round = 0; round < options.Rounds; round++)
    {
        bare.Add(await Measurement.RunAsync("GET /healthz", options.Players, phase, Bare).ConfigureAwait(false));
        saves.Add(await Measurement.RunAsync("POST /api/saveGameState", options.Players, phase, Save).ConfigureAwait(false));
    }

    var storage = string.IsNullOrEmpty(options.Postgres) ? "SQLite" : "PostgreSQL";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"storage: {storage}, {options.Players} players, {options.Rounds} x {options.Seconds:0.#} s per phase, " +
        $"{options.StateBytes}-byte states, {Environment.ProcessorCount} CPUs"));
    foreach (var m in bare.Zip(saves).SelectMany(pair => new[] { pair.First, pair.Second }))
    {
        Console.WriteLine(m.Line());
    }
    var bareRate = Measurement.Median(bare);
    var save = Measurement.Pool("saves, all rounds", saves);
    var saveRate = Measurement.Median(saves);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"median ratio save / bare",-28} {saveRate / bareRate,10:0.000}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {storage} | {options.Players:N0} | {saveRate:N0} | {save.Percentile(0.50)} | {save.Percentile(0.99)} | {bareRate:N0} | {saveRate / bareRate:0.00} |"));
    if (options.Forged > 0)
    {
        // The same saves alone and beside clients that present nothing but made-up tokens, from the same address.
        using var forgers = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Forged }) { BaseAddress = new Uri(service.BaseUrl) };
        var alone = new List<Measurement>();
        var flooded = new List<Measurement>();
        long forgedSent = 0;
        for (var round = 0; round < options.Rounds; round++)
        {
            alone.Add(await Measurement.RunAsync("saves alone", options.Players, phase, Save).ConfigureAwait(false));
            using var stopFlood = new CancellationTokenSource();
            var flood = Task.WhenAll(Enumerable.Range(0, options.Forged).Select(async _ =>
            {
                while (!stopFlood.IsCancellationRequested)
                {
                    await PlatformCalls.SaveAsync(forgers, ForgedToken(), bodies[0]).ConfigureAwait(false);
                    Interlocked.Increment(ref forgedSent);
                }
            }));
            flooded.Add(await Measurement.RunAsync($"saves, {options.Forged} forgers", options.Players, phase, Save).ConfigureAwait(false));
            await stopFlood.CancelAsync().ConfigureAwait(false);
            await flood.ConfigureAwait(false);
        }
        foreach (var m in alone.Zip(flooded).SelectMany(pair => new[] { pair.First, pair.Second }))
        {
            Console.WriteLine(m.Line());
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"forged-token flood":-28} {forgedSent:N0} forged requests; genuine saves {Measurement.Median(flooded) / Measurement.Median(alone):0.000} of alone"));
    }
    return bare.Sum(m => m.Failures) + save.Failures == 0 ? 0 : 1;
}
finally
{
    if (Directory.Exists(dataDir))
    {
        Directory.Delete(dataDir, recursive: true);
    }
    if (!string.IsNullOrEmpty(options.Postgres))
    {
        await ExecuteAsync(options.Postgres, $"DROP SCHEMA IF EXISTS {schema} CASCADE").ConfigureAwait(false);
    }
}

// As long and as random as a real token, so the service cannot tell it from one without looking it up.
static string ForgedToken() => System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

static async Task<bool> GetOkAsync(HttpClient http)
{
    using var response = await http.GetAsync(new Uri("/healthz", UriKind.Relative)).ConfigureAwait(false);
    await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    return response.IsSuccessStatusCode;
}

static async Task ExecuteAsync(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync().ConfigureAwait(false);
    await using var command = new NpgsqlCommand(sql, connection);
    await command.ExecuteNonQueryAsync().ConfigureAwait(false);
}
