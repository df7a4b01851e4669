using System.Numerics;

namespace Zibbles.Engine;

/// <summary>Keyboard and pointer state of the current frame. Escape is the back key.</summary>
public static class Input
{
    public static bool GetKey(Key key) => GameHost.Current.InputState.IsDown(key);

    public static bool GetKeyDown(Key key) => GameHost.Current.InputState.WasPressed(key);

    /// <summary>How many keys went down this frame; <see cref="PressedKey"/> gives them in the order they were pressed.</summary>
    public static int PressedCount => GameHost.Current.InputState.PressedCount;

    public static Key PressedKey(int index) => GameHost.Current.InputState.PressedAt(index);

    /// <summary>The key was let go this frame.</summary>
    public static bool GetKeyUp(Key key) => GameHost.Current.InputState.WasReleased(key);

    public static bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The back key was let go this frame: a finished press, as a phone's back button reports it.</summary>
    public static bool BackReleased => GetKeyUp(Key.Escape);

    /// <summary>Pointer in viewport pixels (origin top-left).</summary>
    public static Vector2 PointerPosition
    {
        get
        {
            GameHost h = GameHost.Current;
            return h.InputState.Pointer - new Vector2(h.Viewport.X, h.Viewport.Y);
        }
    }

    public static bool PointerDown => GameHost.Current.InputState.PointerDown;

    /// <summary>The right mouse button went down this frame.</summary>
    public static bool SecondaryPressed => GameHost.Current.InputState.SecondaryPressed;

    /// <summary>Either Control key is held, or went down this frame (a quick chord can begin and end between two frames).</summary>
    public static bool Control => GameHost.Current.InputState.Modifier(Key.LeftControl, Key.RightControl);

    /// <summary>Either Shift key is held, or went down this frame.</summary>
    public static bool Shift => GameHost.Current.InputState.Modifier(Key.LeftShift, Key.RightShift);

    /// <summary>Either Alt key is held, or went down this frame.</summary>
    public static bool Alt => GameHost.Current.InputState.Modifier(Key.LeftAlt, Key.RightAlt);

    /// <summary>The primary pointer was released this frame: the end of a tap, wherever it landed.</summary>
    public static bool PointerReleased => GameHost.Current.InputState.PointerReleased;
}
