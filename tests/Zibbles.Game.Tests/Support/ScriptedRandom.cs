using Zibbles.Engine;

namespace Zibbles.Game.Tests;

/// <summary>Hands out scripted sort keys and indexes, to pin down how a caller uses its random source.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Func<int, Guid> _guids;
    private readonly Func<int, int, int> _range;
    private int _guidCount;

    public ScriptedRandom(Func<int, Guid>? guids = null, Func<int, int, int>? range = null)
    {
        _guids = guids ?? (static _ => Guid.Empty);
        _range = range ?? (static (min, _) => min);
    }

    public List<(int Min, int Max)> RangeCalls { get; } = [];

    /// <summary>The n-th key as a Guid whose order follows <paramref name="value"/>.</summary>
    public static Guid Key(int value) => new(value, 0, 0, new byte[8]);

    public int Range(int minInclusive, int maxExclusive)
    {
        RangeCalls.Add((minInclusive, maxExclusive));
        return _range(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive;

    public float Value() => 0f;

    public Guid NewGuid() => _guids(_guidCount++);
}
