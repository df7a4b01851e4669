namespace Zibbles.ArtTool;

/// <summary>One written picture: where it is, its size, and what a layout needs to know to place it.</summary>
public sealed record ManifestEntry(string Path, int Width, int Height, NineSlice? Border, IReadOnlyList<KeyValuePair<string, object>> Notes);
