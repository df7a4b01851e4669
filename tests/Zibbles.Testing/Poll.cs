using System.Diagnostics;

namespace Zibbles.Testing;

/// <summary>Waits for something another process or thread makes true (a file saved, a window resized): as long as it takes, up to a limit.</summary>
public static class Poll
{
    private static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(30);

    /// <summary>Whether <paramref name="condition"/> held before <paramref name="limit"/> (30 s when not given) was up.</summary>
    public static bool Until(Func<bool> condition, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > (limit ?? DefaultLimit))
            {
                return condition();
            }

            Thread.Sleep(50);
        }

        return true;
    }
}
