/*
 * Follows a tap from the tube's click handler to the controller and the event bus. A tap is
 * dropped while a screen covers the board, published as wrong if the tube is untouchable, and
 * otherwise handled by the controller and then published as correct. The tests read the outcome
 * from captured log lines, a bus probe and the held ball.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Core;

public class TapRoutingTests
{
    [Fact]
    public void A_tap_on_an_untouchable_tube_is_logged_and_published_as_wrong_and_never_reaches_the_controller()
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        gm.Tubes[1].SetTouchable(false);
        using var log = new LogCapture();
        using var bus = new BusProbe();

        game.TapTube(1);

        Assert.Single(bus.WrongAt);
        Assert.Empty(bus.CorrectAt);
        Assert.Contains("tube not touchable", log.Lines);
        Assert.Null(gm.HeldBall);
        Assert.Equal(3, gm.Tubes[1].Count);
    }

    [Theory]
    [InlineData("level-complete screen")]
    [InlineData("shop screen")]
    public void While_a_screen_covers_the_board_taps_are_dropped_before_the_touchable_test(string screen)
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        SceneObject shown = screen == "shop screen" ? gm.Ui.ShopScreen.SceneObject : gm.Ui.GameOverScreen.SceneObject;
        shown.SetActive(true);
        // Tube 2 would be published as wrong if the touchable test came first; the equal log lines
        // for both tubes show it does not.
        gm.Tubes[2].SetTouchable(false);
        using var log = new LogCapture();
        using var bus = new BusProbe();

        // What the tube's collider does when tapped; the screen's panel would take a real tap first.
        gm.Tubes[0]._tubeClickHandler.OnTap();
        gm.Tubes[2]._tubeClickHandler.OnTap();

        Assert.False(gm.IsGameActive());
        Assert.Empty(bus.CorrectAt);
        Assert.Empty(bus.WrongAt);
        Assert.Equal(["block tube click - game not active", "block tube click - game not active"], log.Lines);
        Assert.Null(gm.HeldBall);
    }

    [Fact]
    public void Every_tap_on_a_touchable_tube_is_published_as_correct_after_the_controller_had_it_even_when_ignored()
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        using var bus = new BusProbe();
        var heldWhenPublished = new List<Ball?>();
        // HeldBall is read inside the event, so finding the ball there on the first tap shows the
        // controller ran before publishing.
        bus.OnCorrect = () => heldWhenPublished.Add(gm.HeldBall);
        Ball top = gm.Tubes[0].Top!;

        game.TapTube(0);
        // Sent without waiting for the lift, so the controller ignores it, yet it is still
        // published.
        game.TapTube(3);

        Assert.Equal(2, bus.CorrectAt.Count);
        Assert.Empty(bus.WrongAt);
        Assert.Equal([top, top], heldWhenPublished);
        Assert.True(gm.Tubes[3].IsEmpty());
    }
}
