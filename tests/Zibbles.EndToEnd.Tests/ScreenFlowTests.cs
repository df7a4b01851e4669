using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>A player in the real window: wins, goes on, switches music and effects off, and finds both still off after a restart.</summary>
public sealed class ScreenFlowTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);
    private static readonly (string, int)[] Returning = [("guide_map_completed", 1), ("music", 1), ("sound", 1)];
    private readonly string _dir = Directory.CreateTempSubdirectory("zibbles-e2e-screens-").FullName;

    [Fact]
    public void Win_go_on_switch_music_and_effects_off_and_both_survive_a_restart()
    {
        string x = display.Require();
        XDoTool.Require();
        string data = Path.Combine(_dir, "data");
        SavedProgress.Seed(data, Returning);
        Clicks clicks = Clicks.Find();

        using (var app = AppProcess.Start(x, "--dev", "--size", $"{Width}x{Height}", "--quit-after", "60", "--data-dir", data))
        {
            var player = new Player(x, app, app.WaitForWindow(x));
            player.WaitFor("board");

            // G wins the level in developer mode; Continue builds the next one behind the curtain.
            player.Press("g", "G");
            player.WaitFor("GameOverScreen");
            player.ClickTo(clicks.Continue, "board");
            player.ClickTo(clicks.Settings, "SettingsScreen");
            player.Click(clicks.Music);
            player.Click(clicks.Sound);
            player.ClickTo(clicks.Ok, "board");
            Assert.True(Poll.Until(() => Saved(data) == (1, 0, 0)), $"the switches were not saved\n{app.Transcript}");
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        Assert.Equal((1, 0, 0), Saved(data));
        using (var again = AppProcess.Start(x, "--quit-after", "3", "--data-dir", data))
        {
            Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
        }

        Assert.Equal((1, 0, 0), Saved(data));
    }

    private static (int Level, int Music, int Sound) Saved(string data) =>
        (SavedProgress.ReadInt(data, "curr_level"), SavedProgress.ReadInt(data, "music"), SavedProgress.ReadInt(data, "sound"));

    /// <summary>The buttons on the way, where the game laid out on the same save puts them.</summary>
    private sealed record Clicks(Point Continue, Point Settings, Point Music, Point Sound, Point Ok)
    {
        public static Clicks Find()
        {
            using GameLayout game = GameLayout.Start(Width, Height, null, Returning);
            game.Win();
            Point next = game.Click("NextButton");
            game.StepUntilReady();
            Point settings = game.Click("SettingsButton");
            return new Clicks(next, settings, game.Element("SettingsScreen/MusicRow/Toggle"), game.Element("SettingsScreen/SoundRow/Toggle"),
                game.Element("SettingsScreen/OkButton"));
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
