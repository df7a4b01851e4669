namespace Zibbles.Solver;

/// <summary>
/// Whether two boards are the same puzzle up to the order of their tubes and the naming of their kinds: the
/// catalog's levels reach the player shuffled both ways, and a code copied from one must still find its level.
/// </summary>
public static class BoardMatch
{
    public static bool Same(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Count != b.Count || !SameLengths(a, b))
        {
            return false;
        }

        var map = new int[BoardCode.KindRadix];
        var back = new int[BoardCode.KindRadix];
        Array.Fill(map, -1);
        Array.Fill(back, -1);
        return Extend(a, b, 0, new bool[b.Count], map, back);
    }

    /// <summary>Pairs tube <paramref name="index"/> of a with an unused tube of b whose balls map kind for kind,
    /// backtracking over the choices; twelve tubes of four make this quick.</summary>
    private static bool Extend(IReadOnlyList<string> a, IReadOnlyList<string> b, int index, bool[] used, int[] map, int[] back)
    {
        if (index == a.Count)
        {
            return true;
        }

        string tube = a[index];
        for (int j = 0; j < b.Count; j++)
        {
            if (used[j] || b[j].Length != tube.Length || TriedAlike(b, used, j))
            {
                continue;
            }

            int[] savedMap = (int[])map.Clone();
            int[] savedBack = (int[])back.Clone();
            if (Bind(tube, b[j], map, back))
            {
                used[j] = true;
                if (Extend(a, b, index + 1, used, map, back))
                {
                    return true;
                }

                used[j] = false;
            }

            Array.Copy(savedMap, map, map.Length);
            Array.Copy(savedBack, back, back.Length);
        }

        return false;
    }

    /// <summary>An unused tube equal to one before it was already tried in this place: trying it again repeats that search.</summary>
    private static bool TriedAlike(IReadOnlyList<string> b, bool[] used, int j)
    {
        for (int k = 0; k < j; k++)
        {
            if (!used[k] && b[k] == b[j])
            {
                return true;
            }
        }

        return false;
    }

    private static bool Bind(string from, string to, int[] map, int[] back)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int x = from[i] - '0';
            int y = to[i] - '0';
            if (map[x] == -1 && back[y] == -1)
            {
                map[x] = y;
                back[y] = x;
            }
            else if (map[x] != y || back[y] != x)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameLengths(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        var counts = new int[BoardRules.Capacity + 2];
        foreach (string tube in a)
        {
            counts[Math.Min(tube.Length, counts.Length - 1)]++;
        }

        foreach (string tube in b)
        {
            counts[Math.Min(tube.Length, counts.Length - 1)]--;
        }

        return Array.TrueForAll(counts, static c => c == 0);
    }
}
