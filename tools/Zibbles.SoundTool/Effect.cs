using Zibbles.Infra;
using Zibbles.SoundTool.Synth;

namespace Zibbles.SoundTool;

/// <summary>
/// How one effect is made: <paramref name="Variants"/> takes (one clip each, picked at random per play) drawn by
/// <paramref name="Draw"/>, levelled to the shared loudness plus <paramref name="TrimDb"/>.
/// </summary>
internal sealed record Effect(SfxType Type, string Stem, int Variants, Func<int, Mix> Draw, double TrimDb = 0)
{
    /// <summary>Paths of the clips, relative to the content folder.</summary>
    public IReadOnlyList<string> Paths =>
        Variants == 1 ? [$"sounds/{Stem}.wav"] : [.. Enumerable.Range(1, Variants).Select(n => $"sounds/{Stem}_{n}.wav")];
}
