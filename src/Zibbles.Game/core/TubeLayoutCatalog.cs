namespace Zibbles.Core;

/// <summary>The layouts by tube count and the camera sizes that frame them.</summary>
public sealed class TubeLayoutCatalog
{
    /// <summary>Boards of this many tubes or more use <see cref="BigLevelSize"/>.</summary>
    public const int BigLevelTubes = 10;

    /// <summary>Orthographic camera size (half the view height, world units) for boards of fewer than 10 tubes.</summary>
    public float NormalLevelSize { get; init; }

    /// <summary>Orthographic camera size for boards of 10 tubes or more.</summary>
    public float BigLevelSize { get; init; }

    public TubeLayout[] Layouts { get; init; } = [];

    /// <summary>
    /// The layouts of a landscape window, laid out for a 16:9 view, with their own camera sizes; none keeps every
    /// window on the portrait layouts.
    /// </summary>
    public TubeLayoutCatalog? Wide { get; init; }

    /// <summary>The first layout for that tube count, or null.</summary>
    public TubeLayout? GetLayout(int tubeCount)
    {
        foreach (TubeLayout layout in Layouts)
        {
            if (layout.TubeCount == tubeCount)
            {
                return layout;
            }
        }

        return null;
    }

    public float CameraSizeFor(int tubeCount) => tubeCount < BigLevelTubes ? NormalLevelSize : BigLevelSize;
}
