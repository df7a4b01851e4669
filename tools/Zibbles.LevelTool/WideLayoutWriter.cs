using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Zibbles.Core;
using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>
/// Writes the layouts of a landscape window into layouts.json beside the portrait ones: every board in one row across
/// the 16:9 view, as wide as the view allows between its side margins, at the height between the HUD and the buttons.
/// </summary>
public static class WideLayoutWriter
{
    /// <summary>Camera sizes of the landscape view: a ball is about 76 px at 1920 x 1080 for 10 tubes and more, 84 px below.</summary>
    public const float NormalLevelSize = 1.6f;

    public const float BigLevelSize = 1.75f;

    /// <summary>Tubes of a small board stand no farther apart than this.</summary>
    public const float MaxPitch = 0.85f;

    /// <summary>One layout for each tube count the portrait table has.</summary>
    public static TubeLayout[] Compute(IEnumerable<int> tubeCounts) =>
        tubeCounts.Select(static n => Row(n, n < TubeLayoutCatalog.BigLevelTubes ? NormalLevelSize : BigLevelSize)).ToArray();

    /// <summary>Rewrites the file's landscape layouts, leaving the rest of it as it was.</summary>
    public static void Write(string layoutsFile)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(layoutsFile)) ?? throw new IOException(layoutsFile + " is empty");
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"normalLevelSize\": ").Append(N(root["normalLevelSize"]!.GetValue<float>())).Append(",\n");
        text.Append("  \"bigLevelSize\": ").Append(N(root["bigLevelSize"]!.GetValue<float>())).Append(",\n");
        text.Append("  \"layouts\": [\n");
        JsonArray portrait = root["layouts"]!.AsArray();
        for (int i = 0; i < portrait.Count; i++)
        {
            JsonNode l = portrait[i]!;
            var tubes = new List<string>();
            foreach (JsonNode? t in l["tubes"]!.AsArray())
            {
                tubes.Add(t!.ToJsonString().Replace(",", ", ", StringComparison.Ordinal).Replace(":", ": ", StringComparison.Ordinal)
                    .Replace("{", "{ ", StringComparison.Ordinal).Replace("}", " }", StringComparison.Ordinal));
            }

            AppendLayout(text, "    ", l["tubeCount"]!.GetValue<int>(), tubes, i == portrait.Count - 1);
        }

        text.Append("  ],\n");
        text.Append("  \"wide\": {\n");
        text.Append("    \"normalLevelSize\": ").Append(N(NormalLevelSize)).Append(",\n");
        text.Append("    \"bigLevelSize\": ").Append(N(BigLevelSize)).Append(",\n");
        text.Append("    \"layouts\": [\n");
        TubeLayout[] wide = Compute(portrait.Select(static l => l!["tubeCount"]!.GetValue<int>()));
        for (int i = 0; i < wide.Length; i++)
        {
            var tubes = wide[i].Tubes.Select(static t => "{ \"x\": " + N(t.X) + ", \"y\": " + N(t.Y) + " }").ToList();
            AppendLayout(text, "      ", wide[i].TubeCount, tubes, i == wide.Length - 1);
        }

        text.Append("    ]\n");
        text.Append("  }\n");
        text.Append("}\n");
        Engine.AtomicFile.Replace(layoutsFile, Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static TubeLayout Row(int n, float size)
    {
        float halfWidth = (size * ContentValidator.WideViewAspect) - ContentValidator.WideSideMargin - ContentValidator.TubeHalfWidth;
        float pitch = n == 1 ? 0 : Math.Min(MaxPitch, 2 * halfWidth / (n - 1));
        pitch = MathF.Floor(pitch * 100) / 100;

        // Midway between the HUD and the button row, with the tube's foot below and the lifted ball above counted in.
        float top = size - (2 * size * ContentValidator.WideHudShare);
        float bottom = -size + (2 * size * ContentValidator.WidePanelShare);
        float reach = (Tube.DefaultBallSize * BoardRules.Capacity) + ContentValidator.LiftedBallTop;
        float y = MathF.Round((((bottom + ContentValidator.TubeFoot) + (top - reach)) / 2) * 100) / 100;

        var tubes = new TubePlacement[n];
        for (int i = 0; i < n; i++)
        {
            float x = MathF.Round((i - ((n - 1) / 2f)) * pitch * 100) / 100;
            tubes[i] = new TubePlacement { X = x, Y = y };
        }

        return new TubeLayout { TubeCount = n, Tubes = tubes };
    }

    private static void AppendLayout(StringBuilder text, string indent, int count, List<string> tubes, bool last)
    {
        text.Append(indent).Append("{\n");
        text.Append(indent).Append("  \"tubeCount\": ").Append(count.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append(indent).Append("  \"tubes\": [\n");
        for (int i = 0; i < tubes.Count; i++)
        {
            text.Append(indent).Append("    ").Append(tubes[i]).Append(i == tubes.Count - 1 ? "\n" : ",\n");
        }

        text.Append(indent).Append("  ]\n");
        text.Append(indent).Append(last ? "}\n" : "},\n");
    }

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
