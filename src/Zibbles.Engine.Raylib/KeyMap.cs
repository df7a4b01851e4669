using Raylib_cs;

namespace Zibbles.Engine.Raylib;

internal static class KeyMap
{
    /// <summary>Raylib's key for each <see cref="Key"/>, indexed by the engine's value.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>The engine's key for a raylib key code, or <see cref="Key.Count"/> for keys the game does not ask about.</summary>
    public static Key FromRaylib(int code)
    {
        for (int i = 0; i < ToRaylib.Length; i++)
        {
            if ((int)ToRaylib[i] == code)
            {
                return (Key)i;
            }
        }

        return Key.Count;
    }

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        map[(int)Key.F1] = KeyboardKey.F1;
        map[(int)Key.F12] = KeyboardKey.F12;
        for (Key k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        }

        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        return map;
    }
}
