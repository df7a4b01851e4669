namespace Zibbles.Engine;

/// <summary>The game's random source; injected so tests can seed it.</summary>
public interface IRandom
{
    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>Uniform float in [0, 1).</summary>
    float Value();

    /// <summary>A random 128-bit identifier.</summary>
    Guid NewGuid();
}
