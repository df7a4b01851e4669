using System.Text.Json;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Scenes;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Scenes;

public class BoardArtTests
{
    /// <summary>Rows of tube.png, from its top, where the art tool drew each ball slot.</summary>
    private static (float[] Slots, float Height) DrawnSlots()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoContent.Dir, "art", "manifest.json")));
        foreach (JsonElement image in doc.RootElement.GetProperty("images").EnumerateArray())
        {
            if (image.GetProperty("path").GetString() == "board/tube.png")
            {
                float[] slots = [.. image.GetProperty("slotCenterY").EnumerateArray().Select(static s => s.GetSingle())];
                return (slots, image.GetProperty("height").GetSingle());
            }
        }

        throw new InvalidOperationException("the art manifest has no tube");
    }

    [Fact]
    public void Every_ball_slot_of_a_tube_lies_on_the_slot_drawn_in_its_picture()
    {
        using var game = GameHarness.Start();
        (float[] drawn, float height) = DrawnSlots();
        foreach (Tube tube in game.Game.Tubes)
        {
            Sprite art = tube._spriteRenderer!.Sprite!;
            Assert.Equal(height, art.Source.Height);
            float bottom = tube.Transform.Position.Y - (art.Pivot.Y * art.WorldSize.Y);
            for (int slot = 0; slot < tube.MaxBalls; slot++)
            {
                float pictureY = bottom + (art.WorldSize.Y * (1 - (drawn[slot] / height)));
                Assert.Equal(pictureY, tube.SlotPosition(slot).Y - tube._offsetY, 0.002f);
            }
        }
    }

    [Fact]
    public void Without_the_manifest_the_tube_is_fitted_to_its_picture_and_the_gap_is_logged()
    {
        using var game = GameHarness.Start();
        using var log = new LogCapture();
        Sprite picture = GameHost.Current.Assets.Sprite(BoardArt.Tube);

        BoardArt art = BoardArt.From(ArtManifest.Empty, () => picture);

        Assert.Equal(picture.Source.Height, art.TubeHeightPixels);
        Assert.InRange(art.TubePivotY, 0.01f, 0.5f);
        Assert.InRange(art.BallToPitch, 0.5f, 1f);
        Assert.Contains(log.Lines, static l => l.Contains("no usable geometry", StringComparison.Ordinal));
    }
}
