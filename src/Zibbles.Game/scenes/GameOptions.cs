using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>
/// What the executable hands the game: where saves live, the launch link, developer keys, and the platform settings
/// (none reads them from the settings file and the environment).
/// </summary>
public sealed record GameOptions(string DataDir, string? LaunchLink = null, bool Dev = false, OrvaneSettings? Sdk = null);
