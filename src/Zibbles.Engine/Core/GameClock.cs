namespace Zibbles.Engine;

/// <summary>Game time, advanced by the host once per frame; tests step it instead of sleeping.</summary>
public sealed class GameClock
{
    /// <summary>Longest step one frame may take, so a stall does not teleport animations.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>A clock starting at <paramref name="origin"/> seconds (tests start it late to prove long runs).</summary>
    public GameClock(double origin = 0) => Time = origin;

    /// <summary>
    /// Seconds of game time since the host started. A double: a float of seconds loses whole milliseconds after a
    /// day, and a desktop game stays open for days.
    /// </summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time, unclamped.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        RealTime += realDelta;
        DeltaTime = Math.Min(realDelta, MaxDelta);
        Time += DeltaTime;
        FrameCount++;
    }
}
