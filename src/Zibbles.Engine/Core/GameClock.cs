namespace Zibbles.Engine;

/// <summary>Game time, advanced by the host once per frame; tests step it instead of sleeping.</summary>
public sealed class GameClock
{
    /// <summary>Longest step one frame may take, so a stall does not teleport animations.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Seconds of game time since the host started.</summary>
    public float Time { get; private set; }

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
