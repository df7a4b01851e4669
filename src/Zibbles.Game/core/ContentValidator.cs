using System.Globalization;
using Zibbles.Model;

namespace Zibbles.Core;

/// <summary>
/// The invariants the game relies on but never checks while playing. Every problem is collected, each naming its
/// file and, where it applies, the level index and tube index (both counted from 0, as the data counts them).
/// </summary>
public static partial class ContentValidator
{
    /// <summary>The tutorial's guided taps on the first level paired into moves, as (from tube, to tube).</summary>
    public static readonly IReadOnlyList<(int From, int To)> TutorialMoves = PairTaps(GameManager.GuidedTubes);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Runs every check whose inputs are present; a file that did not load skips the checks that need it.</summary>
    internal static void Check(LevelData[]? levels, TubeLayoutCatalog? layouts, WorldCatalog? worlds,
        SkinItemData[]? skins, List<string> errors)
    {
        if (levels is not null)
        {
            CheckLevels(levels, errors);
        }

        SortedDictionary<int, List<int>>? used = levels is null ? null : TubeCountsUsed(levels);
        if (layouts is not null)
        {
            CheckLayouts(layouts, used, errors);
        }

        if (worlds is not null)
        {
            CheckWorlds(worlds, levels?.Length, used, errors);
        }

        if (skins is not null)
        {
            CheckSkins(skins, errors);
        }
    }

    /// <summary>Taps alternate lift and drop, so each pair of taps is one move.</summary>
    private static (int From, int To)[] PairTaps(IReadOnlyList<int> taps)
    {
        var moves = new (int From, int To)[taps.Count / 2];
        for (int i = 0; i < moves.Length; i++)
        {
            moves[i] = (taps[2 * i], taps[(2 * i) + 1]);
        }

        return moves;
    }

    private static string N(int value) => value.ToString(Inv);

    private static string N(float value) => value.ToString("0.###", Inv);

    /// <summary>Tube count to the level indexes that use it, for levels whose tube array is present.</summary>
    private static SortedDictionary<int, List<int>> TubeCountsUsed(LevelData[] levels)
    {
        var used = new SortedDictionary<int, List<int>>();
        for (int i = 0; i < levels.Length; i++)
        {
            string[]? tubes = levels[i]?.Tubes;
            if (tubes is { Length: > 0 })
            {
                if (!used.TryGetValue(tubes.Length, out List<int>? list))
                {
                    used[tubes.Length] = list = [];
                }

                list.Add(i);
            }
        }

        return used;
    }

    private static string ListLevels(List<int> levels) =>
        (levels.Count == 1 ? "level " : "levels ") + string.Join(", ", levels.Take(8).Select(N))
        + (levels.Count > 8 ? ", ..." : "");

    /// <summary>Asset keys are relative paths inside the content folder.</summary>
    private static string? KeyProblem(string? key)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            return "is missing";
        }

        bool escapes = key.Contains('\\', StringComparison.Ordinal) || key.StartsWith('/') || key.Contains(':', StringComparison.Ordinal)
            || key.Split('/').Any(static part => part is ".." or "." or "")
            || key.Any(char.IsControl);
        return escapes ? "'" + key + "' must be a relative path inside the content folder ('art/x.png')" : null;
    }
}
