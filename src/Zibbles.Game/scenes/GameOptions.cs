namespace Zibbles.Scenes;

/// <summary>What the executable hands the game: where saves live, the launch link, developer keys.</summary>
public sealed record GameOptions(string DataDir, string? LaunchLink = null, bool Dev = false);
