using Zibbles.Core;

namespace Zibbles.Game.Tests;

/// <summary>How a <see cref="GameHarness"/> starts the game.</summary>
internal sealed record HarnessOptions
{
    /// <summary>Seven tubes on level 2's place: one ball type per pair of tubes, each move legal, nothing solved by a few moves.</summary>
    public static readonly HarnessOptions SevenTubes = new()
    {
        Level = 1,
        Content = TestContent.Board("0120", "1201", "2012", "3", "33", "3", ""),
    };

    public int Width { get; init; } = 1080;

    public int Height { get; init; } = 1920;

    /// <summary>A data folder to share between starts; none makes a fresh one that goes with the harness.</summary>
    public string? DataDir { get; init; }

    /// <summary>The saved current level to start on (written to the save before the game starts).</summary>
    public int? Level { get; init; }

    /// <summary>Replaces parts of the shipped content, e.g. with a board made for one test.</summary>
    public Func<GameContent, GameContent>? Content { get; init; }

    public bool Dev { get; init; }

    /// <summary>The date the game plays as today; null follows the host's clock.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>A board code to open once the first board is in play, as the command line's --board.</summary>
    public string? Board { get; init; }

    /// <summary>The installed app's version as the system reports it; none keeps the headless default.</summary>
    public string? AppVersion { get; init; }

    /// <summary>False hands the harness back before the first frame, for tests of the cold start itself.</summary>
    public bool WaitUntilReady { get; init; } = true;

    public int Seed { get; init; } = 20240611;

    /// <summary>The widest shape of the game area (the app's is 9:16); none makes the whole window game area.</summary>
    public float? Aspect { get; init; }
}
