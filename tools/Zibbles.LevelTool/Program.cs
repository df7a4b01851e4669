using System.Globalization;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.LevelTool;

/// <summary>verify: checks the content and proves every level solvable. generate: writes a fresh levels.json. par, code, solve: see the usage.</summary>
public static class Program
{
    private const string Usage = """
        usage:
          Zibbles.LevelTool verify [--content DIR]
              checks levels.json, layouts.json, worlds.json and skins.json in DIR (default: the repository's
              content folder), solves every level, prints the difficulty curve and the economy; exit 1 on any problem
          Zibbles.LevelTool generate --seed S [--out DIR] [--content DIR]
              writes a fresh 100-level levels.json into DIR (default: the current folder) and verifies it
              against the content folder's layouts, worlds and skins
          Zibbles.LevelTool par [--content DIR] [--budget STATES]
              searches every level for its fewest moves (up to STATES boards per level, default 16000000, about
              a gigabyte) and writes par.json into DIR beside levels.json; a level not searched to the end keeps
              the best found, unproven
          Zibbles.LevelTool wide-layouts [--content DIR]
              writes the landscape window's layouts (every board in one row across a 16:9 view) into layouts.json
              in DIR beside the portrait ones, then verifies the content
          Zibbles.LevelTool code LEVEL [--content DIR]
          Zibbles.LevelTool code --date YYYY-MM-DD
              prints the board code of level LEVEL (1 to 100, as the player counts, in the authored tube order)
              or of that date's daily puzzle
          Zibbles.LevelTool solve CODE [--content DIR]
              prints the board's proven fewest moves and one shortest win as tube pairs counted from 1 (3>1 is
              tube 3 onto tube 1); a code the game would refuse exits 1 with the game's message
        """;

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            return args.Length == 0 ? Fail("no command") : args[0] switch
            {
                "verify" => Verify(Options.Parse(args[1..], "--content")),
                "generate" => Generate(Options.Parse(args[1..], "--seed", "--out", "--content")),
                "par" => Par(Options.Parse(args[1..], "--content", "--budget")),
                "wide-layouts" => WideLayouts(Options.Parse(args[1..], "--content")),
                "code" => CodeCommands.Code(args[1..], ResolveContent, Console.Out),
                "solve" => CodeCommands.Solve(args[1..], ResolveContent, Console.Out, Console.Error),
                "help" or "--help" or "-h" => Help(),
                _ => Fail("unknown command '" + args[0] + "'"),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("level tool: " + e.Message);
            return 1;
        }
    }

    private static int Help()
    {
        Console.WriteLine(Usage);
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("level tool: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int Verify(Dictionary<string, string> options)
    {
        string content = ResolveContent(options);
        VerifyReport report = new Verifier().Run(content);
        ReportPrinter.Print(report, Console.Out);
        return report.Ok ? 0 : 1;
    }

    private static int Generate(Dictionary<string, string> options)
    {
        if (!options.TryGetValue("--seed", out string? seedText)
            || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
        {
            throw new ArgumentException("generate needs --seed S with a whole number S");
        }

        string content = ResolveContent(options);
        string outDir = Path.GetFullPath(options.GetValueOrDefault("--out", "."));
        Directory.CreateDirectory(outDir);
        string outFile = Path.Combine(outDir, "levels.json");
        var levels = new LevelGenerator(new SeededRandom(seed)).Generate();
        string temp = outFile + ".tmp";
        File.WriteAllText(temp, LevelsJsonWriter.Write(levels));
        File.Move(temp, outFile, overwrite: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {levels.Length} levels (seed {seed}) to {outFile}"));
        VerifyReport report = new Verifier().Run(content, outFile);
        ReportPrinter.Print(report, Console.Out);
        return report.Ok ? 0 : 1;
    }

    private static int Par(Dictionary<string, string> options)
    {
        int budget = ParWriter.DefaultBudget;
        if (options.TryGetValue("--budget", out string? budgetText)
            && (!int.TryParse(budgetText, NumberStyles.Integer, CultureInfo.InvariantCulture, out budget) || budget <= 0))
        {
            throw new ArgumentException("--budget needs a whole number of boards above 0");
        }

        string content = ResolveContent(options);
        LevelData[] levels = ContentLoader.Load(content).Levels;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        ParEntry[] entries = ParWriter.Compute(levels, budget);
        string outFile = Path.Combine(content, ParTable.FileName);
        AtomicFile.Replace(outFile, System.Text.Encoding.UTF8.GetBytes(ParWriter.Write(entries)));
        int proven = entries.Count(static e => e.Proven);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wrote {outFile}: {entries.Length} levels in {clock.Elapsed.TotalSeconds:0} s, {proven} proven shortest, {entries.Length - proven} best known"));
        return entries.All(static e => e.Best >= 0) ? 0 : 1;
    }

    private static int WideLayouts(Dictionary<string, string> options)
    {
        string content = ResolveContent(options);
        string file = Path.Combine(content, ContentLoader.LayoutsFileName);
        WideLayoutWriter.Write(file);
        Console.WriteLine("wrote the landscape layouts into " + file);
        return Verify(options);
    }

    private static string ResolveContent(Dictionary<string, string> options)
    {
        if (options.TryGetValue("--content", out string? dir))
        {
            return Path.GetFullPath(dir);
        }

        return ContentFolder.Find(Directory.GetCurrentDirectory())
            ?? ContentFolder.Find(AppContext.BaseDirectory)
            ?? throw new ArgumentException("no content folder with levels.json found above the current folder; pass --content DIR");
    }
}
