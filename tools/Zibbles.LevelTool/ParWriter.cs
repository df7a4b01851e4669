using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Zibbles.Core;
using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>
/// par: the fewest moves of every catalog level, searched with a far larger budget than verify's, into par.json
/// beside levels.json (one level a line, so a diff shows which changed).
/// </summary>
public static class ParWriter
{
    /// <summary>States plain A* may store for one level: the hardest shipped level needs about 3.4 million, and
    /// 16 million take about a gigabyte.</summary>
    public const int DefaultBudget = 16_000_000;

    /// <summary>What each level gets first, several at once: enough for all but a handful of the shipped levels.</summary>
    public const int FirstBudget = 1_000_000;

    /// <summary>Levels searched at once in the first round; memory, not cores, sets it.</summary>
    private const int Workers = 4;

    /// <summary>
    /// Every level first with a small budget a few at a time, then the ones not yet proven one at a time with the full
    /// budget: the memory stays that of one large search whatever the machine's core count.
    /// </summary>
    public static ParEntry[] Compute(LevelData[] levels, int budget)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var first = new LevelSolver(optimalBudget: Math.Min(budget, FirstBudget));
        var results = new SolveResult[levels.Length];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, Workers) };
        int[] order = [.. Enumerable.Range(0, levels.Length).OrderByDescending(i => levels[i].Tubes.Length)];
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, i =>
        {
            results[i] = first.Solve(levels[i].Tubes);
        });

        var full = new LevelSolver(optimalBudget: budget);
        for (int i = 0; i < levels.Length; i++)
        {
            if (!results[i].Proven && budget > FirstBudget)
            {
                results[i] = full.Solve(levels[i].Tubes);
                LevelSolver.ReleaseTables();
            }
        }

        return [.. levels.Select((level, i) => new ParEntry
        {
            Id = level.Id,
            Best = results[i].Moves?.Count ?? -1,
            Proven = results[i] is { Solved: true, Proven: true },
        })];
    }

    public static string Write(IReadOnlyList<ParEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var text = new StringBuilder("{\n  \"levels\": [\n");
        for (int i = 0; i < entries.Count; i++)
        {
            ParEntry e = entries[i];
            text.Append(CultureInfo.InvariantCulture,
                $"    {{ \"id\": {e.Id}, \"best\": {e.Best}, \"proven\": {(e.Proven ? "true" : "false")} }}");
            text.Append(i < entries.Count - 1 ? ",\n" : "\n");
        }

        return text.Append("  ]\n}\n").ToString();
    }
}
