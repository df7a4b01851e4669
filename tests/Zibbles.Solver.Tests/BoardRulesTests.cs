using Xunit;

namespace Zibbles.Solver.Tests;

public class BoardRulesTests
{
    [Theory]
    [InlineData("", false, true)]
    [InlineData("5", false, false)]
    [InlineData("555", false, false)]
    [InlineData("5552", false, false)]
    [InlineData("5555", true, true)]
    [InlineData("2555", false, false)]
    public void ATubeIsCompleteWhenFullOfOneTypeAndDoneWhenAlsoEmpty(string tube, bool complete, bool done)
    {
        Assert.Equal(complete, BoardRules.IsComplete(tube.AsSpan()));
        Assert.Equal(done, BoardRules.IsDone(tube.AsSpan()));
    }

    [Theory]
    [InlineData(new[] { "0000", "", "1111" }, true)]
    [InlineData(new[] { "", "" }, true)]
    [InlineData(new[] { "0000", "1", "111" }, false)]
    [InlineData(new[] { "000", "0" }, false)]
    public void ABoardIsSolvedWhenEveryTubeIsDone(string[] tubes, bool solved) =>
        Assert.Equal(solved, BoardRules.IsSolved(tubes));

    [Theory]
    [InlineData(0, 1, 1, 0, true)]
    [InlineData(0, 1, 1, 3, true)]
    [InlineData(0, 1, 1, 4, false)]
    [InlineData(0, 1, 0, 0, false)]
    [InlineData(1, 1, 2, 2, false)]
    public void AMoveNeedsABallToLiftAndRoomOnAnotherTube(int from, int to, int fromCount, int toCount, bool legal) =>
        Assert.Equal(legal, BoardRules.IsMove(from, to, fromCount, toCount));

    [Theory]
    [InlineData(new[] { "0011", "1100", "" }, true)]
    [InlineData(new[] { "0" }, false)]
    [InlineData(new[] { "00000", "000" }, false)]
    [InlineData(new[] { "00a0", "" }, false)]
    [InlineData(new string[0], false)]
    public void APlayableBoardHoldsWholeTubesOfEachTypeWithinCapacity(string[] tubes, bool playable) =>
        Assert.Equal(playable, BoardRules.IsPlayable(tubes));

    [Fact]
    public void APlayableBoardHasAtMostTheLargestLayoutsTubes()
    {
        Assert.True(BoardRules.IsPlayable([.. Enumerable.Repeat("", BoardRules.MaxTubes)]));
        Assert.False(BoardRules.IsPlayable([.. Enumerable.Repeat("", BoardRules.MaxTubes + 1)]));
    }

    [Fact]
    public void ApplyDropsTheTopBallWhateverLiesBelow() =>
        Assert.Equal(["0", "1110", ""], BoardRules.Apply(["001", "11", ""], [(0, 2), (2, 1), (0, 1)]));

    [Theory]
    [InlineData(new[] { "0", "" }, 0, 0)]
    [InlineData(new[] { "", "0" }, 0, 1)]
    [InlineData(new[] { "0", "1111" }, 0, 1)]
    [InlineData(new[] { "0", "" }, 0, 2)]
    public void ApplyRefusesIllegalMoves(string[] tubes, int from, int to) =>
        Assert.Throws<InvalidOperationException>(() => BoardRules.Apply(tubes, [(from, to)]));
}
