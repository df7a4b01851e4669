namespace Zibbles.Engine;

/// <summary>The keys the game asks about. Escape is the phone's back key.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1,
    F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Minus,
    Equal,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    F11,
    Tab,
    LeftShift,
    RightShift,
    Count,
}
