using System.Numerics;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// Desktop play on the board: number keys pick tubes, arrows move a highlight that Space or Enter taps, H presses the
/// hint button, a right click or Esc takes a lifted ball back, Ctrl+Z or Backspace undoes a move, Ctrl+Y or
/// Ctrl+Shift+Z plays it again. Every tap ends in the tube's own click handler, as a mouse click does, so the
/// tutorial's and the hint guide's rules hold for keys too.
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

    /// <summary>Letters that press a HUD button (settings, shop, map); a hidden button takes no key.</summary>
    internal Shortcut[] _shortcuts = [];

    private int _keyCursor = -1;
    private bool _keysUsed;
    private Tube? _pending;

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

    /// <summary>The tap kept while a ball flies, carried out once it has landed; none when nothing waits.</summary>
    public Tube? PendingTap => _pending;

    /// <summary>
    /// A tap that came while a ball lifts or lands: the last one is kept and carried out when the flight ends, so
    /// quick taps are never lost. The tutorial keeps its own rule (a tap during a flight only moves its guide on), and
    /// the hint guide and the win sequence refuse taps outright.
    /// </summary>
    internal void KeepForLater(Tube tube)
    {
        if (!_game.TutorialRunning && CanActOnBoard && IsFlying())
        {
            _pending = tube;
        }
    }

    private static int TubeIndexOf(Key key)
    {
        for (int i = 0; i < TubeKeys.Count; i++)
        {
            if (TubeKeys[i].Key == key)
            {
                return i;
            }
        }

        return -1;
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
            _pending = null;
            return;
        }

        if (_pending != null && _game.TubeClicksEnabled)
        {
            Tube tube = _pending;
            _pending = null;
            tube._tubeClickHandler.OnTap();
        }

        if (Input.SecondaryPressed || (Input.BackPressed && _game.HeldBall != null))
        {
            TakeBack();
        }

        FinishRedo();
        bool z = Input.Control && Input.GetKeyDown(Key.Z);
        if ((z && !Input.Shift) || Input.GetKeyDown(Key.Backspace))
        {
            Undo();
        }
        else if ((z && Input.Shift) || (Input.Control && Input.GetKeyDown(Key.Y)))
        {
            Redo();
        }

        int count = _game.Tubes.Count;
        // In the order they went down: "3" then "2" typed within one frame is a move from tube 3 to tube 2.
        for (int p = 0; p < Input.PressedCount; p++)
        {
            int i = TubeIndexOf(Input.PressedKey(p));
            if (i >= 0 && i < count)
            {
                _keysUsed = true;
                TapTube(i);
            }
        }

        ReadCursorKeys();
        if (Input.Control || Input.Alt)
        {
            return;
        }

        if (Input.GetKeyDown(Key.H))
        {
            _keysUsed = true;
            _game.Ui.Hud._hintButton.Click();
        }

        foreach (Shortcut s in _shortcuts)
        {
            if (Input.GetKeyDown(s.Key))
            {
                _keysUsed = true;
                s.Button.Click();
            }
        }

        if (Input.GetKeyDown(Key.D) && _game.Global.GuideMapCompleted && _game.SideBoards.InPlay == null)
        {
            // Open to the player once the map's first tour has shown it, as the map's star button is.
            _keysUsed = true;
            _game.AudioManager.PlaySfx(SfxType.Tap);
            _game.SideBoards.PlayDaily(null, _game.ReturnToLevel);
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

    /// <summary>A key and the button it presses.</summary>
    internal readonly record struct Shortcut(Key Key, UiButton Button);

    /// <summary>A ball of the board is on its way: lifted from its tube or landing in one.</summary>
    private bool IsFlying()
    {
        if (_game.HeldBall?.IsMoving == true)
        {
            return true;
        }

        IReadOnlyList<Tube> tubes = _game.Tubes;
        for (int i = 0; i < tubes.Count; i++)
        {
            if (tubes[i].Top?.IsMoving == true)
            {
                return true;
            }
        }

        return false;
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
