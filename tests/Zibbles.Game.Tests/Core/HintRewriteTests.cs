using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using static Zibbles.Game.Tests.BoardAsserts;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Core;

/// <summary>The hint's board rewrite on bare tubes, with the random draws scripted or seeded.</summary>
public class HintRewriteTests
{
    /// <summary>
    /// Boards (tubes bottom first), the pool index drawn for the ball type, the candidate index drawn for the
    /// target, and the board after the rewrite.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> Rewrites => new()
    {
        // A reversed put-back per fruitless search, the gathering restarting at the first candidate.
        { ["0120", "1201", "2012", ""], 1, 3, ["200", "20", "202", "1111"] },

        // The target keeps its 1s; its 2 and 0 go to the first tubes with room, in board order, a full one taking no more.
        { ["1012", "0221", "020", "1"], 0, 0, ["1111", "2202", "0200", ""] },

        // An empty target gets a full set, the first ones from the earliest tube, each from as high as it lies.
        { ["0101", "1010", "", "2222"], 0, 2, ["11", "11", "0000", "2222"] },

        // A complete tube is no candidate: its 0s are never taken.
        { ["0000", "3030", "0303", "3333", ""], 1, 0, ["0000", "0000", "3333", "3333", ""] },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void The_rewrite_completes_the_drawn_tube_with_the_drawn_type(string[] board, int typeDraw, int targetDraw, string[] expected)
    {
        using var fx = new BoardFixture();
        Tube[] tubes = Board(fx, board);
        var draws = new Queue<int>([typeDraw, targetDraw]);
        var random = new ScriptedRandom(range: (_, _) => draws.Dequeue());

        Tube? target = TubeCompletion.CompleteTube(tubes, random);

        Assert.NotNull(target);
        Assert.True(target.IsComplete());
        Assert.Equal(expected, Types(tubes));
        Assert.All(tubes, RestsInSlots);
    }

    [Fact]
    public void The_draws_are_a_ball_of_the_unfinished_tubes_then_one_of_those_tubes()
    {
        using var fx = new BoardFixture();
        Tube[] tubes = Board(fx, ["1111", "0101", "1010", "0000", ""]);
        var random = new ScriptedRandom();

        TubeCompletion.CompleteTube(tubes, random);

        // Tubes 1, 2 and 4 are unfinished: 8 balls, 3 candidates.
        Assert.Equal([(0, 8), (0, 3)], random.RangeCalls);
    }

    [Theory]
    [InlineData("0000", "1111", "")]
    [InlineData("", "")]
    public void A_board_with_nothing_to_complete_is_left_alone(params string[] board)
    {
        using var fx = new BoardFixture();
        Tube[] tubes = Board(fx, board);

        Assert.Null(TubeCompletion.CompleteTube(tubes, new ScriptedRandom()));
        Assert.Equal(board, Types(tubes));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void An_ill_formed_board_whose_displaced_balls_find_no_room_is_refused_untouched()
    {
        using var fx = new BoardFixture();

        // Only two 1s and no free slot: completing tube 0 with 1s would leave its two 0s homeless.
        Tube[] tubes = Board(fx, ["0011", "0200", "2222"]);
        var draws = new Queue<int>([2, 0]);
        var random = new ScriptedRandom(range: (_, _) => draws.Dequeue());

        Assert.Null(TubeCompletion.CompleteTube(tubes, random));
        Assert.Equal(["0011", "0200", "2222"], Types(tubes));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void On_random_well_formed_boards_the_target_ends_complete_and_no_ball_is_lost()
    {
        var layout = new Random(7);
        for (int run = 0; run < 150; run++)
        {
            using var fx = new BoardFixture();
            int kinds = layout.Next(2, 8);
            int capacity = layout.Next(2, 6);
            Tube[] tubes = RandomBoard(fx, layout, kinds, capacity, empties: layout.Next(1, 3));
            string before = Multiset(tubes);
            if (Array.TrueForAll(tubes, t => t.IsComplete() || t.IsEmpty()))
            {
                continue;
            }

            Tube? target = TubeCompletion.CompleteTube(tubes, new SeededRandom(run));

            Assert.NotNull(target);
            Assert.True(target.IsComplete(), $"run {run}: tube {target.Id} is {string.Concat(target.GetBalls())}");
            Assert.Equal(before, Multiset(tubes));
            Assert.All(tubes, t => Assert.InRange(t.Count, 0, t.MaxBalls));
            Assert.All(tubes, RestsInSlots);
        }
    }

    /// <summary>Every kind exactly <paramref name="capacity"/> times, dealt into random tubes with room.</summary>
    private static Tube[] RandomBoard(BoardFixture fx, Random rng, int kinds, int capacity, int empties)
    {
        var balls = new List<int>();
        for (int k = 0; k < kinds; k++)
        {
            balls.AddRange(Enumerable.Repeat(k, capacity));
        }

        var tubes = new Tube[kinds + empties];
        for (int i = 0; i < tubes.Length; i++)
        {
            tubes[i] = fx.AddTube(i * 0.8f, 0, maxBalls: capacity);
        }

        foreach (int type in balls.OrderBy(_ => rng.Next()))
        {
            Tube t;
            do
            {
                t = tubes[rng.Next(tubes.Length)];
            }
            while (t.IsFull());

            Assert.True(t.Push(fx.NewBall(type), true, null));
        }

        return tubes;
    }

    private static Tube[] Board(BoardFixture fx, string[] board)
    {
        var tubes = new Tube[board.Length];
        for (int i = 0; i < board.Length; i++)
        {
            tubes[i] = fx.AddTube(i * 0.8f, 0, board[i]);
        }

        return tubes;
    }
}
