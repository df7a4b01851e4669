using Xunit;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>Any window shape: the scenery fills the window, the board and the HUD keep to the 9:16 column.</summary>
public class WindowShapeTests
{
    private const float Column = 9f / 16f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1280)]
    [InlineData(1080, 2400)]
    public void The_scenery_covers_every_pixel_and_the_board_and_hud_stay_in_the_column(int width, int height)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = width, Height = height, Aspect = Column, Level = 5 });
        GameManager gm = game.Game;
        game.Host.Frame();
        RectF column = game.Host.Host.Viewport;
        Assert.True(column.Width / column.Height <= Column + 0.01f, $"the game area {column} is wider than 9:16");
        Assert.Equal(height, column.Height);

        // Scenery: the world's land pictures side by side, from the left edge to the right and top to bottom.
        var lands = game.Host.Drawn.Where(d => d.Kind == DrawKind.Quad && d.Texture != null && d.Texture.Contains("/land", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lands);
        float covered = 0;
        foreach (DrawnItem land in lands.OrderBy(l => l.Dest.X))
        {
            float w = MathF.Abs(land.Dest.Width), h = land.Dest.Height;
            float left = land.Dest.X - (w / 2), right = land.Dest.X + (w / 2);
            Assert.True(land.Dest.Y - (h / 2) <= 0.5f && land.Dest.Y + (h / 2) >= height - 0.5f, "the scenery leaves a band at the top or bottom");
            Assert.True(left <= covered + 0.5f, $"a gap in the scenery at x = {covered}");
            covered = Math.Max(covered, right);
        }

        Assert.True(covered >= width - 0.5f, $"the scenery stops at x = {covered} of {width}");
        Assert.Equal(new RectF(0, 0, width, height), game.Host.Drawn[0].Dest);

        foreach (Tube t in gm.Tubes)
        {
            System.Numerics.Vector2 p = gm.Camera.WorldToScreen(t.Transform.Position);
            Assert.InRange(p.X, 0, column.Width);
        }

        foreach (UiElement e in new UiElement[] { gm.Ui.Hud._topPanel, gm.Ui.Hud._hintButton.SceneObject.GetComponent<UiElement>()! })
        {
            Assert.True(e.ScreenRect.X >= column.X - 0.5f && e.ScreenRect.XMax <= column.XMax + 0.5f, $"{e.SceneObject.Name} at {e.ScreenRect} leaves the column {column}");
        }
    }

    [Fact]
    public void A_window_resized_wider_mid_level_gets_more_scenery_at_once()
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = 540, Height = 960, Aspect = Column });
        int before = game.Host.Drawn.Count(d => d.Texture?.Contains("/land", StringComparison.Ordinal) == true);
        game.Host.Backend.Graphics.Width = 1920;
        game.Host.Backend.Graphics.Height = 1080;
        game.Host.Frame();
        game.Host.Frame();
        int after = game.Host.Drawn.Count(d => d.Texture?.Contains("/land", StringComparison.Ordinal) == true);
        Assert.Equal(1, before);
        Assert.Equal(5, after);
    }
}
