using Xunit;
using Zibbles.Core;

namespace Zibbles.Game.Tests;

/// <summary>Board readings and checks the hint and tutorial tests share.</summary>
internal static class BoardAsserts
{
    /// <summary>Each tube's ball types, bottom first, as a string.</summary>
    public static string[] Types(IEnumerable<Tube> tubes) => tubes.Select(t => string.Concat(t.GetBalls())).ToArray();

    /// <summary>Every ball type on the board, sorted: equal before and after a rewrite when no ball was lost.</summary>
    public static string Multiset(IEnumerable<Tube> tubes) => string.Concat(tubes.SelectMany(t => t.GetBalls()).Order());

    public static void RestsInSlots(Tube tube)
    {
        for (int i = 0; i < tube.Count; i++)
        {
            Assert.Equal(tube.SlotPosition(i), tube.Balls[i].Transform.Position);
        }
    }
}
