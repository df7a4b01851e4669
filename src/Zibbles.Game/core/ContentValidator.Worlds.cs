using Zibbles.Solver;

namespace Zibbles.Core;

public static partial class ContentValidator
{
    private const string Worlds = ContentLoader.WorldsFileName;

    private static void CheckWorlds(WorldCatalog catalog, int? levelCount, SortedDictionary<int, List<int>>? used,
        List<string> errors)
    {
        if (KeyProblem(catalog.FinalWorldThumbKey) is string thumb)
        {
            errors.Add(Worlds + ": finalThumb " + thumb);
        }

        WorldData[] worlds = catalog.Worlds;
        if (worlds.Length == 0)
        {
            errors.Add(Worlds + ": holds no worlds");
            return;
        }

        var firstOfType = new Dictionary<WorldType, int>();
        for (int w = 0; w < worlds.Length; w++)
        {
            WorldData world = worlds[w];
            string label = Worlds + ": world " + N(w) + " (" + world.Type + ")";
            if (!firstOfType.TryAdd(world.Type, w))
            {
                errors.Add(label + ": repeats the type of world " + N(firstOfType[world.Type]) + "; only the first would ever be shown");
            }

            CheckWorld(world, label, used, errors);
        }

        if (levelCount is int count)
        {
            CheckCoverage(worlds, count, errors);
        }
    }

    private static void CheckWorld(WorldData world, string label, SortedDictionary<int, List<int>>? used, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(world.Name))
        {
            errors.Add(label + ": name is missing");
        }

        if (world.MinLevel < 0 || world.MaxLevel <= world.MinLevel)
        {
            errors.Add(label + ": minLevel " + N(world.MinLevel) + " and maxLevel " + N(world.MaxLevel)
                + " must give a range 0 <= minLevel < maxLevel");
        }

        CheckKey(label, "ribbon", world.RibbonKey, errors);
        CheckKey(label, "thumb", world.ThumbKey, errors);
        CheckKey(label, "claimButton", world.ClaimButtonKey, errors);
        CheckKey(label, "music", world.Music, errors);
        CheckKey(label, "newWorldPop", world.NewWorldPop, errors);
        if (world.WideLand.Length > 0)
        {
            CheckKey(label, "wideLand", world.WideLand, errors);
        }
        IEnumerable<int> counts = used?.Keys ?? Enumerable.Range(1, BoardRules.MaxTubes);
        foreach (int n in counts)
        {
            string? land = n < world.Lands.Length ? world.Lands[n] : null;
            if (used is not null || !string.IsNullOrEmpty(land))
            {
                CheckKey(label, "scenery for " + N(n) + " tubes (land)", land, errors);
            }
        }
    }

    private static void CheckKey(string label, string what, string? key, List<string> errors)
    {
        if (KeyProblem(key) is string problem)
        {
            errors.Add(label + ": " + what + " " + problem);
        }
    }

    /// <summary>Every level index in exactly one world, and no world reaching past the last level.</summary>
    private static void CheckCoverage(WorldData[] worlds, int levelCount, List<string> errors)
    {
        int runStart = 0;
        string? runProblem = null;
        for (int i = 0; i <= levelCount; i++)
        {
            string? problem = i == levelCount ? null : CoverageProblem(worlds, i);
            if (problem == runProblem)
            {
                continue;
            }

            if (runProblem is not null)
            {
                string span = runStart == i - 1
                    ? "level " + N(runStart) + " belongs to "
                    : "levels " + N(runStart) + " to " + N(i - 1) + " belong to ";
                errors.Add(Worlds + ": " + span + runProblem);
            }

            runStart = i;
            runProblem = problem;
        }

        for (int w = 0; w < worlds.Length; w++)
        {
            if (worlds[w].MaxLevel > levelCount)
            {
                errors.Add(Worlds + ": world " + N(w) + " (" + worlds[w].Type + "): maxLevel " + N(worlds[w].MaxLevel)
                    + " reaches past the " + N(levelCount) + " levels of " + Levels);
            }
        }
    }

    private static string? CoverageProblem(WorldData[] worlds, int level)
    {
        List<int> holders = [.. Enumerable.Range(0, worlds.Length).Where(w => worlds[w].Contains(level))];
        return holders.Count switch
        {
            0 => "no world",
            1 => null,
            _ => "several worlds (" + string.Join(", ", holders.Select(N)) + ")",
        };
    }
}
