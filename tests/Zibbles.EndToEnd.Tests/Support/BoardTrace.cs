using System.Text.RegularExpressions;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>What the game's --dev trace says of the board: its tubes as built ("tubes at"), its move count, the codes it copied.</summary>
internal static partial class BoardTrace
{
    /// <summary>How many boards the game has built so far.</summary>
    public static int Boards(string err) => TubesLine().Count(err);

    /// <summary>The last board built, as tube strings of ball kinds, bottom first.</summary>
    public static string[] LastBoard(string err)
    {
        Match line = TubesLine().Matches(err) is { Count: > 0 } all ? all[^1] : throw new InvalidOperationException("no board traced yet");
        return [.. TubeEntry().Matches(line.Value).Select(m => m.Groups[1].Value)];
    }

    /// <summary>The move count the HUD showed last.</summary>
    public static int LastMoves(string err) =>
        MovesLine().Matches(err) is { Count: > 0 } all ? int.Parse(all[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;

    /// <summary>The last board built is <paramref name="tubes"/>.</summary>
    public static bool Shows(string err, IReadOnlyList<string> tubes) => Boards(err) > 0 && LastBoard(err).SequenceEqual(tubes);

    /// <summary>The code Ctrl+C copied last.</summary>
    public static string? LastCopied(string err) => CopiedLine().Matches(err) is { Count: > 0 } all ? all[^1].Groups[1].Value : null;

    // Whole lines only: the last one may still be on its way through the pipe.
    [GeneratedRegex(@"^tubes at[^\n]*(?=\n)", RegexOptions.Multiline)]
    private static partial Regex TubesLine();

    [GeneratedRegex(@" \d+:-?\d+,-?\d+:(\d*)")]
    private static partial Regex TubeEntry();

    [GeneratedRegex(@"^moves: (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex MovesLine();

    [GeneratedRegex(@"^board code: ([0-9A-Z-]+)\r?$", RegexOptions.Multiline)]
    private static partial Regex CopiedLine();
}
