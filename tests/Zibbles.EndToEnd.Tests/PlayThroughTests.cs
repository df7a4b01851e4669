using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Core;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// A new player plays the built app in a real window with real clicks: the tutorial level to its win, the
/// level-complete screen, the way on to the next level, the settings switches, quit, a restart that finds the level,
/// the coins and the settings and plays on to the shop's reward button and a buy, and a last restart that finds the
/// level, the coins and the skin, and takes a first hint with its guide. Every step leaves a screenshot under
/// artifacts/play/ beside the test binaries.
/// </summary>
public sealed class PlayThroughTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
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
        OpeningLevels levels = OpeningLevels.For(Width, Height);
        ShopClicks shop = ShopClicks.For(Width, Height, level: 2, coins: levels.TutorialReward + levels.SecondReward);
        PngImage switched, bought;
        using (AppProcess app = Start())
        {
            WindowGeometry window = app.WaitForWindow(x);
            Assert.Equal((Width, Height), (window.Width, window.Height));
            app.Expect("app: first frame");
            PngImage first = shots.Shot(window, "start");
            PngImage board = shots.Settled(window, "tutorial-board");
            TestContext.Current.TestOutputHelper?.WriteLine($"curtain over the first frame: {Pixels.CurtainOpacity(first, board, levels.Curtain):P0}");
            Assert.True(Pixels.ShareOf(board, levels.Curtain) < 0.02, "the curtain did not fade away from the board");

            var player = new Player(x, app, window);
            player.Play(levels.TutorialMoves);
            shots.Shot(window, "tutorial-won");
            player.WaitFor("GameOverScreen");
            PngImage complete = shots.Settled(window, "level-complete");
            // The screen dims the board around its panel.
            Assert.True(Pixels.ShareDarkened(complete, board) > 0.2, $"the level-complete screen dims only {Pixels.ShareDarkened(complete, board):P0} of the board");

            // The last click on the way draws the curtain over the screen before it, shows whatever comes between (a
            // new player's first Next glides the map up on its own), builds the level behind the curtain and lifts it
            // off the new board: watch it all and see the curtain gone at the end.
            PngImage before = complete;
            for (int i = 0; i < levels.WayOn.Count - 1; i++)
            {
                player.ClickAndSettle(levels.WayOn[i].At);
                before = shots.Settled(window, "after-" + levels.WayOn[i].Name.Replace('/', '-'));
            }

            int mark = player.Mark();
            player.Click(levels.WayOn[^1].At);
            List<PngImage> passing = shots.Burst(window, () => player.HasSettled(mark));
            PngImage level2 = shots.Settled(window, "level-2");
            PngImage darkest = passing.MaxBy(s => Pixels.CurtainOpacity(s, before, levels.Curtain))!;
            shots.Keep(darkest, "curtain-at-its-darkest");
            double peak = Pixels.CurtainOpacity(darkest, before, levels.Curtain);
            TestContext.Current.TestOutputHelper?.WriteLine($"curtain after {levels.WayOn[^1].Name}: {peak:P0} at its darkest in {passing.Count} shots, {Pixels.CurtainOpacity(level2, board, levels.Curtain):P0} once settled");
            Assert.True(peak > 0.6, $"no curtain came down between the levels (at most {peak:P0} opaque in {passing.Count} shots)");
            Assert.True(Pixels.CurtainOpacity(level2, board, levels.Curtain) < 0.05 && Pixels.ShareOf(level2, levels.Curtain) < 0.02, "the curtain did not lift off the next level");
            int moving = KeepWhatMoves(shots, passing, before, level2, levels.Curtain);
            TestContext.Current.TestOutputHelper?.WriteLine($"{moving} shots of a moving screen between the level-complete screen and the next board");
            Assert.True(!levels.WayOn.Any(w => w.Takes > TimeSpan.FromSeconds(3)) || moving >= 2, "the screen did not move on its own on the way to the next level (the map tour)");

            // Music and effects switched over; each switch shows its new side.
            SettingsClicks settings = levels.Settings;
            player.ClickTo(settings.Open, "SettingsScreen");
            PngImage asFound = shots.Settled(window, "settings");
            player.Click(Centre(settings.Music));
            player.Click(Centre(settings.Sound));
            switched = shots.Settled(window, "settings-switched");
            Assert.True(Pixels.Difference(asFound, switched, settings.Music) > 10 && Pixels.Difference(asFound, switched, settings.Sound) > 10, "a switch did not change its face");
            player.ClickTo(settings.Ok, "board");
            shots.Settled(window, "settings-closed");

            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        SavedProgress saved = Saved();
        Assert.Equal((1, levels.TutorialReward), (saved.GetInt("curr_level"), saved.GetInt("coins")));
        string skinsAtFirst = saved.GetText("skins_state");
        Assert.Equal((!levels.Settings.MusicAtFirst, !levels.Settings.SoundAtFirst), (saved.GetInt("music") == 1, saved.GetInt("sound") == 1));

        using (AppProcess again = Start())
        {
            WindowGeometry window = again.WaitForWindow(x);
            again.Expect("app: first frame");
            shots.Settled(window, "restart-on-level-2");

            // The second level's own solution wins only if the restart really is on the second level.
            // The switches show what was chosen before the restart.
            var player = new Player(x, again, window);
            player.ClickTo(levels.Settings.Open, "SettingsScreen");
            PngImage reopened = shots.Settled(window, "settings-after-restart");
            Assert.True(Pixels.Difference(switched, reopened, levels.Settings.Music) < 4 && Pixels.Difference(switched, reopened, levels.Settings.Sound) < 4, "the switches do not show the settings chosen before the restart");
            player.ClickTo(levels.Settings.Ok, "board");
            shots.Settled(window, "settings-closed-again");

            player.Play(levels.SecondMoves);
            player.WaitFor("GameOverScreen");
            shots.Settled(window, "level-2-complete");
            player.ClickTo(levels.WayOn[0].At, "board");
            shots.Settled(window, "level-3");

            // The shop: its reward button until a skin is affordable, then a buy, whose roulette reveals a new face.
            player.ClickTo(shop.Open, "ShopScreen");
            PngImage shelves = shots.Settled(window, "shop");
            for (int i = 0; i < shop.RewardPresses; i++)
            {
                // Each press pays at once, and the shop takes the next one only after that.
                int paid = SavedProgress.ReadInt(Data, "coins") + Consts.ShopRvReward;
                player.Click(shop.Reward);
                Assert.True(Poll.Until(() => SavedProgress.ReadInt(Data, "coins") == paid), $"the reward button did not pay\n{again.Transcript}");
            }

            shots.Settled(window, "shop-rewarded");
            player.ClickTo(shop.Buy, "ShopScreen");
            bought = shots.Settled(window, "shop-bought");
            Assert.True(Pixels.ShareChanged(shelves, bought, shop.Rows) > 0.003, $"the buy revealed no new face on the shelves ({Pixels.ShareChanged(shelves, bought, shop.Rows):P1} changed)");
            player.ClickTo(shop.Close, "board");
            shots.Settled(window, "shop-closed");
            again.Terminate();
            Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
        }

        saved = Saved();
        int coins = levels.TutorialReward + levels.SecondReward + (shop.RewardPresses * Consts.ShopRvReward) - shop.Price;
        string skins = saved.GetText("skins_state");
        Assert.Equal((2, coins), (saved.GetInt("curr_level"), saved.GetInt("coins")));
        Assert.True(skins != skinsAtFirst, "the bought skin is not in the saved progress");

        using (AppProcess third = Start())
        {
            WindowGeometry window = third.WaitForWindow(x);
            third.Expect("app: first frame");
            shots.Settled(window, "restart-on-level-3");
            var player = new Player(x, third, window);
            player.ClickTo(shop.Open, "ShopScreen");
            PngImage reopened = shots.Settled(window, "shop-after-restart");
            Assert.True(Pixels.ShareChanged(bought, reopened, shop.Rows) < 0.001, $"the shelves after a restart are not those left after the buy ({Pixels.ShareChanged(bought, reopened, shop.Rows):P1} differ)");
            player.ClickTo(shop.Close, "board");
            PngImage unhinted = shots.Settled(window, "before-the-hint");

            // The first hint completes a tube under its guide: the screen goes dark around the tube, then bright again.
            int hintAt = player.Mark();
            player.Click(levels.Hint);
            List<PngImage> guide = shots.Burst(window, () => player.HasLeft(hintAt, "guide"));
            PngImage dark = guide.MaxBy(s => Pixels.ShareDarkened(s, unhinted))!;
            shots.Keep(dark, "hint-guide-dark");
            // After the darkest moment the board comes back bright; a board the hint solved dims again 2 s later under
            // the level-complete screen, which the burst may reach, so the brightest shot after the dark one counts.
            PngImage hinted = shots.Keep(guide.Skip(guide.IndexOf(dark)).MinBy(s => Pixels.ShareDarkened(s, unhinted))!, "after-the-hint-guide");
            shots.Settled(window, "after-the-hint");
            Assert.True(Pixels.ShareDarkened(dark, unhinted) > 0.5, $"the hint guide darkened only {Pixels.ShareDarkened(dark, unhinted):P0} of the screen");
            Assert.True(Pixels.ShareDarkened(hinted, unhinted) < 0.1, $"the screen stayed dark after the hint guide ({Pixels.ShareDarkened(hinted, unhinted):P0})\n{third.Transcript}");
            Assert.True(Pixels.ShareChanged(hinted, unhinted, new Box(0, 0, Width, Height)) > 0.002, "the hint moved no ball");
            third.Terminate();
            Assert.True(third.WaitForExit(ExitTimeout) == 0, third.Transcript);
        }

        // The hint may happen to solve the board, which pays the level's reward (the level itself moves on with Next).
        saved = Saved();
        int endCoins = saved.GetInt("coins");
        Assert.Equal((2, skins, 1), (saved.GetInt("curr_level"), saved.GetText("skins_state"), saved.GetInt("hint_guide_completed")));
        Assert.True(endCoins == coins || endCoins == coins + shop.LevelReward, $"{endCoins} coins after the restart, {coins} before");
    }

    /// <summary>
    /// Finds the shots of a screen that moves by itself (neither the screen before, the curtain, nor the new board) and
    /// keeps four of them, spread over the run, as artifacts; answers how many there were.
    /// </summary>
    private static int KeepWhatMoves(Artifacts shots, List<PngImage> passing, PngImage before, PngImage after, (int R, int G, int B) curtain)
    {
        var whole = new Box(0, 0, before.Width, before.Height);
        var moving = new List<PngImage>();
        for (int i = 1; i < passing.Count; i++)
        {
            PngImage shot = passing[i];
            bool between = Pixels.CurtainOpacity(shot, before, curtain) < 0.3 && Pixels.ShareChanged(shot, before, whole) > 0.2
                && Pixels.ShareChanged(shot, after, whole) > 0.2;
            if (between && Pixels.ShareChanged(shot, passing[i - 1], whole) > 0.05)
            {
                moving.Add(shot);
            }
        }

        for (int k = 0; k < Math.Min(4, moving.Count); k++)
        {
            shots.Keep(moving[k * (moving.Count - 1) / Math.Max(1, Math.Min(4, moving.Count) - 1)], "on-its-own-" + (k + 1));
        }

        return moving.Count;
    }

    private static Point Centre(Box b) => new(b.X + (b.Width / 2), b.Y + (b.Height / 2));

    private AppProcess Start() =>
        AppProcess.Start(display.Require(), "--dev", "--size", $"{Width}x{Height}", "--data-dir", Data, "--quit-after", "120");

    private SavedProgress Saved()
    {
        string file = SavedProgress.FileIn(Data);
        Assert.True(File.Exists(file), $"no saved progress at {file}");
        return SavedProgress.In(Data);
    }

    public void Dispose() => _dir.Dispose();
}
