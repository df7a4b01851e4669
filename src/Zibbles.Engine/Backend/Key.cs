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
    Count,
}
