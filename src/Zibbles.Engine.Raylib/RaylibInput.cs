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

    /// <summary>An F12 raylib's own screenshot key did not take: the graphics write that picture instead.</summary>
    internal bool ScreenshotMissed { get; set; }

    /// <summary>Raylib took a screenshot for the F12 that the next poll reports.</summary>
    internal bool RaylibTookScreenshot { get; set; }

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
        state.SecondaryPressed = RL.IsMouseButtonPressed(MouseButton.Right);
        state.Wheel = RL.GetMouseWheelMove();

        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int i = 0; i < map.Length; i++)
        {
            state.SetKey((Key)i, RL.IsKeyDown(map[i]), RL.IsKeyPressed(map[i]));
            state.SetReleased((Key)i, RL.IsKeyReleased(map[i]));
        }

        // A tap that went down and up between two frames leaves no pressed edge, only an entry in this queue.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            Key key = KeyMap.FromRaylib(code);
            if (key == Key.Count)
            {
                continue;
            }

            state.SetKey(key, state.IsDown(key), pressed: true);
            if (!state.IsDown(key))
            {
                // Down and up again since the last frame: the release belongs to this frame too.
                state.SetReleased(key, true);
            }

            if (Trace)
            {
                Log.Trace($"input: key {key}");
            }
        }

        // Raylib writes its own screenshot only for an F12 that its poll while presenting sees go down; a press seen
        // by a poll between frames (a still screen presents nothing), or down and up at once, is left to us.
        if (state.WasPressed(Key.F12))
        {
            ScreenshotMissed = !RaylibTookScreenshot;
            RaylibTookScreenshot = false;
        }

        if (Trace)
        {
            TraceEdges(state);
        }
    }

    public void SetHandCursor(bool hand) => RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);

    private static void TraceEdges(InputSnapshot state)
    {
        if (state.PointerPressed)
        {
            Log.Trace($"input: press at {state.Pointer.X:0},{state.Pointer.Y:0}");
        }

        if (state.PointerReleased)
        {
            Log.Trace($"input: release at {state.Pointer.X:0},{state.Pointer.Y:0}");
        }
    }
}
