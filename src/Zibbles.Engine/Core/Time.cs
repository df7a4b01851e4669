namespace Zibbles.Engine;

/// <summary>The current host's clock, for game code that reads time the usual way.</summary>
public static class Time
{
    public static double Now => GameHost.Current.Clock.Time;

    public static float DeltaTime => GameHost.Current.Clock.DeltaTime;

    public static int FrameCount => GameHost.Current.Clock.FrameCount;

    public static double RealTime => GameHost.Current.Clock.RealTime;
}
