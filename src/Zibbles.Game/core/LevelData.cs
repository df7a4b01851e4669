namespace Zibbles.Core;

/// <summary>One authored level: a tube string per tube (ball types bottom first, "" for an empty tube) and its coins.</summary>
public sealed class LevelData
{
    public int Id { get; set; }

    /// <summary>Rewritten in place by the start-up shuffle.</summary>
    public string[] Tubes { get; set; } = [];

    public int Reward { get; set; }
}
