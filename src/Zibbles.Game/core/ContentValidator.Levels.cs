using System.Runtime.InteropServices;
using Zibbles.Solver;

namespace Zibbles.Core;

public static partial class ContentValidator
{
    private const string Levels = ContentLoader.LevelsFileName;

    private static void CheckLevels(LevelData[] levels, List<string> errors)
    {
        if (levels.Length == 0)
        {
            errors.Add(Levels + ": holds no levels");
            return;
        }

        var firstWithId = new Dictionary<int, int>();
        for (int i = 0; i < levels.Length; i++)
        {
            LevelData? level = levels[i];
            string label = Levels + ": level " + N(i);
            if (level is null)
            {
                errors.Add(label + ": null instead of a level");
                continue;
            }

            CheckId(level.Id, i, label, firstWithId, errors);
            if (level.Reward <= 0)
            {
                errors.Add(label + ": reward " + N(level.Reward) + " must be positive");
            }

            if (CheckTubes(level, label, errors) && BoardRules.IsSolved(level.Tubes))
            {
                errors.Add(label + ": is already solved before any move");
            }
        }

        if (levels[0] is { } tutorial && TubesReadable(tutorial))
        {
            CheckTutorial(tutorial, errors);
        }
    }

    private static void CheckId(int id, int index, string label, Dictionary<int, int> firstWithId, List<string> errors)
    {
        if (index <= LevelCatalog.LastFixedId && id != index)
        {
            errors.Add(label + ": id " + N(id) + ", expected " + N(index)
                + " (the first three levels keep ids 0, 1, 2 in that order and are never shuffled)");
        }
        else if (index > LevelCatalog.LastFixedId && id <= LevelCatalog.LastFixedId)
        {
            errors.Add(label + ": id " + N(id) + " is kept for the first three levels (it would never be shuffled)");
        }

        if (firstWithId.TryGetValue(id, out int first))
        {
            errors.Add(label + ": id " + N(id) + " repeats level " + N(first));
        }
        else
        {
            firstWithId[id] = index;
        }
    }

    /// <returns>True when every tube string is well formed, so the board can be played.</returns>
    private static bool CheckTubes(LevelData level, string label, List<string> errors)
    {
        string[]? tubes = level.Tubes;
        if (tubes is null || tubes.Length == 0)
        {
            errors.Add(label + ": has no tubes");
            return false;
        }

        if (tubes.Length > BoardRules.MaxTubes)
        {
            errors.Add(label + ": has " + N(tubes.Length) + " tubes, more than the " + N(BoardRules.MaxTubes) + " a board can hold");
        }

        int before = errors.Count;
        var counts = new int[BoardRules.BallTypes];
        bool readable = true;
        for (int t = 0; t < tubes.Length; t++)
        {
            readable &= CheckTube(tubes[t], label + " tube " + N(t), counts, errors);
        }

        // Counts over a tube that could not be read would only add noise to the error above.
        for (int type = 0; readable && type < counts.Length; type++)
        {
            if (counts[type] % BoardRules.Capacity != 0)
            {
                errors.Add(label + ": type " + N(type) + " has " + N(counts[type]) + " balls, not a multiple of "
                    + N(BoardRules.Capacity) + " (a full tube)");
            }
        }

        return errors.Count == before;
    }

    /// <returns>False when the string is missing or holds a non-digit.</returns>
    private static bool CheckTube(string? tube, string label, int[] counts, List<string> errors)
    {
        if (tube is null)
        {
            errors.Add(label + ": null instead of a tube string (an empty tube is \"\")");
            return false;
        }

        foreach (char c in tube)
        {
            if (c is < '0' or > '9')
            {
                errors.Add(label + ": '" + tube + "' has a non-digit '" + c + "'");
                return false;
            }
        }

        foreach (char c in tube)
        {
            counts[c - '0']++;
        }

        if (tube.Length > BoardRules.Capacity)
        {
            errors.Add(label + ": '" + tube + "' holds " + N(tube.Length) + " balls, more than a tube's "
                + N(BoardRules.Capacity));
        }

        return true;
    }

    private static bool TubesReadable(LevelData level) =>
        level.Tubes is { Length: > 0 } tubes
        && tubes.All(static t => t is not null && t.Length <= BoardRules.Capacity && t.All(char.IsAsciiDigit));

    /// <summary>The tutorial makes only the guided tube touchable: its two moves must be legal and must win.</summary>
    private static void CheckTutorial(LevelData level, List<string> errors)
    {
        string label = Levels + ": level 0 (tutorial)";
        List<List<char>> board = ToBoard(level.Tubes);
        int need = TutorialMoves.Max(static m => Math.Max(m.From, m.To)) + 1;
        if (board.Count < need)
        {
            errors.Add(label + ": has " + N(board.Count) + " tubes; the guided moves need at least " + N(need));
            return;
        }

        if (IsSolved(board))
        {
            return;
        }

        for (int k = 0; k < TutorialMoves.Count; k++)
        {
            (int from, int to) = TutorialMoves[k];
            string move = "guided move " + N(k + 1) + " (tube " + N(from) + " -> tube " + N(to) + ")";
            if (board[from].Count == 0)
            {
                errors.Add(label + " tube " + N(from) + ": " + move + " lifts from an empty tube");
                return;
            }

            if (!BoardRules.HasRoom(board[to].Count))
            {
                errors.Add(label + " tube " + N(to) + ": " + move + " drops on a full tube");
                return;
            }

            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
            if (IsSolved(board) && k < TutorialMoves.Count - 1)
            {
                errors.Add(label + ": " + move + " already solves it, before the last guided move");
                return;
            }
        }

        if (!IsSolved(board))
        {
            var open = new List<string>();
            for (int t = 0; t < board.Count; t++)
            {
                if (!IsDone(board[t]))
                {
                    open.Add("tube " + N(t) + " '" + new string([.. board[t]]) + "'");
                }
            }

            errors.Add(label + ": the two guided moves leave it unsolved (" + string.Join(", ", open) + ")");
        }
    }

    private static List<List<char>> ToBoard(string[] tubes) => [.. tubes.Select(static t => new List<char>(t))];

    private static bool IsSolved(List<List<char>> board) => board.All(IsDone);

    private static bool IsDone(List<char> tube) => BoardRules.IsDone<char>(CollectionsMarshal.AsSpan(tube));
}
