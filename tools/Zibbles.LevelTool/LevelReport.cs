using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>One level's line of the verify report.</summary>
public sealed record LevelReport(int Index, int Id, int Tubes, int Types, int Reward, SolveResult? Solution);
