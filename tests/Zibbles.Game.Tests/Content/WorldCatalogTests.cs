/*
 * Checks two lookups of the world catalog, by type and by level number, on small catalogs built in
 * memory.
 */
using Xunit;
using Zibbles.Core;

namespace Zibbles.Game.Tests.Content;

public class WorldCatalogTests
{
    private static WorldData World(WorldType type, string name, int min, int max) =>
        new() { Type = type, Name = name, MinLevel = min, MaxLevel = max };

    [Fact]
    public void GetWordReturnsTheFirstWorldOfThatType()
    {
        // Two worlds share the Desert type, so the result shows that list order decides; no world
        // has Jungle, which gives null.
        var catalog = new WorldCatalog(
            [World(WorldType.Island, "a", 0, 5), World(WorldType.Desert, "b", 5, 9), World(WorldType.Desert, "c", 9, 12)], "");

        Assert.Equal("b", catalog.GetWord(WorldType.Desert)?.Name);
        Assert.Null(catalog.GetWord(WorldType.Jungle));
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(9, "first")]
    [InlineData(10, "second")]
    [InlineData(24, "second")]
    [InlineData(25, null)]
    [InlineData(-1, null)]
    public void ALevelBelongsToTheWorldWhoseHalfOpenRangeHoldsIt(int level, string? world)
    {
        // The ranges meet at 10: MaxLevel is exclusive, so level 10 falls to second and 25 to
        // none.
        var catalog = new WorldCatalog([World(WorldType.Island, "first", 0, 10), World(WorldType.Desert, "second", 10, 25)], "");

        Assert.Equal(world, catalog.GetWorldForLevel(level)?.Name);
    }
}
