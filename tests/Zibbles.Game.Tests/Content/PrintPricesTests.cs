/*
 * Pins the log text of PrintPrices, which adds up rewards level by level and reports the unlocks
 * the running total pays for. Each test captures the lines with LogCapture and compares them in
 * full or looks for key ones. The log sink is static, so the class joins a named collection, whose
 * tests xUnit does not run in parallel with each other.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Content;

[Collection(LogCollection.Name)]
public class PrintPricesTests
{
    [Fact]
    public void PrintsEveryUnlockWithThePriceFixedForTheWholeLevel()
    {
        LevelData[] levels =
        [
            new() { Id = 10, Reward = 3600, Tubes = [""] },
            new() { Id = 11, Reward = 800, Tubes = [""] },
            new() { Id = 12, Reward = 720, Tubes = [""] },
            new() { Id = 13, Reward = 5, Tubes = [""] },
        ];
        using var log = new LogCapture();

        new LevelCatalog(levels, new SeededRandom(1)).PrintPrices();

        // 3600 buys nine unlocks at 400. The 800 of level 11 buys two more, the first being the
        // tenth and closing the group, so 720 applies from level 12. The last 5 buys nothing.
        string[] expected =
        [
            "level = 10 (total=3600)",
            .. Enumerable.Repeat("unlock char at level 10 (price=400) (total=3600)", 9),
            "level = 11 (total=4400)",
            "unlock char at level 11 (price=400) (total=4400)",
            "---- unlock group at level 11",
            // Still 400: the price is taken once per level, before the group completed.
            "unlock char at level 11 (price=400) (total=4400)",
            "level = 12 (total=5120)",
            "unlock char at level 12 (price=720) (total=5120)",
            "level = 13 (total=5125)",
        ];
        Assert.Equal(expected, log.Lines);
    }

    [Fact]
    public void PricesClimbByGroupsAcrossLevels()
    {
        // Each reward equals the current price, so a level buys one unlock and ten levels close a
        // group: 4000, then 7200 more makes 11200, then 10400 more makes 21600.
        LevelData[] levels = [.. Enumerable.Range(0, 30).Select(static i => new LevelData { Id = i, Reward = i < 10 ? 400 : i < 20 ? 720 : 1040, Tubes = [""] })];
        using var log = new LogCapture();

        new LevelCatalog(levels, new SeededRandom(1)).PrintPrices();

        Assert.Contains("unlock char at level 9 (price=400) (total=4000)", log.Lines);
        Assert.Contains("unlock char at level 19 (price=720) (total=11200)", log.Lines);
        Assert.Contains("unlock char at level 29 (price=1040) (total=21600)", log.Lines);
    }

    [Fact]
    public void AnEmptyCatalogPrintsNothing()
    {
        using var log = new LogCapture();

        new LevelCatalog([], new SeededRandom(1)).PrintPrices();

        Assert.Empty(log.Lines);
    }
}
