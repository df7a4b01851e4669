using Xunit;
using Zibbles.Engine;
using Zibbles.LevelTool;

namespace Zibbles.Game.Tests.Content;

public class LevelGeneratorTests
{
    [Fact]
    public void AGeneratedCatalogPassesVerifyAndTheSameSeedGivesTheSameFile()
    {
        string shipped = ContentFolder.Find(AppContext.BaseDirectory)!;
        string dir = Path.Combine(Path.GetTempPath(), "zibbles-generate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "levels.json");
        string text = LevelsJsonWriter.Write(new LevelGenerator(new SeededRandom(77)).Generate());
        File.WriteAllText(file, text);

        VerifyReport report = new Verifier().Run(shipped, file);

        Assert.True(report.Ok, string.Join("\n", report.Errors));
        Assert.Equal(text, LevelsJsonWriter.Write(new LevelGenerator(new SeededRandom(77)).Generate()));
        Directory.Delete(dir, recursive: true);
    }
}
