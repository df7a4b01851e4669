using Zibbles.Core;
using Zibbles.Solver;

namespace Zibbles.Game.Tests;

/// <summary>Shipped content with a board made for one test as level index 1, on plain rows of four tubes.</summary>
internal static class TestContent
{
    public const float NormalSize = 3f;
    public const float BigSize = 4f;

    /// <summary>Level 0 stays the shipped tutorial level; level 1 (id 1, never shuffled) holds <paramref name="tubes"/>.</summary>
    public static Func<GameContent, GameContent> Board(params string[] tubes) => shipped =>
        new GameContent(
            [shipped.Levels[0], new LevelData { Id = 1, Reward = 25, Tubes = tubes }],
            Rows(),
            shipped.Worlds,
            shipped.Skins);

    /// <summary>A layout for every tube count up to the largest board: rows of four, 0.8 apart, from y = -0.45 down.</summary>
    private static TubeLayoutCatalog Rows()
    {
        var layouts = new TubeLayout[BoardRules.MaxTubes];
        for (int n = 1; n <= BoardRules.MaxTubes; n++)
        {
            var tubes = new TubePlacement[n];
            for (int i = 0; i < n; i++)
            {
                int row = i / 4;
                int inRow = Math.Min(4, n - (row * 4));
                tubes[i] = new TubePlacement { X = ((i % 4) - ((inRow - 1) / 2f)) * 0.8f, Y = -0.45f - (row * 1.75f) };
            }

            layouts[n - 1] = new TubeLayout { TubeCount = n, Tubes = tubes };
        }

        return new TubeLayoutCatalog { NormalLevelSize = NormalSize, BigLevelSize = BigSize, Layouts = layouts };
    }
}
