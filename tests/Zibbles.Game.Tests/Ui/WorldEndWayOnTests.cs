using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

/// <summary>
/// The island's last level won, then a way on pressed at any moment of the world bar's fill: the bar's end moves
/// the player on by exactly one world, as if they had waited for it.
/// </summary>
public class WorldEndWayOnTests
{
    private const int IslandLast = 24;

    public static TheoryData<string, float> WaysOnAndMoments()
    {
        var data = new TheoryData<string, float>();
        foreach (string button in new[] { "NextButton", "SkipButton", "ClaimButton", "RetryButton" })
        {
            // As soon as the panel has grown, in the bar's delay, during its fill, and after it ended.
            foreach (float at in new[] { 0.15f, 0.35f, 0.75f, 1.5f })
            {
                data.Add(button, at);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WaysOnAndMoments))]
    public void A_way_on_at_any_moment_moves_on_one_world_and_announces_it(string button, float after)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(
            data,
            new HarnessOptions { Level = IslandLast, Dev = true },
            ("guide_map_completed", 1),
            ("store_guide_completed", 1),
            ("coins", 5000));
        GameManager gm = game.Game;
        GameOverScreen screen = gm.Ui.GameOverScreen;
        game.Host.PressKey(Key.G);
        game.StepUntil(() => screen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(after);
        NewWorldScreen announcement = screen._newWorldScreen;
        if (announcement.SceneObject.ActiveSelf)
        {
            // The player who waited sees the desert announced over the screen and closes it first.
            game.StepUntil(() => announcement._button.SceneObject.ActiveSelf, 2f);
            game.Host.Step(1f);
            game.Host.Tap(announcement._button.GetComponent<UiElement>()!);
            Assert.False(announcement.SceneObject.ActiveSelf);
        }
        else
        {
            Assert.Equal(WorldType.Island, gm.Global.CurrWorld);
        }

        UiElement target = button == "ClaimButton"
            ? ScreenGame.Find(screen, "WinPanel", "CharProgress", "ClaimButton")
            : ScreenGame.Find(screen, "WinPanel", button);
        game.Host.Tap(target);
        game.StepUntil(() => GameHarness.IsReady(gm) && !gm.Ui._overlay.SceneObject.ActiveSelf, 4f);
        game.Host.Step(1.5f);

        int expectedLevel = button == "RetryButton" ? IslandLast : IslandLast + 1;
        Assert.Equal(expectedLevel, gm.Global.CurrLevel);
        Assert.Equal(gm.Worlds.GetWorldForLevel(expectedLevel)!.Type, gm.Global.CurrWorld);
        Assert.True(gm.Global.IsWorldUnlocked(WorldType.Desert));
        Assert.False(gm.Global.IsWorldUnlocked(WorldType.Winter));
        Assert.Equal(after < 1f, announcement.SceneObject.ActiveSelf);
        Assert.Contains("Golden Desert", announcement._worldName.Text, StringComparison.Ordinal);
    }

    /// <summary>Between the winning move and the level-complete screen the map would lead to another level, skipping the screen's world bar.</summary>
    [Fact]
    public void The_map_button_during_the_win_sequence_opens_nothing_and_the_screen_follows()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = IslandLast, Dev = true }, ("guide_map_completed", 1));
        GameManager gm = game.Game;
        game.Host.PressKey(Key.G);
        game.Host.Step(0.1f);

        game.Host.Tap(gm.Ui.BottomPanel.Transform.Find("MapButton")!.SceneObject.GetComponent<UiElement>()!);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(1.5f);

        Assert.False(gm.Ui.MapScreen.SceneObject.ActiveSelf);
        Assert.True(gm.Global.IsWorldUnlocked(WorldType.Desert));
    }
}
