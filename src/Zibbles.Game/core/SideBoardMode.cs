using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// Plays boards outside the level progression (the daily puzzle): proves the board off the main thread, builds it
/// behind the overlay, records and pays its win by the board's own rule, and returns the player to where they came
/// from. The level in play, the world and the level counters are never touched.
/// </summary>
public sealed class SideBoardMode : Component
{
    internal GameManager _game = null!;

    /// <summary>The date the game plays as today; null follows the clock.</summary>
    internal DateOnly? _fixedDate;
    internal DailyResultPanel _dailyPanel = null!;
    internal DailyScoreboard _scoreboard = null!;

    private readonly Dictionary<string, SideBoard> _ready = [];
    private readonly HashSet<string> _failed = [];
    private SideBoard? _board;
    private SideBoardRequest? _request;
    private string? _wanted;
    private bool _overlayUp;
    private Action? _return;

    /// <summary>The last proof started; it has handed its board to the main thread once it completes.</summary>
    internal Task? Proof { get; private set; }

    public DateOnly Today => _fixedDate ?? DateOnly.FromDateTime(GameHost.Current.LocalNow());

    /// <summary>The side board on the board, or null while a catalog level is played.</summary>
    public SideBoard? InPlay => _board;

    /// <summary>Today's puzzle; see <see cref="Play"/>.</summary>
    public void PlayDaily(Action? onHidden, Action onLeave) =>
        Play(DailyBoard.Request(Today, _dailyPanel, _scoreboard, _game.Levels.Levels[^1].Reward), onHidden, onLeave);

    /// <summary>
    /// Opens a side board behind the overlay; <paramref name="onHidden"/> runs once the overlay covers the screen, and
    /// <paramref name="onLeave"/> when the player leaves its result (or the board cannot be proven).
    /// </summary>
    public void Play(SideBoardRequest request, Action? onHidden, Action onLeave)
    {
        _request = request;
        _return = onLeave;
        _wanted = request.Key;
        _overlayUp = false;
        _failed.Remove(request.Key);
        Prepare(request);
        _game.Ui.ShowOverlay(() =>
        {
            onHidden?.Invoke();
            _overlayUp = true;
            TryStart();
        });
    }

    /// <summary>Leaves the result panel for wherever the board was opened from; that step lifts the overlay.</summary>
    public void Leave()
    {
        Action back = TakeReturn();
        _game.Ui.ShowOverlay(() =>
        {
            _board?.HideResult();
            _board = null;
            back();
        });
    }

    /// <summary>Plays the same board again.</summary>
    public void Retry()
    {
        if (_request is not { } request)
        {
            return;
        }

        SideBoard? board = _board;
        Play(request, () => board?.HideResult(), TakeReturn());
    }

    /// <summary>A catalog level replaced the board: nothing of the side board is in play any more.</summary>
    internal void BoardCleared() => _board = null;

    private Action TakeReturn()
    {
        Action back = _return ?? _game.ReturnToLevel;
        _return = null;
        return back;
    }

    /// <summary>Proves the board on worker threads; the frame loop never waits for it.</summary>
    private void Prepare(SideBoardRequest request)
    {
        if (_ready.ContainsKey(request.Key))
        {
            return;
        }

        MainThread main = GameHost.Current.MainThread;
        Proof = Task.Run(() =>
        {
            try
            {
                SideBoard board = request.Prove();
                main.Post(() => OnProven(request.Key, board));
            }
            catch (InvalidOperationException e)
            {
                main.Post(() => OnFailed(request.Key, e.Message));
            }
        });
    }

    private void OnProven(string key, SideBoard board)
    {
        _ready[key] = board;
        TryStart();
    }

    private void OnFailed(string key, string reason)
    {
        Log.Error(key + ": " + reason);
        _failed.Add(key);
        TryStart();
    }

    /// <summary>Builds the wanted board once it is proven and the overlay covers the screen; a failed proof goes back.</summary>
    private void TryStart()
    {
        if (!_overlayUp || _wanted is not { } key)
        {
            return;
        }

        if (_failed.Contains(key))
        {
            _wanted = null;
            TakeReturn()();
            return;
        }

        if (!_ready.TryGetValue(key, out SideBoard? board))
        {
            return;
        }

        _wanted = null;
        _game.BuildSideBoard(board, OnSolved);
        _board = board;
    }

    private void OnSolved()
    {
        // As with a level, a board can be found solved twice (a delayed hint rewrite, then the guide's end).
        if (_game.LevelCompleted || _board is not { } board)
        {
            return;
        }

        BoardScore score = _game.Score;
        LevelResultsFile file = score._resultsFile;
        _game.EndBoard();
        bool hint = !score.WinIsRated;
        int moves = score.Moves.Count;
        int stars = Stars.For(moves, board.Best, hint);
        int paid = board.RecordWin(file.Results, moves, stars);
        file.Save();
        _game.Global.Coins += paid;
        var win = new SideBoardWin(moves, board.Best, stars, hint, paid);
        board.OnWin(win);
        _game.PlayWinSequence(() => board.ShowResult(win, file.Results));
    }
}
