namespace Zibbles.Core;

/// <summary>One world as written in worlds.json; names and keys stay text until checked.</summary>
internal sealed class WorldEntry
{
    public string? Type { get; init; }

    public string? Name { get; init; }

    public int? MinLevel { get; init; }

    public int? MaxLevel { get; init; }

    public string? Ribbon { get; init; }

    public string? Thumb { get; init; }

    public string? ClaimButton { get; init; }

    /// <summary>Scenery for every tube count without its own entry in <see cref="Lands"/>.</summary>
    public string? Land { get; init; }

    /// <summary>Scenery by tube count ("12": key), overriding <see cref="Land"/>.</summary>
    public Dictionary<string, string>? Lands { get; init; }

    /// <summary>Scenery composed for a landscape window, beside the portrait one; none keeps the portrait scenery.</summary>
    public string? WideLand { get; init; }

    public string? Music { get; init; }

    public string? NewWorldPop { get; init; }
}
