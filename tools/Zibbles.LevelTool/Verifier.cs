using System.Collections.Concurrent;
using System.Diagnostics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>The content checks the game relies on, plus a proof by solver that every level can be won.</summary>
public sealed class Verifier
{
    /// <summary>
    /// Shared by the worker threads of SolveAll, so a solver passed to the constructor has to stand
    /// concurrent Solve calls.
    /// </summary>
    private readonly LevelSolver _solver;

    public Verifier(LevelSolver? solver = null) => _solver = solver ?? new LevelSolver();

    /// <param name="contentDir">The content folder to check.</param>
    /// <param name="levelsPath">A levels.json to check in place of the content folder's own.</param>
    public VerifyReport Run(string contentDir, string? levelsPath = null)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        var report = new VerifyReport(contentDir);
        ContentLoadResult content = ContentLoader.Read(contentDir, levelsPath);
        report.Content = content;
        report.Errors.AddRange(content.Errors);
        // Without levels there is nothing to solve or price, but the loader's errors are already
        // in the report and the asset check below still runs.
        if (content.Levels is { } levels)
        {
            var clock = Stopwatch.StartNew();
            SolveAll(levels, report);
            report.SolveTime = clock.Elapsed;
            report.Economy = EconomySummary.Parse(CapturePrices(levels));
        }

        WarnMissingAssets(content, contentDir, report.Warnings);
        return report;
    }

    /// <summary>The economy printout exactly as the game writes it at start-up.</summary>
    public static List<string> CapturePrices(LevelData[] levels)
    {
        var lines = new List<string>();
        Action<string> sink = Log.Sink;
        bool enabled = Log.Enabled;
        // Log's sink and switch are static, so they are swapped only for this one call and
        // restored in the finally block; otherwise an exception would leave later log lines going
        // into this list.
        try
        {
            Log.Sink = lines.Add;
            Log.Enabled = true;
            new LevelCatalog(levels, new SeededRandom(0)).PrintPrices();
        }
        finally
        {
            Log.Sink = sink;
            Log.Enabled = enabled;
        }

        return lines;
    }

    private void SolveAll(LevelData[] levels, VerifyReport report)
    {
        var results = new LevelReport?[levels.Length];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) };
        // The largest boards take the longest: started first, they do not leave one thread working alone at the end.
        int[] order = [.. Enumerable.Range(0, levels.Length).OrderByDescending(i => levels[i]?.Tubes?.Length ?? 0)];
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, i => results[i] = SolveOne(i, levels[i]));
        for (int i = 0; i < results.Length; i++)
        {
            if (results[i] is not { } level)
            {
                continue;
            }

            report.Levels.Add(level);
            string label = ContentLoader.LevelsFileName + ": level " + i;
            if (level.Solution is null)
            {
                continue;
            }

            if (level.Solution.Moves is not { } moves)
            {
                report.Errors.Add(label + (level.Solution.Proven
                    ? ": cannot be solved (every reachable board was searched)"
                    : ": no solution found within the solver's budget (" + level.Solution.StatesExplored + " boards explored)"));
            }
            else if (!BoardRules.IsSolved(BoardRules.Apply(levels[i].Tubes, moves)))
            {
                report.Errors.Add(label + ": the solver's solution does not solve it (a solver fault)");
            }
        }
    }

    /// <summary>Null for a level whose strings are not a playable board; the content errors already name it.</summary>
    private LevelReport? SolveOne(int index, LevelData? level)
    {
        if (level is null)
        {
            return null;
        }

        string[] tubes = level.Tubes ?? [];
        int types = tubes.Where(static t => t is not null).SelectMany(static t => t).Distinct().Count();
        SolveResult? solution = BoardRules.IsPlayable(tubes) ? _solver.Solve(tubes) : null;
        return new LevelReport(index, level.Id, tubes.Length, types, level.Reward, solution);
    }

    /// <summary>Art arrives from its own tool; a missing picture is worth a warning, not a failed check.</summary>
    private static void WarnMissingAssets(ContentLoadResult content, string contentDir, List<string> warnings)
    {
        // The set lists a picture shared by several worlds or skins once, and ordinal sorting
        // keeps the warning's order the same between runs.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        if (content.Worlds is { } worlds)
        {
            keys.Add(worlds.FinalWorldThumbKey);
            foreach (WorldData world in worlds.Worlds)
            {
                keys.UnionWith([world.RibbonKey, world.ThumbKey, world.ClaimButtonKey, world.Music]);
                keys.UnionWith(world.Lands);
            }
        }

        foreach (SkinItemData skin in content.Skins ?? [])
        {
            keys.Add(skin.IconKey);
        }

        // Only a key with a file extension is taken as a path: "icons/a.png" is looked up, "coin"
        // is passed over. Keys containing ".." are left out of the lookup too.
        List<string> missing = [.. keys.Where(key => Path.HasExtension(key) && !key.Contains("..", StringComparison.Ordinal)
            && !File.Exists(Path.Combine(contentDir, key)))];
        if (missing.Count > 0)
        {
            warnings.Add(missing.Count + " asset file(s) not in the content folder yet: " + string.Join(", ", missing));
        }
    }
}
