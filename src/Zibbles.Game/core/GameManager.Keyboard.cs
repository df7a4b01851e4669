using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>
/// Desktop play: number keys pick tubes, arrows move a highlight that Space or Enter taps, H presses the hint
/// button, a right click or Esc takes a lifted ball back, Ctrl+Z or Backspace undoes a move. Every key ends in the
/// same tap path as the mouse, so the tutorial's and the hint guide's rules hold for keys too.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Keys for tubes 1 to 12 in board order: the top row of a keyboard.</summary>
    public static readonly Key[] TubeKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6,
        Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0, Key.Minus, Key.Equal,
    ];

    private int _keyCursor = -1;
    private bool _keysUsed;

    /// <summary>The tube the arrow keys point at, or -1.</summary>
    public int KeyCursor => _keyCursor < Tubes.Count ? _keyCursor : -1;

    /// <summary>True once a play key was used: the board then shows each tube's key.</summary>
    public bool KeysUsed => _keysUsed;

    /// <summary>The label of the key that picks tube <paramref name="index"/>, or none past the twelfth.</summary>
    public static string? TubeKeyLabel(int index) => index switch
    {
        < 0 or >= 12 => null,
        9 => "0",
        10 => "-",
        11 => "=",
        _ => ((char)('1' + index)).ToString(),
    };

    /// <summary>Taps tube <paramref name="index"/> through its collider's handler, as a click would.</summary>
    public void TapTube(int index)
    {
        if (index < 0 || index >= Tubes.Count)
        {
            return;
        }

        _keyCursor = index;
        _tubes![index]._tubeClickHandler.OnTap();
    }

    /// <summary>Whether a tap on <paramref name="tube"/> would lift or drop now (for the hover highlight).</summary>
    public bool WouldTakeTap(Tube tube)
    {
        if (!ScreensClear() || _levelCompleted || !_enableTubeClick || !tube.IsTouchable)
        {
            return false;
        }

        return _ball == null ? !tube.IsEmpty() : tube == _ballOrignTube || !tube.IsFull();
    }

    /// <summary>No screen, popup, curtain or guide lies over the board.</summary>
    private bool ScreensClear() =>
        IsGameActive()
        && !_ui.MapScreen.SceneObject.ActiveSelf
        && !_ui.UpdateScreen.SceneObject.ActiveSelf
        && !_ui.MoreLevelsScreen.SceneObject.ActiveSelf
        && !_ui._overlay.SceneObject.ActiveSelf
        && _hintGuideInputBlock?.ActiveSelf != true;

    private void ReadPlayKeys()
    {
        // Screens read their own keys (Esc closes them); the board's keys wait until they are gone.
        if (_tubes == null || !ScreensClear())
        {
            return;
        }

        if (Input.SecondaryPressed || (Input.BackPressed && _ball != null))
        {
            TakeBack();
        }

        if ((Input.Control && Input.GetKeyDown(Key.Z)) || Input.GetKeyDown(Key.Backspace))
        {
            Undo();
        }

        for (int i = 0; i < TubeKeys.Length; i++)
        {
            if (Input.GetKeyDown(TubeKeys[i]) && i < _tubes.Length)
            {
                _keysUsed = true;
                TapTube(i);
            }
        }

        ReadCursorKeys();
        if (Input.GetKeyDown(Key.H) && !Input.Control)
        {
            _ui.Hud._hintButton.Click();
        }
    }

    private void ReadCursorKeys()
    {
        int step = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
        int row = Input.GetKeyDown(Key.Up) ? 1 : Input.GetKeyDown(Key.Down) ? -1 : 0;
        if (step != 0 || row != 0)
        {
            _keysUsed = true;
            int n = _tubes!.Length;
            if (KeyCursor < 0)
            {
                _keyCursor = _ballOrignTube?.Id ?? 0;
            }
            else if (step != 0)
            {
                _keyCursor = (_keyCursor + step + n) % n;
            }
            else
            {
                _keyCursor = NearestInRow(_keyCursor, row);
            }
        }

        // Alt+Enter is the window's fullscreen toggle, not a tap.
        if (KeyCursor >= 0 && !Input.Alt && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)))
        {
            _keysUsed = true;
            TapTube(_keyCursor);
        }
    }

    /// <summary>The tube of the next row up (or down) closest across; the same tube when there is no such row.</summary>
    private int NearestInRow(int from, int direction)
    {
        System.Numerics.Vector3 at = _tubes![from].Transform.Position;
        float rowY = float.NaN;
        foreach (Tube t in _tubes)
        {
            float dy = (t.Transform.Position.Y - at.Y) * direction;
            if (dy > 0.01f && (float.IsNaN(rowY) || dy < (rowY - at.Y) * direction))
            {
                rowY = t.Transform.Position.Y;
            }
        }

        int best = from;
        float bestDx = float.MaxValue;
        foreach (Tube t in _tubes)
        {
            System.Numerics.Vector3 p = t.Transform.Position;
            if (!float.IsNaN(rowY) && MathF.Abs(p.Y - rowY) < 0.01f && MathF.Abs(p.X - at.X) < bestDx)
            {
                bestDx = MathF.Abs(p.X - at.X);
                best = t.Id;
            }
        }

        return best;
    }
}
