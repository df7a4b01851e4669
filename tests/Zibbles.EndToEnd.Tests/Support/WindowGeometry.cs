namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>A window's id and its place on the X screen.</summary>
internal sealed record WindowGeometry(string Id, int X, int Y, int Width, int Height);
