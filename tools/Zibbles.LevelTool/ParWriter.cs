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
    /// <summary>States plain A* may store per level: enough to prove 95 of the 100 shipped levels shortest in under a minute.</summary>
    public const int DefaultBudget = 10_000_000;

    public static ParEntry[] Compute(LevelData[] levels, int budget)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var solver = new LevelSolver(optimalBudget: budget);
        var entries = new ParEntry[levels.Length];
        // Each search holds up to the budget in boards; a few at once keep the memory within a developer's machine.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) };
        int[] order = [.. Enumerable.Range(0, levels.Length).OrderByDescending(i => levels[i].Tubes.Length)];
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, i =>
        {
            SolveResult result = solver.Solve(levels[i].Tubes);
            entries[i] = new ParEntry
            {
                Id = levels[i].Id,
                Best = result.Moves?.Count ?? -1,
                Proven = result.Solved && result.Proven,
            };
        });
        return entries;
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
