using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>
/// What the executable hands the game: where saves live, the launch link, developer keys, and the platform settings
/// (none reads them from the settings file and the environment), and the calendar date to play as today (null
/// follows the clock), and a board code to open once the first board is in play.
/// </summary>
public sealed record GameOptions(string DataDir, string? LaunchLink = null, bool Dev = false, OrvaneSettings? Sdk = null, DateOnly? Date = null, string? Board = null);
