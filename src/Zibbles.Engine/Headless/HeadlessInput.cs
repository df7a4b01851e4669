using System.Numerics;

namespace Zibbles.Engine;

/// <summary>Input a test scripts: presses, releases and keys, delivered one frame at a time.</summary>
public sealed class HeadlessInput : IInputBackend
{
    private readonly Queue<Action<InputSnapshot>> _frames = new();
    private readonly HashSet<Key> _held = new();
    private readonly bool[] _downBefore = new bool[(int)Key.Count];
    private Vector2 _pointer;
    private bool _down;

    /// <summary>Press now (next frame) and release the frame after, at window pixel (x, y).</summary>
    public void Tap(float x, float y)
    {
        _frames.Enqueue(s =>
        {
            _pointer = new Vector2(x, y);
            _down = true;
            s.PointerPressed = true;
        });
        _frames.Enqueue(s =>
        {
            _down = false;
            s.PointerReleased = true;
        });
    }

    public void Press(float x, float y) => _frames.Enqueue(s =>
    {
        _pointer = new Vector2(x, y);
        _down = true;
        s.PointerPressed = true;
    });

    public void MoveTo(float x, float y) => _frames.Enqueue(_ => _pointer = new Vector2(x, y));

    public void Release() => _frames.Enqueue(s =>
    {
        _down = false;
        s.PointerReleased = true;
    });

    /// <summary>A right click at window pixel (x, y), seen in one frame.</summary>
    public void RightClick(float x, float y) => _frames.Enqueue(s =>
    {
        _pointer = new Vector2(x, y);
        s.SecondaryPressed = true;
    });

    public void Wheel(float notches) => _frames.Enqueue(s => s.Wheel = notches);

    /// <summary>A key pressed for one frame; it is let go on the frame after.</summary>
    public void PressKey(Key key) => _frames.Enqueue(s => s.SetKey(key, true, true));

    /// <summary>Keys that all go down within one frame, in this order.</summary>
    public void PressKeys(params Key[] keys) => _frames.Enqueue(s =>
    {
        foreach (Key key in keys)
        {
            s.SetKey(key, true, true);
        }
    });

    public void HoldKey(Key key, bool held)
    {
        if (held)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    public bool HasPending => _frames.Count > 0;

    /// <summary>The pointer shape the host asked for last.</summary>
    public bool HandCursor { get; private set; }

    public void SetHandCursor(bool hand) => HandCursor = hand;

    public void Poll(InputSnapshot state)
    {
        for (int k = 0; k < (int)Key.Count; k++)
        {
            state.SetKey((Key)k, _held.Contains((Key)k), false);
        }

        if (_frames.Count > 0)
        {
            _frames.Dequeue()(state);
        }

        state.Pointer = _pointer;
        state.PointerDown = _down;
        for (int k = 0; k < (int)Key.Count; k++)
        {
            bool down = state.IsDown((Key)k);
            state.SetReleased((Key)k, _downBefore[k] && !down);
            _downBefore[k] = down;
        }
    }
}
