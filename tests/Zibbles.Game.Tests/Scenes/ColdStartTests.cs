using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>What a player sees in the very first frames of a fresh start.</summary>
public class ColdStartTests
{
    [Fact]
    public void The_first_frame_of_the_game_scene_draws_the_board_under_the_overlay_and_no_screen()
    {
        GameManager? stale = GameManager.Instance;
        using var game = GameHarness.Start(new HarnessOptions { WaitUntilReady = false });
        game.Host.StepUntil(() => GameManager.Instance is { } gm && gm != stale, 1f);
        UiManager ui = game.Game.Ui;
        var drawn = new HashSet<SceneObject>();
        foreach (DrawCommand c in game.Host.Host.LastFrame.Items)
        {
            if (c.Owner is SceneObject o)
            {
                drawn.Add(o);
            }
        }

        Assert.Contains(ui._overlay.SceneObject, drawn);
        Assert.Contains(drawn, o => o.GetComponent<Tube>() != null);
        SceneObject[] screens =
        [
            ui.GameOverScreen.SceneObject, ui.SettingsScreen.SceneObject, ui.ShopScreen.SceneObject,
            ui.MapScreen.SceneObject, ui.MoreLevelsScreen.SceneObject, ui.UpdateScreen.SceneObject,
        ];
        foreach (SceneObject screen in screens)
        {
            Assert.DoesNotContain(drawn, o => IsUnder(o, screen));
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
