using System.Globalization;
using System.Numerics;
using System.Text;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// Desktop play on the board: number keys pick tubes, arrows move a highlight that Space or Enter taps, H presses the
/// hint button, a right click or Esc takes a lifted ball back, Ctrl+Z or Backspace undoes a move. Every tap ends in
/// the tube's own click handler, as a mouse click does, so the tutorial's and the hint guide's rules hold for keys too.
/// </summary>
public sealed partial class BoardInput : Component
{
    /// <summary>Keys for tubes 1 to 12 in board order: the top row of a keyboard.</summary>
    public static readonly IReadOnlyList<TubeKey> TubeKeys =
    [
        new(Key.Digit1, "1"), new(Key.Digit2, "2"), new(Key.Digit3, "3"), new(Key.Digit4, "4"),
        new(Key.Digit5, "5"), new(Key.Digit6, "6"), new(Key.Digit7, "7"), new(Key.Digit8, "8"),
        new(Key.Digit9, "9"), new(Key.Digit0, "0"), new(Key.Minus, "-"), new(Key.Equal, "="),
    ];

    internal GameManager _game = null!;

    private int _keyCursor = -1;
    private bool _keysUsed;

    /// <summary>The tube the arrow keys point at, or -1.</summary>
    public int KeyCursor => _keyCursor < _game.Tubes.Count ? _keyCursor : -1;

    /// <summary>True once a play key was used: the board then shows each tube's key.</summary>
    public bool KeysUsed => _keysUsed;

    /// <summary>
    /// The board is in front and in play: no screen, popup, curtain or guide lies over it and it is not yet won. Keys,
    /// undo and the board's cues all ask this first; a tap may still be ignored while a ball moves.
    /// </summary>
    public bool CanActOnBoard
    {
        get
        {
            UiManager ui = _game.Ui;
            return _game.Tubes.Count > 0
                && !_game.LevelCompleted
                && _game.IsGameActive()
                && !ui.MapScreen.SceneObject.ActiveSelf
                && !ui.UpdateScreen.SceneObject.ActiveSelf
                && !ui.MoreLevelsScreen.SceneObject.ActiveSelf
                && !ui._overlay.SceneObject.ActiveSelf
                && _game._hintGuideInputBlock?.ActiveSelf != true;
        }
    }

    /// <summary>The label of the key that picks tube <paramref name="index"/>, or none past the last key.</summary>
    public static string? TubeKeyLabel(int index) => index >= 0 && index < TubeKeys.Count ? TubeKeys[index].Label : null;

    /// <summary>Whether a tap on <paramref name="tube"/> would lift or drop now (for the hover highlight).</summary>
    public bool WouldTakeTap(Tube tube)
    {
        if (!CanActOnBoard || !_game.TubeClicksEnabled || !tube.IsTouchable)
        {
            return false;
        }

        return _game.HeldBall == null ? !tube.IsEmpty() : tube == _game.HeldFrom || !tube.IsFull();
    }

    /// <summary>Taps tube <paramref name="index"/> through its collider's handler, as a click would.</summary>
    public void TapTube(int index)
    {
        IReadOnlyList<Tube> tubes = _game.Tubes;
        if (index < 0 || index >= tubes.Count)
        {
            return;
        }

        _keyCursor = index;
        tubes[index]._tubeClickHandler.OnTap();
    }

    protected override void Update()
    {
        // Screens read their own keys (Esc closes them); the board's keys wait until they are gone.
        if (!CanActOnBoard)
        {
            return;
        }

        if (Input.SecondaryPressed || (Input.BackPressed && _game.HeldBall != null))
        {
            TakeBack();
        }

        if ((Input.Control && Input.GetKeyDown(Key.Z)) || Input.GetKeyDown(Key.Backspace))
        {
            Undo();
        }

        int count = _game.Tubes.Count;
        for (int i = 0; i < TubeKeys.Count && i < count; i++)
        {
            if (Input.GetKeyDown(TubeKeys[i].Key))
            {
                _keysUsed = true;
                TapTube(i);
            }
        }

        ReadCursorKeys();
        if (Input.GetKeyDown(Key.H) && !Input.Control)
        {
            _game.Ui.Hud._hintButton.Click();
        }
    }

    private void ReadCursorKeys()
    {
        int step = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
        int row = Input.GetKeyDown(Key.Up) ? 1 : Input.GetKeyDown(Key.Down) ? -1 : 0;
        if (step != 0 || row != 0)
        {
            _keysUsed = true;
            int n = _game.Tubes.Count;
            if (KeyCursor < 0)
            {
                _keyCursor = _game.HeldFrom?.Id ?? 0;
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

    /// <summary>Developer trace: where each tube takes a click, in window pixels, and its balls, so a person or a script can play a board.</summary>
    internal void TraceTubes()
    {
        IReadOnlyList<Tube> tubes = _game.Tubes;
        var line = new StringBuilder("tubes at");
        for (int i = 0; i < tubes.Count; i++)
        {
            Vector2 p = _game.Camera.WorldToScreen(tubes[i].SlotPosition(1));
            line.Append(CultureInfo.InvariantCulture, $" {i}:{p.X:0},{p.Y:0}:");
            foreach (Ball b in tubes[i].Balls)
            {
                line.Append((char)('0' + b.Id));
            }
        }

        Log.Trace(line.ToString());
    }

    /// <summary>The tube of the next row up (or down) closest across; the same tube when there is no such row.</summary>
    private int NearestInRow(int from, int direction)
    {
        IReadOnlyList<Tube> tubes = _game.Tubes;
        Vector3 at = tubes[from].Transform.Position;
        float rowY = float.NaN;
        foreach (Tube t in tubes)
        {
            float dy = (t.Transform.Position.Y - at.Y) * direction;
            if (dy > 0.01f && (float.IsNaN(rowY) || dy < (rowY - at.Y) * direction))
            {
                rowY = t.Transform.Position.Y;
            }
        }

        int best = from;
        float bestDx = float.MaxValue;
        foreach (Tube t in tubes)
        {
            Vector3 p = t.Transform.Position;
            if (!float.IsNaN(rowY) && MathF.Abs(p.Y - rowY) < 0.01f && MathF.Abs(p.X - at.X) < bestDx)
            {
                bestDx = MathF.Abs(p.X - at.X);
                best = t.Id;
            }
        }

        return best;
    }
}
