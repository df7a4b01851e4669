namespace Zibbles.Core;

/// <summary>The placement of every tube of a board with <see cref="TubeCount"/> tubes, in board order (tube ids).</summary>
public sealed class TubeLayout
{
    public int TubeCount { get; init; }

    public TubePlacement[] Tubes { get; init; } = [];
}
