/*
 * Gives PostgreSQL tests a schema of their own, or skips them when no server can be used.
 * CreateSchemaAsync first goes through RequireAsync, which awaits one shared probe, and then
 * returns a connection string together with the function that drops the schema. The caller must
 * run that function once its server has stopped.
 */
using Npgsql;
using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>
/// The PostgreSQL server named by ZIBBLES_TEST_PG. Each test server gets its own schema, dropped afterwards,
/// so tests running side by side never see each other's rows.
/// </summary>
internal static class PostgresTarget
{
    public const string Variable = "ZIBBLES_TEST_PG";

    /// <summary>
    /// Holds the reason for skipping, or null when the server answers. The probe runs once and all
    /// callers await the same task, so an unreachable server costs a single wait.
    /// </summary>
    private static readonly Lazy<Task<string?>> Unavailable = new(ProbeAsync);

    public static async Task<string> RequireAsync()
    {
        var reason = await Unavailable.Value;
        // SkipUnless ends the test by throwing, so the line below runs only when the variable is
        // set.
        Assert.SkipUnless(reason is null, reason ?? "");
        return Environment.GetEnvironmentVariable(Variable)!;
    }

    /// <summary>A fresh schema; the returned connection string puts it first on the search path.</summary>
    public static async Task<(string ConnectionString, Func<Task> Drop)> CreateSchemaAsync()
    {
        var baseConnection = await RequireAsync();
        // The "N" format has no hyphens, so the name needs no quoting in SQL: 3 + 32 = 35
        // characters, within PostgreSQL's limit of 63.
        var schema = "zt_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(baseConnection, $"CREATE SCHEMA {schema}");
        var scoped = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ToString();
        // Uses the base connection string, and CASCADE takes the tables inside the schema along.
        return (scoped, () => ExecuteAsync(baseConnection, $"DROP SCHEMA IF EXISTS {schema} CASCADE"));
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<string?> ProbeAsync()
    {
        var connectionString = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            return $"{Variable} is not set: no PostgreSQL server to test against (.ci/postgres starts one and sets it)";
        }
        try
        {
            // Caps the connection attempt at five seconds. A malformed string throws
            // ArgumentException here and becomes a skip reason too.
            var builder = new NpgsqlConnectionStringBuilder(connectionString) { Timeout = 5 };
            await using var connection = new NpgsqlConnection(builder.ToString());
            await connection.OpenAsync();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or TimeoutException)
        {
            return $"PostgreSQL named by {Variable} is not reachable: {e.Message}";
        }
    }
}
