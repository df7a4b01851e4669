using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Floor;

/// <summary>
/// The floor the game's start-up, memory and idle figures are compared with: a bare raylib window of the game's
/// size and flags, cleared every frame at 60 frames/s, printing its ready line by the game's rule.
/// <c>Zibbles.Floor [--size WxH] [--quit-after SECONDS]</c>.
/// </summary>
public static class Program
{
    /// <summary>A frame shorter than this counts as steady, as in the game.</summary>
    private const double SteadyFrameSeconds = 0.05;

    private static volatile bool _stop;

    public static int Main(string[] args)
    {
        int width = 540, height = 960;
        double quitAfter = double.PositiveInfinity;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--size" when args[i + 1].Split('x') is [var w, var h]:
                    width = int.Parse(w, CultureInfo.InvariantCulture);
                    height = int.Parse(h, CultureInfo.InvariantCulture);
                    break;
                case "--quit-after":
                    quitAfter = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: Zibbles.Floor [--size WxH] [--quit-after SECONDS]");
                    return 2;
            }
        }

        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, "Zibble Sort floor");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("floor: cannot open a window");
            return 1;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        int steady = 0;
        bool first = true;
        while (!_stop && !RL.WindowShouldClose() && clock.Elapsed.TotalSeconds < quitAfter)
        {
            double now = clock.Elapsed.TotalSeconds;
            RL.BeginDrawing();
            RL.ClearBackground(new Color(140, 204, 242, 255));
            RL.EndDrawing();
            steady = clock.Elapsed.TotalSeconds - now < SteadyFrameSeconds ? steady + 1 : 0;
            if (first && steady >= 3)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: first frame after {clock.Elapsed.TotalMilliseconds:0} ms"));
                first = false;
            }
        }

        RL.CloseWindow();
        return 0;
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stop = true;
    }
}
