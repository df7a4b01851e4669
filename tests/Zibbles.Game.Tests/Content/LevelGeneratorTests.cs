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
}
