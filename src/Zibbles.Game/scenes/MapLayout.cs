using System.Numerics;
using System.Text.Json;

namespace Zibbles.Scenes;

/// <summary>
/// Where the level points sit on a map strip, from the art manifest: the suggested points when the world has as many
/// levels as the strip has points, else evenly spaced along the drawn route. Pixels, from the strip's top left.
/// </summary>
public sealed class MapLayout
{
    /// <summary>Share of the route, at either end, left free for the way in from the world below and out to the next.</summary>
    private const float RouteMargin = 0.1f;

    private readonly Dictionary<string, (Vector2[] Points, Vector2[] Route)> _strips = new(StringComparer.Ordinal);

    private MapLayout()
    {
    }

    public static MapLayout From(ArtManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        var layout = new MapLayout();
        foreach ((string key, JsonElement image) in manifest.Images)
        {
            if (image.TryGetProperty("levelPoints", out JsonElement points))
            {
                Vector2[] route = image.TryGetProperty("route", out JsonElement r) ? Read(r) : [];
                layout._strips[key] = (Read(points), route);
            }
        }

        return layout;
    }

    /// <summary><paramref name="count"/> point centres on the strip <paramref name="stripKey"/> of the given size, bottom first.</summary>
    public Vector2[] PointsFor(string stripKey, int count, Vector2 stripSize)
    {
        if (_strips.TryGetValue(stripKey, out var strip))
        {
            if (strip.Points.Length == count)
            {
                return strip.Points;
            }

            if (strip.Route.Length >= 2)
            {
                return Along(strip.Route, count);
            }
        }

        return Along([new Vector2(stripSize.X / 2, stripSize.Y), new Vector2(stripSize.X / 2, 0)], count);
    }

    private static Vector2[] Read(JsonElement array)
    {
        var result = new Vector2[array.GetArrayLength()];
        int i = 0;
        foreach (JsonElement p in array.EnumerateArray())
        {
            result[i++] = new Vector2(p[0].GetSingle(), p[1].GetSingle());
        }

        return result;
    }

    /// <summary>Evenly spaced by length along the polyline, inside its margins.</summary>
    private static Vector2[] Along(Vector2[] line, int count)
    {
        float total = 0;
        for (int i = 1; i < line.Length; i++)
        {
            total += Vector2.Distance(line[i - 1], line[i]);
        }

        var result = new Vector2[count];
        for (int k = 0; k < count; k++)
        {
            float t = count == 1 ? 0.5f : RouteMargin + ((1 - (2 * RouteMargin)) * k / (count - 1));
            result[k] = At(line, t * total);
        }

        return result;
    }

    private static Vector2 At(Vector2[] line, float distance)
    {
        for (int i = 1; i < line.Length; i++)
        {
            float d = Vector2.Distance(line[i - 1], line[i]);
            if (distance <= d && d > 0)
            {
                return Vector2.Lerp(line[i - 1], line[i], distance / d);
            }

            distance -= d;
        }

        return line[^1];
    }
}
