using System.Globalization;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// A level won and the game closed at once, while the service holds the save's answer: the coins must reach the
/// service by the next launch, however the quit ends (closed normally after the quit timeout, or killed at a random
/// moment of it). ZIBBLES_QUIT_RUNS repeats each case (default 1), ZIBBLES_QUIT_SEED picks the kill moments.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class ConnectedQuitTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private const string Saves = Orvane.SaveGameStatePath;
    private static readonly string Coins = SavedProgress.Key("coins");
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Kills land anywhere in the host's quit timeout and a little past it.</summary>
    private const int LatestKillMs = 3500;

    private readonly TempFolder _dir = new("zibbles-e2e-quit-");

    private string ServiceData => _dir.File("service");

    private string GameData => _dir.File("game");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task A_win_then_an_immediate_quit_is_delivered_at_the_next_launch(bool serviceStoresIt, bool killed)
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        int runs = Setting("ZIBBLES_QUIT_RUNS", 1);
        var random = new Random(Setting("ZIBBLES_QUIT_SEED", 25));
        var tap = new ServiceTap();
        await using PlatformServer service = await PlatformServer.StartAsync(ServiceData, tap);
        for (int run = 0; run < runs; run++)
        {
            string player = Guid.NewGuid().ToString("N");
            await service.CreatePlayerAsync(player);
            string link = "zibbles://play?token=" + player;
            int killAfterMs = random.Next(LatestKillMs);
            string why = $"run {run}, {(killed ? $"killed {killAfterMs} ms into the quit" : "quit normally")}";
            tap.Reset();
            using (var app = AppProcess.Start(x, service.GameEnvironment, "--dev", "--data-dir", GameData, "--quit-after", "60", link))
            {
                WindowGeometry window = app.WaitForWindow(x);
                app.Expect("sign-in: connected as");
                ImageMagick.CaptureSettled(x, window, TimeSpan.FromSeconds(20));
                Assert.True(SpinWait.SpinUntil(() => tap.Answered(Saves) >= 1, TimeSpan.FromSeconds(20)), "the first save was never answered\n" + app.Transcript);

                // From now on the service sits on every save's answer (having stored it, or before it sees it).
                if (serviceStoresIt)
                {
                    tap.HoldAnswer = r => r.Path == Saves;
                }
                else
                {
                    tap.Hold = r => r.Path == Saves;
                }

                new Player(x, app).Press("g", "G");
                app.Terminate();
                if (killed)
                {
                    app.Expect("cloud save: quitting");
                    Thread.Sleep(killAfterMs);
                    app.Kill();
                }
                else
                {
                    Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
                    Assert.Contains("cloud save: quitting", app.StdErr, StringComparison.Ordinal);
                }
            }

            tap.Reset();
            using (var again = AppProcess.Start(x, service.GameEnvironment, "--data-dir", GameData, "--quit-after", "60", link))
            {
                again.Expect("sign-in: connected as");
                Assert.True(SpinWait.SpinUntil(() => tap.Answered(Saves) >= 1, TimeSpan.FromSeconds(20)), why + "\n" + again.Transcript);
                again.Terminate();
                Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
            }

            OrvanePlayerPrefs? saved = await service.SavedStoreAsync(player);
            Assert.True(saved?.GetInt(Coins, 0) > 0, $"{why}: the coins of the won level are not on the service");
            Assert.Empty(Directory.GetFiles(GameData, UndeliveredSave.FilePrefix + "*"));
        }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;
}
