using System.Text.Json;
using Zibbles.Engine;

namespace Zibbles.Scenes;

/// <summary>
/// Geometry of the board pictures, as the art tool measured it into the art manifest: the tube's size, its bottom
/// slot and ball pitch, and the ball's diameter, all in pixels of tube.png.
/// </summary>
public sealed class BoardArt(float width, float height, float pitch, float bottomSlot, float ball)
{
    public const string Tube = "art/board/tube.png";
    public const string TubeFront = "art/board/tube_front.png";
    public const string Shadow = "art/board/shadow.png";

    public float TubeWidthPixels { get; } = width;

    public float TubeHeightPixels { get; } = height;

    /// <summary>Pixels between two ball slots.</summary>
    public float TubePitchPixels { get; } = pitch;

    /// <summary>The bottom slot's centre, in pixels from the picture's top.</summary>
    public float TubeBottomSlotPixels { get; } = bottomSlot;

    public float BallPixels { get; } = ball;

    /// <summary>Ball diameter relative to the slot pitch.</summary>
    public float BallToPitch => BallPixels / TubePitchPixels;

    /// <summary>The bottom slot's height from the picture's bottom, as a share of its height: the tube's pivot.</summary>
    public float TubePivotY => (TubeHeightPixels - TubeBottomSlotPixels) / TubeHeightPixels;

    public float TubePixelsPerUnit(float ballSize) => TubePitchPixels / ballSize;

    /// <summary>
    /// The tube's entry of <paramref name="manifest"/>. Without one the board stays playable on a rough fit to the
    /// picture itself (<paramref name="picture"/> gives its size), with a log line.
    /// </summary>
    public static BoardArt From(ArtManifest manifest, Func<Sprite> picture)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        ArgumentNullException.ThrowIfNull(picture);
        if (manifest.Images.TryGetValue(Tube, out JsonElement e)
            && Number(e, "width") is { } w && Number(e, "height") is { } h && Number(e, "pitch") is { } pitch
            && Number(e, "bottomSlotCenterY") is { } slot && Number(e, "ballDiameter") is { } ball)
        {
            return new BoardArt(w, h, pitch, slot, ball);
        }

        Log.Error(ArtManifest.Key + " has no usable geometry for " + Tube + ": balls are fitted to the picture's width");
        RectF size = picture().Source;
        float fit = size.Width * 0.8f;
        return new BoardArt(size.Width, size.Height, fit, size.Height - (fit * 0.6f), fit * 0.9f);
    }

    private static float? Number(JsonElement image, string name) =>
        image.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f && f > 0 ? f : null;
}
