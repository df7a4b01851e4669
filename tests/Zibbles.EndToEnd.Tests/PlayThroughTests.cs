using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Engine;
using Zibbles.Scenes;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// A new player plays the built app in a real window with real clicks: the tutorial level to its win, the
/// level-complete screen, Next, quit, and a restart that finds the progress. Every step leaves a screenshot under
/// artifacts/play/ beside the test binaries.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayThroughTests(DisplayServer display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private readonly TempFolder _dir = new("zibbles-e2e-play-");

    private string Data => Path.Combine(_dir.Path, "data");

    [Fact]
    public void The_tutorial_level_is_won_by_clicks_and_the_progress_is_there_after_a_restart()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        var shots = new Artifacts("play", x);
        IReadOnlyList<(Point, Point)> tutorialMoves, secondMoves;
        int tutorialReward, secondReward;
        (int R, int G, int B) curtain;
        Point next;
        using (GameLayout tutorial = GameLayout.Start(Width, Height, level: 0))
        {
            tutorialMoves = tutorial.Solution();
            tutorialReward = tutorial.Game.Levels.Levels[0].Reward;
            secondReward = tutorial.Game.Levels.Levels[1].Reward;
            curtain = Rgb(tutorial.Game.Ui.Overlay.Color);
            tutorial.Win();
            next = tutorial.Element("NextButton");
        }

        using (GameLayout second = GameLayout.Start(Width, Height, level: 1))
        {
            secondMoves = second.Solution();
        }

        using (AppProcess app = Start())
        {
            WindowGeometry window = app.WaitForWindow(x);
            Assert.Equal((Width, Height), (window.Width, window.Height));
            app.Expect("app: first frame");
            PngImage first = shots.Shot(window, "start");
            PngImage board = shots.Settled(window, "tutorial-board");
            TestContext.Current.TestOutputHelper?.WriteLine($"curtain over the first frame: {Pixels.CurtainOpacity(first, board, curtain):P0}");
            Assert.True(Pixels.ShareOf(board, curtain) < 0.02, "the curtain did not fade away from the board");

            var player = new Player(x, app, window);
            player.Play(tutorialMoves);
            shots.Shot(window, "tutorial-won");
            PngImage complete = shots.Settled(window, "level-complete");
            Assert.True(Pixels.Brightness(complete) < 0.75 * Pixels.Brightness(board), "the level-complete screen did not darken the board");

            // Next draws the curtain, builds the level behind it and lifts it again: catch it on the way.
            player.Click(next);
            List<PngImage> passing = shots.Burst(window, TimeSpan.FromSeconds(1.5));
            PngImage level2 = shots.Settled(window, "level-2");
            PngImage darkest = passing.MaxBy(s => Pixels.CurtainOpacity(s, level2, curtain))!;
            shots.Keep(darkest, "curtain-at-its-darkest");
            double peak = Pixels.CurtainOpacity(darkest, level2, curtain);
            TestContext.Current.TestOutputHelper?.WriteLine($"curtain after Next: {peak:P0} at its darkest in {passing.Count} shots, {Pixels.CurtainOpacity(level2, board, curtain):P0} once settled");
            Assert.True(peak > 0.6, $"no curtain came down between the levels (at most {peak:P0} opaque in {passing.Count} shots)");
            Assert.True(Pixels.CurtainOpacity(level2, board, curtain) < 0.05 && Pixels.ShareOf(level2, curtain) < 0.02, "the curtain did not lift off the next level");

            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        FileSettingsStore saved = Saved();
        Assert.Equal((1, tutorialReward), (saved.GetInt(SavedKeys.CurrLevel, -1), saved.GetInt(SavedKeys.Coins, -1)));

        using (AppProcess again = Start())
        {
            WindowGeometry window = again.WaitForWindow(x);
            again.Expect("app: first frame");
            shots.Settled(window, "restart-on-level-2");

            // The second level's own solution wins only if the restart really is on the second level.
            new Player(x, again, window).Play(secondMoves);
            shots.Settled(window, "level-2-complete");
            again.Terminate();
            Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
        }

        saved = Saved();
        Assert.Equal((1, tutorialReward + secondReward), (saved.GetInt(SavedKeys.CurrLevel, -1), saved.GetInt(SavedKeys.Coins, -1)));
    }

    private AppProcess Start() =>
        AppProcess.Start(display.Require(), "--dev", "--size", $"{Width}x{Height}", "--data-dir", Data, "--quit-after", "120");

    private FileSettingsStore Saved()
    {
        string file = Path.Combine(Data, BootSceneBuilder.LocalStoreFile);
        Assert.True(File.Exists(file), $"no saved progress at {file}");
        return new FileSettingsStore(file);
    }

    private static (int R, int G, int B) Rgb(Color c) => (Byte(c.R), Byte(c.G), Byte(c.B));

    private static int Byte(float v) => (int)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    public void Dispose() => _dir.Dispose();
}
