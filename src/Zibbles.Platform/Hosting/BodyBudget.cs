using Microsoft.Extensions.Options;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// The memory request bodies may hold at once. A body costs about three times its length while it is in flight (its
/// bytes, then the text of its state, two bytes a character, until the commit); past the budget a request is
/// answered 503 at once instead of being read, so a flood of large saves costs a bounded amount of memory.
/// </summary>
internal sealed class BodyBudget(IOptions<PlatformOptions> options)
{
    public const int CostPerByte = 3;

    private readonly long _limit = Math.Max(options.Value.MaxBodyBytes * CostPerByte, options.Value.RequestMemoryBytes);
    private long _held;

    public long Held => Interlocked.Read(ref _held);

    public static long Cost(long bodyBytes) => bodyBytes * CostPerByte;

    public bool TryReserve(long cost)
    {
        if (Interlocked.Add(ref _held, cost) <= _limit)
        {
            return true;
        }
        Interlocked.Add(ref _held, -cost);
        return false;
    }

    public void Release(long cost) => Interlocked.Add(ref _held, -cost);
}
