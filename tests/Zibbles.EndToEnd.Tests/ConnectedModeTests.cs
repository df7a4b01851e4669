using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>The built app against the real platform service, started and stopped the way a player meets it.</summary>
public sealed class ConnectedModeTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private static readonly string Coins = SavedProgress.Key("coins");
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private readonly string _dir = Directory.CreateTempSubdirectory("zibbles-e2e-connected-").FullName;

    // Ids are secrets of 128 random bits, as the portal makes them.
    private readonly string _player = Guid.NewGuid().ToString("N");

    private string ServiceData => Path.Combine(_dir, "service");

    private string GameData => Path.Combine(_dir, "game");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public async Task A_cold_start_with_only_an_install_referrer_comes_up_connected()
    {
        string x = display.Require();
        await using PlatformServer service = await PlatformServer.StartAsync(ServiceData);
        await service.CreatePlayerAsync(_player);
        Directory.CreateDirectory(GameData);
        File.WriteAllText(Path.Combine(GameData, InstallReferrerClient.FileName), _player + "\n");

        using (var app = AppProcess.Start(x, service.GameEnvironment, "--data-dir", GameData, "--quit-after", "5"))
        {
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
            Assert.Contains("sign-in: connected as", app.StdErr, StringComparison.Ordinal);
        }

        // The game's first save reached the service, and nothing went to the local-only store.
        Assert.NotNull(await service.SavedStoreAsync(_player));
        // The window's own file is no progress.
        Assert.Equal([InstallReferrerClient.FileName], Directory.GetFiles(GameData).Select(Path.GetFileName).Where(f => f != "window.json"));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task A_level_won_while_the_service_is_down_is_on_it_after_both_restart()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        string link = "zibbles://play?token=" + _player;
        PlatformServer service = await PlatformServer.StartAsync(ServiceData);
        await service.CreatePlayerAsync(_player);
        try
        {
            using (var app = AppProcess.Start(x, service.GameEnvironment, "--dev", "--data-dir", GameData, "--quit-after", "60", link))
            {
                var player = new Player(x, app, app.WaitForWindow(x));
                app.Expect("sign-in: connected as");

                // A player plays once the board is on screen: the level has been built and the curtain is up.
                player.WaitFor("board");
                await service.DisposeAsync();
                player.Press("g", "G");
                player.WaitFor("GameOverScreen");
                app.Terminate();
                Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
                Assert.Contains("cloud save: not accepted", app.StdErr, StringComparison.Ordinal);
            }

            service = await PlatformServer.StartAsync(ServiceData);
            using (var again = AppProcess.Start(x, service.GameEnvironment, "--data-dir", GameData, "--quit-after", "60", link))
            {
                again.Expect("cloud save: delivering the progress an earlier run could not upload");
                again.Terminate();
                Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
            }

            OrvanePlayerPrefs? saved = await service.SavedStoreAsync(_player);
            Assert.NotNull(saved);
            Assert.True(saved.GetInt(Coins, 0) > 0, "the coins of the won level are not on the service");
        }
        finally
        {
            await service.DisposeAsync();
        }
    }
}
