using System.Text.Json;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Solver.Tests;

public class BoardCodeTests
{
    private const int MaxTubes = 12;

    private static readonly string[] Sample = ["0123", "3210", "1032", "2301", "", ""];

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (string[] tubes in CatalogLevels())
        {
            data.Add(string.Join(",", tubes));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryCatalogLevelReadsBackAsItWasWritten(string joined)
    {
        string[] tubes = joined.Split(',');

        BoardCodeResult back = BoardCode.Decode(BoardCode.Encode(tubes));

        Assert.True(back.Succeeded, back.Problem.ToString());
        Assert.Equal(tubes, back.Tubes);
    }

    [Fact]
    public void DailySizedBoardsReadBackAsTheyWereWritten()
    {
        var random = new SplitMix(2027);
        for (int day = 0; day < 365; day++)
        {
            string[] tubes = Deal(random, kinds: 9, empties: 3);

            Assert.Equal(tubes, BoardCode.Decode(BoardCode.Encode(tubes)).Tubes);
        }

        string[] daily = [.. DailyPuzzle.For(new DateOnly(2027, 1, 2)).Tubes];
        Assert.Equal(daily, BoardCode.Decode(BoardCode.Encode(daily)).Tubes);
    }

    [Theory]
    [InlineData("0123,3210,1032,2301,,", "Z13N-B7CS-0NE7-814J-6SYK")]
    [InlineData("0001,1110,", "Z18F-7P0J-3R61")]
    public void CodesOncePublishedNeverChange(string joined, string code)
    {
        Assert.Equal(code, BoardCode.Encode(joined.Split(',')));
        Assert.Equal(joined.Split(','), BoardCode.Decode(code).Tubes);
    }

    [Fact]
    public void ACodeIsShortGroupedAndReadsForgivingly()
    {
        string code = BoardCode.Encode(CatalogLevels()[^1]);

        Assert.Matches("^Z1[0-9A-Z]{2}(-[0-9A-HJKMNP-TV-Z]{1,4})+$", code);
        Assert.True(code.Length <= 50, code);
        string sloppy = " " + code.Replace("-", "", StringComparison.Ordinal).Replace('0', 'o').ToLowerInvariant() + " ";
        Assert.Equal(BoardCode.Decode(code).Tubes, BoardCode.Decode(sloppy).Tubes);
    }

    [Fact]
    public void EveryMistypedLetterAndEverySwapOfNeighboursIsCaught()
    {
        string plain = BoardCode.Encode(Sample).Replace("-", "", StringComparison.Ordinal);
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        for (int i = 2; i < plain.Length; i++)
        {
            foreach (char other in alphabet)
            {
                if (other != plain[i])
                {
                    string typo = plain[..i] + other + plain[(i + 1)..];
                    Assert.False(BoardCode.Decode(typo).Succeeded, typo);
                }
            }

            if (i + 1 < plain.Length && plain[i] != plain[i + 1])
            {
                string swapped = plain[..i] + plain[i + 1] + plain[i] + plain[(i + 2)..];
                Assert.False(BoardCode.Decode(swapped).Succeeded, swapped);
            }
        }
    }

    public static TheoryData<string, BoardProblem, string> BadCodes()
    {
        string good = BoardCode.Encode(Sample);
        string plain = good.Replace("-", "", StringComparison.Ordinal);
        var data = new TheoryData<string, BoardProblem, string>
        {
            { "", BoardProblem.NotACode, "" },
            { "hello", BoardProblem.NotACode, "" },
            { "Z1U0-0000", BoardProblem.NotACode, "" },
            { plain[..^4], BoardProblem.CheckFailed, "" },
            { "Z2" + plain[2..], BoardProblem.OtherVersion, "2" },
            { "X1" + plain[2..], BoardProblem.NotACode, "" },
        };
        for (int i = plain.Length - 3; i < plain.Length; i++)
        {
            char other = plain[i] == '7' ? '8' : '7';
            data.Add(plain[..i] + other + plain[(i + 1)..], BoardProblem.CheckFailed, "");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void ABadCodeGetsItsOwnProblem(string code, BoardProblem problem, string detail)
    {
        BoardCodeResult result = BoardCode.Decode(code);

        Assert.Equal(problem, result.Problem);
        Assert.Equal(detail, result.Detail);
        Assert.Null(result.Tubes);
    }

    public static TheoryData<string, BoardProblem, string> BadBoards() => new()
    {
        { "0000,1111,2222,3333,4444,5555,6666,7777,8888,9999,0123,3210,,", BoardProblem.TooManyTubes, "14" },
        { "000,0", BoardProblem.TooFewTubes, "2" },
        { "0123,3210,10321,230,,", BoardProblem.OverCapacity, "3" },
        { "0123,3210,1032,230,,", BoardProblem.BallCount, "3" },
        { "0000,1111,,", BoardProblem.AlreadySolved, "" },
        { "0123,3210,1032,2301,,", BoardProblem.None, "" },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public void ABoardTheRulesDoNotAllowIsRefusedWithItsReason(string joined, BoardProblem problem, string detail)
    {
        string[] tubes = joined.Split(',');
        BoardCodeResult read = BoardCode.Decode(BoardCode.Encode(tubes));
        Assert.True(read.Succeeded);

        BoardCodeResult checkedBoard = BoardCheck.Check(read.Tubes!, 3, MaxTubes);

        Assert.Equal(problem, checkedBoard.Problem);
        Assert.Equal(detail, checkedBoard.Detail);
        Assert.Contains(detail, BoardProblemText.English(checkedBoard), StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelMatchesItselfShuffledButNotAChangedBoard()
    {
        string[] level = CatalogLevels()[40];
        var random = new SplitMix(7);
        int[] kinds = [.. Enumerable.Range(0, 10).OrderBy(_ => random.Next(1000))];
        string[] renamed = [.. level.Select(t => new string([.. t.Select(c => (char)('0' + kinds[c - '0']))])).OrderBy(_ => random.Next(1000))];
        string[] changed = (string[])renamed.Clone();
        int full = Array.FindIndex(changed, t => t.Length == 4 && t[0] != t[1]);
        changed[full] = new string([changed[full][1], changed[full][0], changed[full][2], changed[full][3]]);

        Assert.True(BoardMatch.Same(level, renamed));
        Assert.False(BoardMatch.Same(level, changed));
        Assert.False(BoardMatch.Same(level, renamed[1..]));
    }

    [Fact]
    public void AProofGivesTheBestOrSaysWhyThereIsNone()
    {
        BoardProofResult solvable = BoardProof.Prove(["0001", "1110", ""]);
        Assert.Equal((BoardProblem.None, 3), (solvable.Problem, solvable.Best));
        Assert.True(BoardRules.IsSolved(BoardRules.Apply(["0001", "1110", ""], solvable.Solution!)));

        Assert.Equal(BoardProblem.Unsolvable, BoardProof.Prove(["0101", "1010"]).Problem);
        Assert.Equal(BoardProblem.TooHard, BoardProof.Prove(CatalogLevels()[^1], stateBudget: 50).Problem);
    }

    private static string[] Deal(SplitMix random, int kinds, int empties)
    {
        var balls = new List<char>();
        for (int i = 0; i < kinds * 4; i++)
        {
            balls.Add((char)('0' + (i / 4)));
        }

        var tubes = new List<string>();
        while (balls.Count > 0)
        {
            var tube = new char[4];
            for (int i = 0; i < 4; i++)
            {
                int pick = random.Next(balls.Count);
                tube[i] = balls[pick];
                balls.RemoveAt(pick);
            }

            tubes.Add(new string(tube));
        }

        for (int i = 0; i < empties; i++)
        {
            tubes.Add("");
        }

        return [.. tubes];
    }

    private static List<string[]> CatalogLevels()
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Dir, "levels.json")));
        var levels = new List<string[]>();
        foreach (JsonElement level in file.RootElement.GetProperty("levels").EnumerateArray())
        {
            levels.Add([.. level.GetProperty("tubes").EnumerateArray().Select(static t => t.GetString() ?? "")]);
        }

        return levels;
    }
}
