namespace Zibbles.SoundTool;

/// <summary>A finished file and the figures printed for it.</summary>
internal sealed record RenderedClip(string Path, byte[] Bytes, double Seconds, double PeakDb, double LoudDb);
