using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Npgsql;
using Xunit;
using Zibbles.Platform.Storage;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>/healthz says the process answers; /readyz says a save could land now, and tells the truth when it could not.</summary>
public class HealthTests
{
    [Fact]
    public async Task A_locked_sqlite_file_makes_the_service_unready_but_still_alive()
    {
        var clock = new SteppedClock();
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite,
            configure: builder => builder.Services.Replace(ServiceDescriptor.Singleton<TimeProvider>(clock)));
        var file = ((SqlitePlayerStore)server.Services.GetRequiredService<IPlayerStore>()).FilePath;
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/readyz")).Status);

        await using (var other = new SqliteConnection($"Data Source={file}"))
        {
            // Another process holding the write lock, the way a stuck backup or a stray sqlite3 shell would.
            await other.OpenAsync(TestContext.Current.CancellationToken);
            await using var lockCommand = other.CreateCommand();
            lockCommand.CommandText = "BEGIN EXCLUSIVE";
            await lockCommand.ExecuteNonQueryAsync(TestContext.Current.CancellationToken);
            clock.Advance(TimeSpan.FromSeconds(2));

            var locked = await server.Client.GetAsync("/readyz");
            var alive = await server.Client.GetAsync("/healthz");

            Assert.Equal(HttpStatusCode.ServiceUnavailable, locked.Status);
            Assert.True(locked.IsError, locked.Text);
            Assert.Equal((HttpStatusCode.OK, "ok"), (alive.Status, alive.Text));
        }
        SqliteConnection.ClearAllPools();
        clock.Advance(TimeSpan.FromSeconds(2));

        var again = await server.Client.GetAsync("/readyz");
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.Equal("ready", again.Member("status"));
    }

    [Fact]
    public async Task A_postgres_outage_makes_the_service_unready_answers_503_and_logs_a_few_lines()
    {
        var (connectionString, drop) = await PostgresTarget.CreateSchemaAsync();
        var database = new NpgsqlConnectionStringBuilder(connectionString);
        await using var relay = TcpRelay.Start(database.Host!, database.Port);
        var clock = new SteppedClock();
        try
        {
            database.Host = "127.0.0.1";
            database.Port = relay.Port;
            database.Timeout = 2;
            await using var server = await PlatformServer.StartAsync(Providers.Postgres,
                configure: builder => builder.Services.Replace(ServiceDescriptor.Singleton<TimeProvider>(clock)),
                sharedPostgres: database.ToString());
            var load = await SaveLoad.SignInAsync(server.Client, 20);
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/readyz")).Status);

            await relay.CutAsync();
            clock.Advance(TimeSpan.FromSeconds(2));
            var refusals = await load.SaveDuringAsync(server.Client, TimeSpan.FromSeconds(1));
            var unready = await server.Client.GetAsync("/readyz");
            var alive = await server.Client.GetAsync("/healthz");

            Assert.Equal(HttpStatusCode.ServiceUnavailable, unready.Status);
            Assert.Equal(HttpStatusCode.OK, alive.Status);
            Assert.NotEmpty(refusals);
            Assert.All(refusals, r => Assert.Equal(HttpStatusCode.ServiceUnavailable, r.Status));
            Assert.All(refusals, r => Assert.NotNull(r.Header("Retry-After")));
            var storageLines = server.Logs.Lines.Count(l => l.Contains("Storage failure", StringComparison.Ordinal));
            Assert.InRange(storageLines, 1, 3);
            TestContext.Current.TestOutputHelper?.WriteLine($"{refusals.Count} refused saves, {storageLines} log lines");

            relay.Restore();
            clock.Advance(TimeSpan.FromSeconds(2));
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/readyz")).Status);
            Assert.True((await server.Client.SaveAsync(load.Players[0].Token, "after the outage")).IsOk);
        }
        finally
        {
            await drop();
        }
    }
}
