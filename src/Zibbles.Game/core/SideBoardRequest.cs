namespace Zibbles.Core;

/// <summary>
/// A side board to play: <see cref="Key"/> names it (a board once proven is kept under its key for the run), and
/// <see cref="Prove"/> builds it off the main thread, throwing <see cref="InvalidOperationException"/> when it cannot.
/// </summary>
public readonly record struct SideBoardRequest(string Key, Func<SideBoard> Prove);
