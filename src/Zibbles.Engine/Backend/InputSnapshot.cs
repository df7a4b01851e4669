using System.Numerics;

namespace Zibbles.Engine;

/// <summary>One frame of raw input from a backend, in window pixels (origin top-left, y down).</summary>
public sealed class InputSnapshot
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _downBefore = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly Key[] _order = new Key[(int)Key.Count];
    private int _orderCount;

    public Vector2 Pointer { get; set; }

    /// <summary>Primary button or a touch is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The press began this frame (also when it ended again within the frame).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The press ended this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The secondary (right) button went down this frame.</summary>
    public bool SecondaryPressed { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls content up (towards the top).</summary>
    public float Wheel { get; set; }

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>
    /// A modifier of a chord, on either side of the keyboard: held, pressed this frame, or held or pressed at the frame
    /// before. A quick chord (Alt down, Enter down, both up) can fall across two frames with Alt already up in the second.
    /// </summary>
    public bool Modifier(Key left, Key right) => Chorded(left) || Chorded(right);

    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>Keys pressed this frame, in the order they went down (the last one set pressed is last).</summary>
    public int PressedCount => _orderCount;

    public Key PressedAt(int index) => _order[index];

    public void SetKey(Key key, bool down, bool pressed)
    {
        _down[(int)key] = down;
        _pressed[(int)key] = pressed;
        RemoveFromOrder(key);
        if (pressed)
        {
            _order[_orderCount++] = key;
        }
    }

    /// <summary>Marks the key as let go this frame.</summary>
    public void SetReleased(Key key, bool released) => _released[(int)key] = released;

    public void ClearEdges()
    {
        for (int i = 0; i < _down.Length; i++)
        {
            _downBefore[i] = _down[i] || _pressed[i];
        }

        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        Wheel = 0;
        Array.Clear(_pressed);
        Array.Clear(_released);
        _orderCount = 0;
    }

    private void RemoveFromOrder(Key key)
    {
        int at = Array.IndexOf(_order, key, 0, _orderCount);
        if (at >= 0)
        {
            Array.Copy(_order, at + 1, _order, at, _orderCount - at - 1);
            _orderCount--;
        }
    }

    private bool Chorded(Key key) => _down[(int)key] || _pressed[(int)key] || _downBefore[(int)key];
}
