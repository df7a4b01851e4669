/*
 * Checks that a save the server acknowledged is never lost, for each storage provider. SaveLoad
 * signs in the players, saves for them until a given task ends, and remembers each player's last
 * acknowledged and unanswered save. The first test compares these records with a new sign-in on
 * the same server. The second kills the service process mid-load, starts another on the same data
 * and compares there.
 */
using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>Bounded, loopback-only load: a hundred players saving at once, with and without a crash.</summary>
public class LoadTests
{
    private const int Players = 100;
    private static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(2);

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Under_load_every_acknowledged_save_is_the_one_the_next_sign_in_returns(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        var load = await SaveLoad.SignInAsync(server.Client, Players);

        await load.RunAsync(server.Client, Task.Delay(LoadTime, TestContext.Current.CancellationToken));
        TestContext.Current.TestOutputHelper?.WriteLine($"{load.Acknowledged} saves acknowledged in {LoadTime.TotalSeconds} s");

        foreach (var player in load.Players)
        {
            // A player without any acknowledged save would make the comparison below prove
            // nothing.
            Assert.True(player.AckCount > 0, $"{player.Id} never got a save through");
            Assert.Equal(player.LastAcknowledged, (await server.Client.SignInAsync(player.Id)).State);
        }
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task After_a_SIGKILL_mid_load_every_acknowledged_save_is_still_there(string provider)
    {
        using var dataDir = new DataFolder();
        var environment = new Dictionary<string, string>();
        // Does nothing for SQLite, whose data goes with the folder; for Postgres the
        // deconstruction below replaces it with the real clean-up.
        var dropSchema = () => Task.CompletedTask;
        if (provider == Providers.Postgres)
        {
            (environment["ConnectionStrings__Postgres"], dropSchema) = await PostgresTarget.CreateSchemaAsync();
        }
        try
        {
            await KillMidLoadAndCheckAsync(dataDir.Path, environment);
        }
        finally
        {
            await dropSchema();
        }
    }

    private static async Task KillMidLoadAndCheckAsync(string dataDir, Dictionary<string, string> environment)
    {
        SaveLoad load;
        await using (var service = await ServiceProcess.StartAsync(dataDir, environment))
        {
            load = await SaveLoad.SignInAsync(service.Client, Players);
            var killed = new TaskCompletionSource();
            var running = load.RunAsync(service.Client, killed.Task);
            // Waits for 3 * 100 = 300 acknowledged saves in total, so the kill falls into a load
            // that is well under way.
            await WaitForAsync(() => load.Acknowledged >= 3 * Players, TimeSpan.FromSeconds(20));

            // The kill comes before the signal to stop, so players are still saving when the
            // process dies. Awaiting the load afterwards makes its records final before they are
            // compared.
            await service.KillAsync();
            killed.SetResult();
            await running;
        }

        await using var restarted = await ServiceProcess.StartAsync(dataDir, environment);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"killed after {load.Acknowledged} acknowledged saves, {load.Players.Count(p => p.Unanswered is not null)} unanswered");
        // Proves that the kill hit saves in flight; otherwise this would be no more than a clean
        // restart.
        Assert.Contains(load.Players, p => p.Unanswered is not null);
        foreach (var player in load.Players)
        {
            // A save whose answer was lost may or may not have landed; an answered one must have.
            var state = (await restarted.Client.SignInAsync(player.Id)).State;
            // The null check matters: with nothing stored and nothing unanswered, null == null
            // would hide a lost save.
            Assert.True(state == player.LastAcknowledged || (state is not null && state == player.Unanswered),
                $"{player.Id}: found {Describe(state)}, last acknowledged {Describe(player.LastAcknowledged)}, unanswered {Describe(player.Unanswered)}");
        }
    }

    private static async Task WaitForAsync(Func<bool> condition, TimeSpan limit)
    {
        // Turns the limit into ticks of the monotonic timestamp, so a change of the wall clock
        // cannot shorten or stretch the wait.
        var deadline = TimeProvider.System.GetTimestamp() + (long)(limit.TotalSeconds * TimeProvider.System.TimestampFrequency);
        while (!condition())
        {
            Assert.True(TimeProvider.System.GetTimestamp() < deadline, "the load never got going");
            await Task.Delay(10, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>
    /// Keeps the part before the first colon to make messages short. The failure message above is
    /// built even when the check passes, so every non-null state needs a colon or the slice throws.
    /// </summary>
    private static string Describe(string? state) => state is null ? "nothing" : state[..state.IndexOf(':', StringComparison.Ordinal)];
}
