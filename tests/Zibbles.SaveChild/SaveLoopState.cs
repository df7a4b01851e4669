using System.Globalization;
using System.Text;

namespace Zibbles.SaveChild;

/// <summary>What the save loop writes at step n, and whether values read back form one complete step.</summary>
public static class SaveLoopState
{
    /// <summary>A skins-state-sized text (a few kilobytes) so a save spends real time writing.</summary>
    public static string SkinsText(int n)
    {
        var step = n.ToString(CultureInfo.InvariantCulture);
        var builder = new StringBuilder("{\n");
        for (var skin = 0; skin < 30; skin++)
        {
            builder.Append("  \"Skin_").Append(skin.ToString(CultureInfo.InvariantCulture)).Append("\": {\n    \"group\": ")
                .Append(step).Append(",\n    \"index\": ").Append((skin % 10).ToString(CultureInfo.InvariantCulture))
                .Append(skin == 29 ? "\n  }\n" : "\n  },\n");
        }

        return builder.Append('}').ToString();
    }

    /// <summary>
    /// The loop writes coins, level, skins, max level for step n, saving after each. A file from any moment therefore
    /// holds coins &gt;= level &gt;= skins step &gt;= max level, at most one step apart, and a skins text that is whole.
    /// Returns null when consistent, else what is wrong.
    /// </summary>
    public static string? Problem(int coins, int level, string skins, int maxLevel)
    {
        var skinsStep = StepOf(skins);
        if (skinsStep == null)
        {
            return $"skins text of no step: {skins.Length} chars";
        }

        var ordered = coins >= level && level >= skinsStep && skinsStep >= maxLevel && coins - maxLevel <= 1;
        return ordered ? null : $"mixed state: coins {coins}, level {level}, skins {skinsStep}, max level {maxLevel}";
    }

    private static int? StepOf(string skins)
    {
        const string marker = "\"group\": ";
        var at = skins.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var end = skins.IndexOf(',', at);
        if (end < 0 || !int.TryParse(skins.AsSpan(at + marker.Length, end - at - marker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return null;
        }

        return SkinsText(n) == skins ? n : null;
    }
}
