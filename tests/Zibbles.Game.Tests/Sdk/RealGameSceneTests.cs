/*
 * Runs the cloud save with the real game scene: coins and level set through GameManager must be
 * uploaded once and reappear after a second launch.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Scenes;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class RealGameSceneTests(PlatformService service) : ConnectedTest(service)
{
    /// <summary>
    /// Loaded once and shared by both launches, while LaunchGame builds a new scene for each.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(RepoContent.Dir);

    [Fact]
    public void Progress_made_in_the_real_game_comes_back_from_the_service()
    {
        using (SdkRun run = LaunchGame().Boot())
        {
            run.Step(0.5f);
            GameManager game = Assert.IsType<GameManager>(GameManager.Instance);
            game.Global.Coins = 1234;
            game.Global.CurrLevel = 5;

            // Exceeds the quiet period, so both changes go out in one save.
            run.Step(1.6f);
            run.Settle();
            Assert.Equal(1, Tap.Count(Orvane.SaveGameStatePath));
        }

        using SdkRun again = LaunchGame().Boot();
        again.Step(0.2f);
        // Instance is static and read afresh here, since the first run's manager belongs to a
        // disposed run.
        Assert.Equal(1234, GameManager.Instance!.Global.Coins);
        Assert.Equal(5, GameManager.Instance.Global.CurrLevel);
    }

    private SdkRun LaunchGame() =>
        Launch(gameScene: () => new GameSceneBuilder(Content, new GameOptions(DataDir, Link, Sdk: Settings())).Build());
}
