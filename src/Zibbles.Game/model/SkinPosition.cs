namespace Zibbles.Model;

/// <summary>Where an unlocked skin sits: group id and position 0..9 within the group.</summary>
public sealed record SkinPosition(SkinType Type, int Group, int Index);
