namespace Zibbles.Solver;

/// <summary>
/// The solver the level catalog was first generated with: plain A* under the first bound, then weighted retries
/// when it runs out of budget. The generator's rule "a board must need enough moves" was measured by it, so it still
/// measures, and a seed deals the catalog it always dealt; the strong solver is what proves and shows the best.
/// </summary>
public static class FirstSolver
{
    private static readonly int[] Weights = [1, 2, 4, 10];

    /// <summary>The length of the win it finds (shortest only when plain A* finished), or null when it finds none.</summary>
    public static int? Moves(IReadOnlyList<string> tubes, int optimalBudget, int fallbackBudget)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        int[] start = LevelSolver.Encode(tubes);
        int[] typeTubes = LevelSolver.CountFullTubesPerType(tubes);
        foreach (int weight in Weights)
        {
            var search = new BudgetSearch(start, typeTubes, weight == 1 ? optimalBudget : fallbackBudget, weight);
            if (search.Run() is not null)
            {
                return search.Moves;
            }

            if (!search.OutOfBudget)
            {
                return null;
            }
        }

        return null;
    }
}
