using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>One effect: a clip, or alternatives of which one is picked at random per play.</summary>
public sealed class SoundData
{
    public SfxType Type { get; init; }

    public AudioClip? Clip { get; init; }

    public AudioClip[]? Clips { get; init; }
}
