/*
 * Renders a finished VerifyReport as plain text on the given writer, changing nothing in the
 * report. Print fixes the order of the sections, and each section leaves itself out when its data
 * is missing, so a report whose levels could not be read still ends with its warnings and errors.
 * Numbers are formatted with the invariant culture, which keeps the output the same on each
 * machine.
 */
using System.Globalization;
using Zibbles.Core;
using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>Writes the verify report: per-level solutions as a difficulty chart, the worlds, the economy, then every problem.</summary>
public static class ReportPrinter
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Print(VerifyReport report, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("content: " + report.ContentDir);
        PrintLevels(report, output);
        PrintWorlds(report, output);
        PrintEconomy(report, output);
        foreach (string warning in report.Warnings)
        {
            output.WriteLine("warning: " + warning);
        }

        output.WriteLine();
        // Ok looks at the errors alone, so a report with warnings still ends as OK.
        if (report.Ok)
        {
            output.WriteLine("verify: OK, no problems");
            return;
        }

        output.WriteLine(string.Create(Inv, $"verify: {report.Errors.Count} problem(s):"));
        foreach (string error in report.Errors)
        {
            output.WriteLine("  " + error);
        }
    }

    private static void PrintLevels(VerifyReport report, TextWriter output)
    {
        if (report.Levels.Count == 0)
        {
            return;
        }

        output.WriteLine();
        // The spacing of this header matches the column widths in the row format below; change the
        // two together.
        output.WriteLine("level   id tubes types reward  moves explored  difficulty (one # per move)");
        foreach (LevelReport level in report.Levels)
        {
            SolveResult? solution = level.Solution;
            // A proven 12-move solution prints as "12", an unproven one as "~12", and a level
            // without moves as "-", whether it was searched in vain or not searched at all. The
            // explored column tells these apart, as it shows "-" only for a level that was not
            // searched.
            string moves = solution?.Moves is { } m ? (solution.Proven ? "" : "~") + m.Count.ToString(Inv) : "-";
            string explored = solution is null ? "-" : solution.StatesExplored.ToString(Inv);
            // The bar stops at 60 marks to keep the line short: a 75-move level draws 60, and the
            // moves column still says 75.
            string bar = solution?.Moves is { } ms ? new string('#', Math.Min(ms.Count, 60)) : "";
            output.WriteLine(string.Create(Inv,
                $"{level.Index,5} {level.Id,4} {level.Tubes,5} {level.Types,5} {level.Reward,6} {moves,6} {explored,8}  {bar}"));
        }

        // Solved has to be tested along with Proven, because a level can also be proven to have no
        // solution, and that one must not count here.
        int proven = report.Levels.Count(static l => l.Solution is { Solved: true, Proven: true });
        int solved = report.Levels.Count(static l => l.Solution is { Solved: true });
        output.WriteLine(string.Create(Inv,
            $"solved {solved} of {report.Levels.Count} levels in {report.SolveTime.TotalSeconds:0.0} s; {proven} with the shortest solution proven, ~ marks a solution found by the weighted search"));
    }

    private static void PrintWorlds(VerifyReport report, TextWriter output)
    {
        if (report.Content?.Worlds is not { } worlds || report.Levels.Count == 0)
        {
            return;
        }

        output.WriteLine();
        output.WriteLine("difficulty by world:");
        foreach (WorldData world in worlds.Worlds)
        {
            // Only levels with moves enter the average and the maximum. A world without any is
            // skipped, since Average and Max throw on an empty list.
            List<int> moves = [.. report.Levels
                .Where(l => world.Contains(l.Index) && l.Solution?.Moves is not null)
                .Select(static l => l.Solution!.Moves!.Count)];
            if (moves.Count == 0)
            {
                continue;
            }

            // Tubes and coins cover the world's levels whether solved or not, so they can rest on
            // more levels than the move figures. This list cannot be empty here, as it contains
            // the levels counted above.
            List<LevelReport> inWorld = [.. report.Levels.Where(l => world.Contains(l.Index))];
            // MaxLevel is printed less one, as the last level of the range: MinLevel 20 with
            // MaxLevel 40 shows as 20-39.
            output.WriteLine(string.Create(Inv,
                $"  {world.Type,-7} {world.Name,-14} levels {world.MinLevel,2}-{world.MaxLevel - 1,2}: tubes {inWorld.Min(static l => l.Tubes)}-{inWorld.Max(static l => l.Tubes)}, moves avg {moves.Average(),4:0.0} max {moves.Max(),2}, coins {inWorld.Sum(static l => l.Reward)}"));
        }
    }

    private static void PrintEconomy(VerifyReport report, TextWriter output)
    {
        if (report.Economy is not { } economy)
        {
            return;
        }

        output.WriteLine();
        output.WriteLine("economy (the start-up printout: every coin spent as soon as a skin is affordable):");
        output.WriteLine(string.Create(Inv, $"  coins over the catalog: {economy.TotalCoins}"));
        // This return guards the Unlocks[0] below, which would throw on an empty list.
        if (economy.Unlocks.Count == 0)
        {
            output.WriteLine("  no skin is ever affordable");
            return;
        }

        (int firstId, int firstPrice) = economy.Unlocks[0];
        output.WriteLine(string.Create(Inv, $"  first skin after level id {firstId} (price {firstPrice})"));
        // Groups come in the order their price first appears, so unlocks priced 100, 100, 200
        // print as "2 at 100, 1 at 200".
        IEnumerable<string> byPrice = economy.Unlocks.GroupBy(static u => u.Price)
            .Select(static g => string.Create(Inv, $"{g.Count()} at {g.Key}"));
        output.WriteLine(string.Create(Inv,
            $"  {economy.Unlocks.Count} skins over the catalog ({string.Join(", ", byPrice)}), after level ids {string.Join(" ", economy.Unlocks.Select(static u => u.LevelId))}"));
        if (economy.GroupLevelIds.Count > 0)
        {
            output.WriteLine("  group completed after level ids " + string.Join(" ", economy.GroupLevelIds));
        }
    }
}
