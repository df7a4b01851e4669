using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Xunit;
using Zibbles.Platform.Crypto;

namespace Zibbles.Platform.Tests;

/// <summary>Data written by the first release opens as it is: its players, saves and tokens keep working.</summary>
public class UpgradeTests
{
    // The first release's tables: no last-use time on tokens, an avatar link stored with each player.
    private static readonly Dictionary<string, string[]> FirstRelease = new()
    {
        [Providers.Sqlite] =
        [
            "CREATE TABLE players (app_id TEXT NOT NULL, user_id TEXT NOT NULL, nickname TEXT NOT NULL, avatar_url TEXT NOT NULL, " +
            "state TEXT NULL, created_ms INTEGER NOT NULL, saved_ms INTEGER NULL, PRIMARY KEY (app_id, user_id))",
            "CREATE TABLE tokens (id INTEGER PRIMARY KEY AUTOINCREMENT, token_hash TEXT NOT NULL UNIQUE, app_id TEXT NOT NULL, " +
            "user_id TEXT NOT NULL, created_ms INTEGER NOT NULL)",
        ],
        [Providers.Postgres] =
        [
            "CREATE TABLE players (app_id text NOT NULL, user_id text NOT NULL, nickname text NOT NULL, avatar_url text NOT NULL, " +
            "state text NULL, created_ms bigint NOT NULL, saved_ms bigint NULL, PRIMARY KEY (app_id, user_id))",
            "CREATE TABLE tokens (id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, token_hash text NOT NULL UNIQUE, " +
            "app_id text NOT NULL, user_id text NOT NULL, created_ms bigint NOT NULL)",
        ],
    };

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task A_first_release_database_keeps_its_tokens_and_saves_and_drops_a_poisoned_avatar_link(string provider)
    {
        var token = AccessToken.Create();
        var now = TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds();
        string[] rows =
        [
            "INSERT INTO players (app_id, user_id, nickname, avatar_url, state, created_ms) " +
            $"VALUES ('{TestApps.Id}', 'veteran', 'Old Hand', 'http://evil.example/avatar/0123456789abcdef.png', 'old progress', {now})",
            $"INSERT INTO tokens (token_hash, app_id, user_id, created_ms) VALUES ('{AccessToken.Hash(token)}', '{TestApps.Id}', 'veteran', {now})",
        ];
        using var folder = new DataFolder();
        var settings = new Dictionary<string, string>();
        string? postgres = null;
        var drop = () => Task.CompletedTask;
        if (provider == Providers.Postgres)
        {
            (postgres, drop) = await PostgresTarget.CreateSchemaAsync();
            await using var connection = new NpgsqlConnection(postgres);
            await ExecuteAsync(connection, [.. FirstRelease[provider], .. rows]);
        }
        else
        {
            settings["Platform:DataDir"] = folder.Path;
            await using var connection = new SqliteConnection($"Data Source={Path.Combine(folder.Path, "platform.db")}");
            await ExecuteAsync(connection, ["PRAGMA journal_mode = WAL", .. FirstRelease[provider], .. rows]);
        }
        try
        {
            await using var server = await PlatformServer.StartAsync(provider, settings, sharedPostgres: postgres);

            Assert.Equal("old progress", (await server.Client.SignInAsync("veteran")).State);
            Assert.True((await server.Client.SaveAsync(token, "new progress")).IsOk);
            var signIn = await server.Client.SignInAsync("veteran");

            Assert.Equal("new progress", signIn.State);
            Assert.Equal("Old Hand", signIn.Nickname);
            Assert.StartsWith(server.BaseUrl + "/avatar/", signIn.AvatarUrl, StringComparison.Ordinal);
        }
        finally
        {
            await drop();
        }
    }

    [Fact]
    public async Task A_first_release_players_table_on_PostgreSQL_keeps_rows_in_their_page_and_still_takes_a_state_larger_than_one()
    {
        var (postgres, drop) = await PostgresTarget.CreateSchemaAsync();
        try
        {
            await using (var connection = new NpgsqlConnection(postgres))
            {
                await ExecuteAsync(connection, FirstRelease[Providers.Postgres]);
            }

            // Twice: the second start finds the layout set and leaves the table alone.
            for (var start = 0; start < 2; start++)
            {
                await using var server = await PlatformServer.StartAsync(Providers.Postgres, sharedPostgres: postgres);
                var token = await server.Client.TokenAsync("big-saver");
                var big = new string('q', 20_000) + start;
                Assert.True((await server.Client.SaveAsync(token, big)).IsOk);
                Assert.Equal(big, (await server.Client.SignInAsync("big-saver")).State);
            }

            await using var check = new NpgsqlConnection(postgres);
            await check.OpenAsync(TestContext.Current.CancellationToken);
            await using var command = new NpgsqlCommand(
                "SELECT a.attstorage::text, array_to_string(c.reloptions, ',') FROM pg_class c JOIN pg_attribute a ON a.attrelid = c.oid " +
                "WHERE c.oid = 'players'::regclass AND a.attname = 'state'", check);
            await using var reader = await command.ExecuteReaderAsync(TestContext.Current.CancellationToken);
            Assert.True(await reader.ReadAsync(TestContext.Current.CancellationToken));
            Assert.Equal(("m", "fillfactor=50,toast_tuple_target=8160"), (reader.GetString(0), reader.GetString(1)));
        }
        finally
        {
            await drop();
        }
    }

    private static async Task ExecuteAsync(DbConnection connection, IEnumerable<string> statements)
    {
        await connection.OpenAsync(TestContext.Current.CancellationToken);
        foreach (var sql in statements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync(TestContext.Current.CancellationToken);
        }
    }
}
