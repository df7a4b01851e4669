namespace Zibbles.LevelTool;

/// <summary>Everything verify found: problems (any fails the run), warnings, per-level solutions and the economy.</summary>
public sealed class VerifyReport
{
    public VerifyReport(string contentDir) => ContentDir = contentDir;

    public string ContentDir { get; }

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<LevelReport> Levels { get; } = [];

    public EconomySummary? Economy { get; set; }

    public Zibbles.Core.ContentLoadResult? Content { get; set; }

    public TimeSpan SolveTime { get; set; }

    public bool Ok => Errors.Count == 0;
}
