using Xunit;

namespace Zibbles.Solver.Tests;

public class QuaternaryHeapTests
{
    /// <summary>
    /// The daily puzzle's acceptance search depends on the order equal priorities leave the heap in; the base
    /// library's queue gave that order when the first boards were dealt. Few distinct priorities make ties the rule.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 10)]
    [InlineData(3, 1000)]
    public void PopsEqualPrioritiesInTheOrderTheBaseLibrarysQueueDoes(int seed, int priorities)
    {
        var random = new SplitMix((ulong)seed);
        var ours = new QuaternaryHeap();
        var theirs = new PriorityQueue<int, long>();
        for (int step = 0; step < 20_000; step++)
        {
            if (random.Next(3) > 0 || theirs.Count == 0)
            {
                long pushed = random.Next(priorities);
                ours.Enqueue(step, pushed);
                theirs.Enqueue(step, pushed);
                continue;
            }

            Assert.True(ours.TryDequeue(out int element, out long priority));
            Assert.True(theirs.TryDequeue(out int expected, out long expectedPriority));
            Assert.Equal((expected, expectedPriority), (element, priority));
        }

        while (theirs.TryDequeue(out int expected, out _))
        {
            Assert.True(ours.TryDequeue(out int element, out _));
            Assert.Equal(expected, element);
        }

        Assert.False(ours.TryDequeue(out _, out _));
    }
}
