using Xunit;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.SaveChild;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

[Trait(Suite.Trait, Suite.Robustness)]
public sealed class SaveKillTests : IDisposable
{
    private static readonly int Kills = Suite.Runs(200);
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A process that saves progress in a loop is killed (SIGKILL) at random moments; every time, the file must read
    /// back as one whole step of the loop, never a mix, an empty file or a step older than the last one seen.
    /// </summary>
    [Fact]
    public async Task A_save_loop_killed_at_random_moments_always_leaves_a_complete_state()
    {
        var path = _folder.File("zibbles.settings");
        var random = new Random(20_250_601);
        var cancel = TestContext.Current.CancellationToken;
        var lastCoins = 0;
        var killedMidWrite = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = ChildProcess.Start(null, "save-loop", path))
            {
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                limit.CancelAfter(ChildLimit);
                var ready = await child.StandardOutput.ReadLineAsync(limit.Token);
                if (ready?.StartsWith("ready", StringComparison.Ordinal) != true)
                {
                    Assert.Fail($"helper said \"{ready}\": {await child.StandardError.ReadToEndAsync(limit.Token)}");
                }

                // The fault being injected: the moment of the kill is the random part of this test.
                await Task.Delay(random.Next(0, 20), limit.Token);
                child.Kill();
                await child.WaitForExitAsync(limit.Token);
            }

            killedMidWrite += File.Exists(path + ".tmp") ? 1 : 0;
            lastCoins = CheckSavedState(path, lastCoins, kill);
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"{Kills} kills, {killedMidWrite} while a new file was being written");
        Assert.True(killedMidWrite > 0, "no kill landed inside a save; the test no longer exercises the dangerous moment");
    }

    private static int CheckSavedState(string path, int lastCoins, int kill)
    {
        using var log = new LogCapture();
        var store = new FileSettingsStore(path);

        Assert.Null(store.DamagedFileKeptAs);
        Assert.Empty(log.Lines);
        var coins = store.GetInt(SavedProgress.Key("coins"), -1);
        var problem = SaveLoopState.Problem(coins, store.GetInt(SavedProgress.Key("curr_level"), -1), store.GetString(SavedProgress.Key("skins_state"), ""),
            store.GetInt(SavedProgress.Key("max_level"), -1));
        Assert.True(problem == null, $"after kill {kill}: {problem}");
        Assert.True(coins >= lastCoins, $"after kill {kill}: step {coins} is older than the {lastCoins} seen before");
        return coins;
    }
}
