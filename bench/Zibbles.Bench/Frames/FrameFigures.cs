namespace Zibbles.Bench.Frames;

/// <summary>Per-frame averages of one measured run.</summary>
internal sealed record FrameFigures(
    string Name,
    int Frames,
    double? ThreadCpuMs,
    double ProcessCpuMs,
    double WallMs,
    double AllocatedBytes,
    int Gen0Collections);
