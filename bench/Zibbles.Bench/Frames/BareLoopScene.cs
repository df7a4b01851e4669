using RL = Raylib_cs.Raylib;

namespace Zibbles.Bench.Frames;

/// <summary>The floor: raylib clearing and presenting, nothing of ours.</summary>
internal sealed class BareLoopScene : IFrameScene
{
    private static readonly Raylib_cs.Color Background = new(20, 28, 46, 255);

    public string Name => "(a) bare Raylib-cs loop (floor)";

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Background);
        RL.EndDrawing();
    }
}
