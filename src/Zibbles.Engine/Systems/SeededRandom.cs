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

        // A version-4 (random) identifier: version nibble 4, variant bits 10, as Guid.NewGuid makes them.
        _guidBytes[7] = (byte)((_guidBytes[7] & 0x0F) | 0x40);
        _guidBytes[8] = (byte)((_guidBytes[8] & 0x3F) | 0x80);
        return new Guid(_guidBytes);
    }
}
