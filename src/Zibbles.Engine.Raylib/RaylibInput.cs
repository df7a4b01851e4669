using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>Reads raylib's input state, gathered during the previous present, into the engine's snapshot.</summary>
public sealed class RaylibInput : IInputBackend
{
    internal RaylibInput()
    {
    }

    /// <summary>Logs every press, release and key so end-to-end tests can see that real input arrived.</summary>
    public bool Trace { get; set; }

    public void Poll(InputSnapshot state)
    {
        ArgumentNullException.ThrowIfNull(state);

        // Raylib reports the pointer in logical units; the engine works in framebuffer pixels.
        Vector2 mouse = RL.GetMousePosition();
        float sx = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth());
        float sy = RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight());
        state.Pointer = new Vector2(mouse.X * sx, mouse.Y * sy);

        // Touch screens reach a desktop window as the primary mouse button.
        state.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        state.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        state.Wheel = RL.GetMouseWheelMove();

        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int i = 0; i < map.Length; i++)
        {
            bool pressed = RL.IsKeyPressed(map[i]);
            state.SetKey((Key)i, RL.IsKeyDown(map[i]), pressed);
            if (pressed && Trace)
            {
                Log.Info($"input: key {(Key)i}");
            }
        }

        if (Trace)
        {
            TraceEdges(state);
        }
    }

    private static void TraceEdges(InputSnapshot state)
    {
        if (state.PointerPressed)
        {
            Log.Info($"input: press at {state.Pointer.X:0},{state.Pointer.Y:0}");
        }

        if (state.PointerReleased)
        {
            Log.Info($"input: release at {state.Pointer.X:0},{state.Pointer.Y:0}");
        }
    }
}
