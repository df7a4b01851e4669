using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Zibbles.PlatformBench;

/// <summary>
/// Three instances of the service on one PostgreSQL database behind a round-robin client, players saving all the
/// while, one instance at a time killed with SIGKILL and started again. At the end every player's state is read back
/// through an instance other than the one that acknowledged its last save: it must be that save, or one sent after
/// it whose answer never came. Anything else is a lost save.
/// </summary>
internal static class Soak
{
    private const int Instances = 3;

    // Three instances share PostgreSQL's 100 connections with everyone else on the server.
    private const int PoolPerInstance = 10;

    private static readonly string Padding = new('Q', 1024);

    public static async Task<int> RunAsync(SoakOptions options)
    {
        var schema = "soak_" + Guid.NewGuid().ToString("N");
        var dataDir = Path.Combine(Path.GetTempPath(), "zibbles-platform-soak-" + Guid.NewGuid().ToString("N"));
        await ExecuteAsync(options.Postgres!, $"CREATE SCHEMA {schema}").ConfigureAwait(false);
        var connection = new NpgsqlConnectionStringBuilder(options.Postgres) { SearchPath = schema, MaxPoolSize = PoolPerInstance }.ToString();
        var environment = PlatformCalls.Environment(dataDir, connection);
        var pool = new InstancePool(environment);
        try
        {
            for (var i = 0; i < Instances; i++)
            {
                await pool.StartAsync(i).ConfigureAwait(false);
            }
            var players = await MakePlayersAsync(pool, options.Players).ConfigureAwait(false);
            Console.WriteLine($"soak: {Instances} instances on one PostgreSQL database, {players.Length} players, " +
                $"{options.Seconds:0} s, one instance killed every {options.KillEvery:0} s");

            var watch = Stopwatch.StartNew();
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds));
            var savers = players.Select(p => p.RunAsync(pool, options.PauseMs, stop.Token)).ToArray();
            var kills = await KillInTurnAsync(pool, options.KillEvery, stop.Token).ConfigureAwait(false);
            await Task.WhenAll(savers).ConfigureAwait(false);
            var seconds = watch.Elapsed.TotalSeconds;

            var lost = 0;
            foreach (var player in players)
            {
                var reader = pool.Other(player.LastAckInstance);
                var found = await PlatformCalls.SavedStateAsync(reader, player.Id).ConfigureAwait(false);
                if (found != player.LastAcknowledged && (found is null || !player.Unanswered.Contains(found)))
                {
                    lost++;
                    Console.WriteLine($"lost: {player.Id} holds {Describe(found)}, its last acknowledged save was {Describe(player.LastAcknowledged)}");
                }
            }
            var acknowledged = players.Sum(p => p.Acknowledged);
            var unanswered = players.Sum(p => p.Failed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{acknowledged:N0} saves acknowledged in {seconds:0} s ({acknowledged / seconds:N0}/s), {unanswered:N0} unanswered or refused, " +
                $"{kills} kills, {players.Count(p => p.Acknowledged == 0)} players never acknowledged, {lost} lost"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {players.Length:N0} | {seconds:0} s | {kills} | {acknowledged:N0} | {unanswered:N0} | {lost} |"));
            return lost == 0 && players.All(p => p.Acknowledged > 0) ? 0 : 1;
        }
        finally
        {
            await pool.DisposeAsync().ConfigureAwait(false);
            await DropAsync(options.Postgres!, schema).ConfigureAwait(false);
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static async Task<SoakPlayer[]> MakePlayersAsync(InstancePool pool, int count)
    {
        var players = new SoakPlayer[count];
        for (var start = 0; start < count; start += 100)
        {
            var batch = await Task.WhenAll(Enumerable.Range(start, Math.Min(100, count - start)).Select(async i =>
            {
                var id = await PlatformCalls.NewPlayerAsync(pool.Http(i % Instances)).ConfigureAwait(false);
                return new SoakPlayer(id, await PlatformCalls.SignInAsync(pool.Http((i + 1) % Instances), id).ConfigureAwait(false));
            })).ConfigureAwait(false);
            batch.CopyTo(players, start);
        }
        return players;
    }

    private static async Task<int> KillInTurnAsync(InstancePool pool, double every, CancellationToken stop)
    {
        var kills = 0;
        try
        {
            while (true)
            {
                await Task.Delay(TimeSpan.FromSeconds(every), stop).ConfigureAwait(false);
                var victim = kills % Instances;
                pool.Kill(victim);
                kills++;
                await pool.StartAsync(victim).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        // The last one killed may still be starting: every instance is up for the read-back.
        await pool.EnsureAllUpAsync().ConfigureAwait(false);
        return kills;
    }

    /// <summary>The schema goes whatever happened; a server that drops our connection just then gets two more tries.</summary>
    private static async Task DropAsync(string connectionString, string schema)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await ExecuteAsync(connectionString, $"DROP SCHEMA IF EXISTS {schema} CASCADE").ConfigureAwait(false);
                return;
            }
            catch (NpgsqlException e) when (attempt < 3)
            {
                Console.WriteLine($"soak: dropping schema {schema} failed ({e.Message}); trying again");
                await Task.Delay(TimeSpan.FromSeconds(attempt)).ConfigureAwait(false);
            }
            catch (NpgsqlException e)
            {
                Console.WriteLine($"soak: schema {schema} is left behind: {e.Message}");
                return;
            }
        }
    }

    private static string Describe(string? state) => state is null ? "nothing" : state[..Math.Max(0, state.IndexOf(':', StringComparison.Ordinal))];

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    /// <summary>One simulated player: saves a new state, pauses, saves again, on whichever instance is next.</summary>
    private sealed class SoakPlayer(string id, string token)
    {
        public string Id { get; } = id;

        public string? LastAcknowledged { get; private set; }

        public int LastAckInstance { get; private set; } = -1;

        /// <summary>States sent since the last acknowledged one whose answer never came: any may have landed.</summary>
        public HashSet<string> Unanswered { get; } = new(StringComparer.Ordinal);

        public int Acknowledged { get; private set; }

        public int Failed { get; private set; }

        public async Task RunAsync(InstancePool pool, int pauseMs, CancellationToken stop)
        {
            var random = new Random(Id.GetHashCode(StringComparison.Ordinal));
            for (var serial = 0; !stop.IsCancellationRequested; serial++)
            {
                var state = $"{Id}#{serial}:{Padding}";
                var (instance, http) = pool.Next();
                bool ok;
                try
                {
                    ok = await PlatformCalls.SaveAsync(http, token, PlatformCalls.SaveBody(state)).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or ObjectDisposedException)
                {
                    ok = false;
                }
                if (ok)
                {
                    LastAcknowledged = state;
                    LastAckInstance = instance;
                    Unanswered.Clear();
                    Acknowledged++;
                }
                else
                {
                    Unanswered.Add(state);
                    Failed++;
                }
                try
                {
                    await Task.Delay(random.Next(pauseMs / 2, pauseMs + pauseMs / 2 + 1), stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }
}
