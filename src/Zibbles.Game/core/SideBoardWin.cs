namespace Zibbles.Core;

/// <summary>A side board's win as its result panel shows it.</summary>
public readonly record struct SideBoardWin(int Moves, int Best, int Stars, bool HintUsed, int Paid);
