using Xunit;
using Zibbles.Engine;
using Zibbles.LevelTool;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Content;

public class LevelGeneratorTests
{
    [Fact]
    public void AGeneratedCatalogPassesVerifyAndTheSameSeedGivesTheSameFile()
    {
        string shipped = ContentFolder.Find(AppContext.BaseDirectory)!;
        using var dir = new TempFolder("zibbles-generate-");
        string file = dir.File("levels.json");
        string text = LevelsJsonWriter.Write(new LevelGenerator(new SeededRandom(77)).Generate());
        File.WriteAllText(file, text);

        VerifyReport report = new Verifier().Run(shipped, file);

        Assert.True(report.Ok, string.Join("\n", report.Errors));
        Assert.Equal(text, LevelsJsonWriter.Write(new LevelGenerator(new SeededRandom(77)).Generate()));
    }

    /// <summary>The shipped catalog is seed 1's: a change to the generator or the search that measures its boards
    /// would silently deal another one.</summary>
    [Fact]
    public void SeedOneDealsTheShippedCatalog()
    {
        string shipped = File.ReadAllText(Path.Combine(ContentFolder.Find(AppContext.BaseDirectory)!, "levels.json"));

        Assert.Equal(shipped, LevelsJsonWriter.Write(new LevelGenerator(new SeededRandom(1)).Generate()));
    }
}
