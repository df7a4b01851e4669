using System.Globalization;
using Zibbles.Sdk.Util;

namespace Zibbles.Game.Tests;

/// <summary>Test notation for store texts: "|" stands for the NUL separator.</summary>
internal static class StoreText
{
    public static string Nul(string readable) => readable.Replace('|', OrvanePlayerPrefsData.SplitChar);

    public static string Readable(string text) => text.Replace(OrvanePlayerPrefsData.SplitChar, '|');

    /// <summary>Every entry as "s:key=value", tables in order, keys sorted (the reader promises no order within a table).</summary>
    public static string Describe(OrvanePlayerPrefsData data)
    {
        var parts = new List<string>();
        parts.AddRange(data.strings.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"s:{e.Key}={e.Value}"));
        parts.AddRange(data.ints.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"i:{e.Key}={e.Value.ToString(CultureInfo.InvariantCulture)}"));
        parts.AddRange(data.floats.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"f:{e.Key}={e.Value.ToString("R", CultureInfo.InvariantCulture)}"));
        return string.Join(" ", parts);
    }
}
