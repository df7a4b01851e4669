using Zibbles.Engine;

namespace Zibbles.Game.Tests;

/// <summary>Wall-clock time that moves only with the host's stepped clock, so "a second of quiet" is a step away.</summary>
internal sealed class HostTime(GameHost host) : TimeProvider
{
    private static readonly DateTimeOffset Origin = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Origin.AddSeconds(host.Clock.RealTime);
}
