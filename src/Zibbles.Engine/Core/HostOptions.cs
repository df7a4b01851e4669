namespace Zibbles.Engine;

public sealed class HostOptions
{
    /// <summary>Folder that content keys are relative to.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The widest the game area gets, as width over height: a wider window shows the game in a column of this shape
    /// with the world drawn beyond it; a taller one is all game area. None uses the whole window.
    /// </summary>
    public float? Aspect { get; init; } = 9f / 16f;

    public Color LetterboxColor { get; init; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>Game time at the first frame, in seconds; tests start late to prove that long runs animate alike.</summary>
    public double ClockOrigin { get; init; }

    /// <summary>Seed for the game's random source; none draws a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>Tests want exceptions in components to fail them; players want a log line and a game that goes on.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Font key and raster size of the default UI font; none leaves UI text undrawn until a font is set.</summary>
    public string? DefaultFontKey { get; init; }

    public int DefaultFontSize { get; init; } = 96;

    /// <summary>Longest time quitting waits for components that asked for time to finish (an upload, a save).</summary>
    public float QuitTimeoutSeconds { get; init; } = 3f;

    /// <summary>Insets of the safe area in viewport pixels (left, top, right, bottom), for testing notched screens.</summary>
    public (float Left, float Top, float Right, float Bottom) SafeInsets { get; init; }
}
