namespace Zibbles.Engine;

/// <summary><see cref="IRandom"/> over System.Random; a fixed seed repeats the same draws.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;
    private readonly byte[] _guidBytes = new byte[16];

    public SeededRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * (float)_random.NextDouble());

    public float Value() => (float)_random.NextDouble();

    public Guid NewGuid()
    {
        _random.NextBytes(_guidBytes);
        return new Guid(_guidBytes);
    }
}
