/*
 * Checks that shuffling renames the digits in a level's tubes and reorders the tubes while the
 * puzzle stays the same. The seeded tests go through Shuffle, which changes the LevelData in
 * place, so they hand it a copied array and compare with the one they kept. Two tests script the
 * random keys instead and call ShuffleLevel, so the exact outcome can be stated. FindRemap is the
 * judge for the seeded cases: it searches for a digit map that explains the result.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Game.Tests.Content;

public class LevelCatalogShuffleTests
{
    /// <summary>
    /// The overlaps leave one possible remap: "89" is the only pair, so it fixes 8 and 9, "8901"
    /// then fixes 0 and 1, "0123" fixes 2 and 3, and so on. FindRemap therefore recovers the exact
    /// permutation, with no -1 left.
    /// </summary>
    private static readonly string[] TenTypes = ["0123", "4567", "89", "8901", "2345", "6789", "", ""];

    private static LevelData Level(int id, params string[] tubes) => new() { Id = id, Tubes = tubes, Reward = 10 };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    [InlineData(1234)]
    public void ShuffleKeepsThePuzzleUnderAOneToOneRemapOfTypes(int seed)
    {
        string[] original = ["0012", "112", "", "2201", "0", ""];
        LevelData level = Level(7, [.. original]);

        new LevelCatalog([level], new SeededRandom(seed)).Shuffle();

        Assert.Equal(original.Select(static t => t.Length).Order(), level.Tubes.Select(static t => t.Length).Order());
        Assert.Equal(original.Count(static t => t.Length == 0), level.Tubes.Count(static t => t.Length == 0));
        Assert.NotNull(FindRemap(original, level.Tubes));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(50, true)]
    public void OnlyLevelsWithIdAboveTwoAreShuffled(int id, bool shuffled)
    {
        LevelData level = Level(id, [.. TenTypes]);

        new LevelCatalog([level], new SeededRandom(5)).Shuffle();

        Assert.Equal(!shuffled, level.Tubes.SequenceEqual(TenTypes));
    }

    [Fact]
    public void TwoLevelsOfARunGetIndependentPermutations()
    {
        var levels = Enumerable.Range(3, 6).Select(id => Level(id, [.. TenTypes])).ToArray();

        new LevelCatalog(levels, new SeededRandom(9)).Shuffle();

        // With ten single-digit entries in a map, joined strings are equal only for equal
        // permutations.
        List<string> remaps = [.. levels.Select(l => string.Concat(FindRemap(TenTypes, l.Tubes)!))];
        Assert.Equal(remaps.Count, remaps.Distinct().Count());
    }

    [Fact]
    public void EqualSortKeysKeepTheOriginalOrder()
    {
        LevelData level = Level(3, [.. TenTypes]);

        new LevelCatalog([level], new ScriptedRandom()).ShuffleLevel(level);

        // An unchanged level needs both digit map and tube order to be the identity, so ties must
        // fall back to original position.
        Assert.Equal(TenTypes, level.Tubes);
    }

    [Fact]
    public void ElementsAreSortedByTheirRandomKeys()
    {
        // Descending keys: the ten types come out reversed, then the three tubes too.
        var random = new ScriptedRandom(n => ScriptedRandom.Key(n < 10 ? 100 - n : 100 - (n - 10)));
        LevelData level = Level(3, "0123", "9", "");

        new LevelCatalog([level], random).ShuffleLevel(level);

        // Reversed types map d to 9 - d, so "0123" becomes "9876" and "9" becomes "0"; reversing
        // the tubes then puts the empty one first.
        Assert.Equal(["", "0", "9876"], level.Tubes);
    }

    [Fact]
    public void GetRandomGroupItemsIsAPermutationOfTheTenTypes()
    {
        List<int> perm = new LevelCatalog([], new SeededRandom(3)).GetRandomGroupItems();

        Assert.Equal(Enumerable.Range(0, 10), perm.Order());
    }

    [Fact]
    public void ANonDigitStopsTheShuffleOfThatLevelWithItsTube()
    {
        LevelData broken = Level(4, "01a2", "");
        // Level 2 holds a non-digit too, but its id keeps it out of the shuffle, so the error must
        // come from level 4.
        var catalog = new LevelCatalog([Level(2, "0x"), broken], new SeededRandom(1));

        FormatException error = Assert.Throws<FormatException>(catalog.Shuffle);

        Assert.Contains("'01a2' has a non-digit 'a'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>The type map f with f(original) equal to shuffled as multisets of tubes, or null if none exists.</summary>
    private static int[]? FindRemap(string[] original, string[] shuffled)
    {
        var map = Enumerable.Repeat(-1, 10).ToArray();
        var used = new bool[shuffled.Length];
        return Match(0) ? map : null;

        // Backtracking search: pairs the tubes from this index on with unused shuffled tubes of
        // equal length, which also keeps Assign's indexing in range.
        bool Match(int tube)
        {
            if (tube == original.Length)
            {
                return true;
            }

            for (int s = 0; s < shuffled.Length; s++)
            {
                if (used[s] || shuffled[s].Length != original[tube].Length)
                {
                    continue;
                }

                // Assign may bind some digits before it fails, so undoing a choice needs the whole
                // map back.
                int[] saved = (int[])map.Clone();
                if (Assign(original[tube], shuffled[s]))
                {
                    used[s] = true;
                    if (Match(tube + 1))
                    {
                        return true;
                    }

                    used[s] = false;
                }

                saved.CopyTo(map, 0);
            }

            return false;
        }

        bool Assign(string from, string to)
        {
            for (int i = 0; i < from.Length; i++)
            {
                int a = from[i] - '0';
                int b = to[i] - '0';
                // A new pair needs both sides free. If 0 already maps to 1, then 2 to 1 falls
                // through to the next test, where -1 differs from 1, and is refused.
                if (map[a] == -1 && !map.Contains(b))
                {
                    map[a] = b;
                }
                else if (map[a] != b)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
