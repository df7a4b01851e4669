/*
 * Starts three servers at once on one PostgreSQL schema and moves a single player between them, to
 * show that tokens and saves live in the database and not in one instance's memory.
 */
using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>Several instances on one PostgreSQL database, as behind a load balancer: any instance serves any player.</summary>
public class PostgresDeploymentTests
{
    [Fact]
    public async Task Instances_starting_together_on_one_database_share_players_tokens_and_saves()
    {
        var (connectionString, drop) = await PostgresTarget.CreateSchemaAsync();
        try
        {
            // The instances start in parallel, so their preparation of the same empty schema
            // overlaps.
            var servers = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ =>
                PlatformServer.StartAsync(Providers.Postgres, sharedPostgres: connectionString)));
            await using var a = servers[0];
            await using var b = servers[1];
            await using var c = servers[2];

            // The token comes from a, yet b and c must accept it.
            var token = await a.Client.TokenAsync("roaming");
            Assert.True((await b.Client.SaveAsync(token, "saved through b")).IsOk);
            Assert.Equal("saved through b", (await c.Client.SignInAsync("roaming")).State);
            Assert.True((await c.Client.SaveAsync(token, "saved through c")).IsOk);
            Assert.Equal("saved through c", (await a.Client.SignInAsync("roaming")).State);
        }
        finally
        {
            // The servers are disposed when the try block ends, so none is still using the schema
            // when it is dropped.
            await drop();
        }
    }
}
