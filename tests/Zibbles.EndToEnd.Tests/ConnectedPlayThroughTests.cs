using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// A connected player plays the built app with real clicks against the real service: the tutorial won and Next
/// taken reach the cloud when the game quits, and a start from an empty data folder gets that progress back and plays
/// on from it. Screenshots are kept under artifacts/connected/ beside the test binaries.
/// </summary>
public sealed class ConnectedPlayThroughTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private readonly TempFolder _dir = new("zibbles-e2e-connected-play-");

    // Ids are secrets of 128 random bits, as the portal makes them.
    private readonly string _player = Guid.NewGuid().ToString("N");

    [Fact]
    public async Task Progress_played_in_one_data_folder_comes_back_through_the_cloud_in_a_fresh_one()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        var shots = new Artifacts("connected", x);
        OpeningLevels levels = OpeningLevels.For(Width, Height);
        await using PlatformServer service = await PlatformServer.StartAsync(Path.Combine(_dir.Path, "service"));
        await service.CreatePlayerAsync(_player);
        string first = Path.Combine(_dir.Path, "first");
        using (AppProcess app = Start(service, first))
        {
            WindowGeometry window = app.WaitForWindow(x);
            app.Expect("sign-in: connected as", "app: first frame");
            shots.Settled(window, "connected-tutorial");
            var player = new Player(x, app, window);
            player.Play(levels.TutorialMoves);
            player.WaitFor("GameOverScreen");
            shots.Settled(window, "level-complete");
            foreach ((string name, Point at, _) in levels.WayOn)
            {
                // The map tour moves on by itself: the game reports it busy until the next board is up.
                player.ClickAndSettle(at);
                shots.Settled(window, "after-" + name.Replace('/', '-'));
            }

            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        OrvanePlayerPrefs? cloud = await service.SavedStoreAsync(_player);
        Assert.NotNull(cloud);
        Assert.Equal((1, levels.TutorialReward), (cloud.GetInt(SavedProgress.Key("curr_level"), -1), cloud.GetInt(SavedProgress.Key("coins"), -1)));
        Assert.False(File.Exists(SavedProgress.FileIn(first)), "a connected game kept its progress in the local store");

        string fresh = Path.Combine(_dir.Path, "fresh");
        using (AppProcess again = Start(service, fresh))
        {
            WindowGeometry window = again.WaitForWindow(x);
            again.Expect("sign-in: connected as", "app: first frame");
            shots.Settled(window, "fresh-folder-on-level-2");

            // The second level's own solution wins only if the cloud really brought the player back to it.
            var player = new Player(x, again, window);
            player.Play(levels.SecondMoves);
            player.WaitFor("GameOverScreen");
            shots.Settled(window, "level-2-complete");
            again.Terminate();
            Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
        }

        cloud = await service.SavedStoreAsync(_player);
        Assert.NotNull(cloud);
        Assert.Equal((1, levels.TutorialReward + levels.SecondReward), (cloud.GetInt(SavedProgress.Key("curr_level"), -1), cloud.GetInt(SavedProgress.Key("coins"), -1)));
    }

    private AppProcess Start(PlatformServer service, string data) =>
        AppProcess.Start(display.Require(), service.GameEnvironment, "--dev", "--size", $"{Width}x{Height}", "--data-dir", data, "--quit-after", "120",
            "zibbles://play?token=" + _player);

    public void Dispose() => _dir.Dispose();
}
