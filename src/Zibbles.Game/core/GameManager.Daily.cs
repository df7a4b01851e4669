using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Solver;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// The daily puzzle: proven off the main thread, played on the same board, paid once per date, and leaving the
/// player's place in the catalog (and every saved key but the coins) as it was.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The date the game plays as today; null follows the clock.</summary>
    internal DateOnly? _fixedDate;
    internal DailyResultPanel _dailyPanel = null!;

    private readonly Dictionary<DateOnly, DailyPuzzle> _dailyReady = [];
    private DailyPuzzle? _daily;
    private DateOnly? _dailyWanted;
    private bool _dailyOverlayUp;
    private Action? _dailyReturn;

    /// <summary>The last proof started; it has handed its puzzle to the main thread once it completes.</summary>
    internal Task? DailyProof { get; private set; }

    public DateOnly Today => _fixedDate ?? DateOnly.FromDateTime(GameHost.Current.LocalNow());

    /// <summary>The puzzle on the board, or null while a catalog level is played.</summary>
    public DailyPuzzle? Daily => _daily;

    /// <summary>The daily board is the last world's, in its scenery.</summary>
    private WorldType DailyWorld => _worlds.Worlds[^1].Type;

    /// <summary>A daily win pays what the last catalog level pays.</summary>
    private int DailyReward => _levels.Levels[^1].Reward;

    /// <summary>
    /// Opens today's puzzle behind the overlay; <paramref name="onHidden"/> runs once the overlay covers the screen,
    /// and <paramref name="onLeave"/> when the player leaves the result panel.
    /// </summary>
    public void PlayDaily(Action? onHidden, Action onLeave)
    {
        DateOnly date = Today;
        _dailyReturn = onLeave;
        _dailyWanted = date;
        _dailyOverlayUp = false;
        Prepare(date);
        _ui.ShowOverlay(() =>
        {
            onHidden?.Invoke();
            _dailyOverlayUp = true;
            TryStartDaily();
        });
    }

    /// <summary>Leaves the result panel for wherever the daily was opened from; that step lifts the overlay.</summary>
    public void LeaveDaily()
    {
        Action? back = _dailyReturn;
        _dailyReturn = null;
        _ui.ShowOverlay(() =>
        {
            _daily = null;
            _dailyPanel.SceneObject.SetActive(false);
            if (back != null)
            {
                back();
            }
            else
            {
                ReturnToLevel();
            }
        });
    }

    /// <summary>Builds the catalog level again behind the overlay, which lifts once it stands.</summary>
    public void ReturnToLevel() => StartLevel(OnLevelRebuilt);

    public void RetryDaily() => PlayDaily(() => _dailyPanel.SceneObject.SetActive(false), _dailyReturn ?? ReturnToLevel);

    private LevelData LevelInPlay() => _daily == null
        ? _levels.Levels[_global.CurrLevel]
        : new LevelData { Id = -1, Tubes = [.. _daily.Tubes], Reward = DailyReward };

    /// <summary>Proves the date's puzzle on worker threads; the frame loop never waits for it.</summary>
    private void Prepare(DateOnly date)
    {
        if (_dailyReady.ContainsKey(date))
        {
            return;
        }

        MainThread main = GameHost.Current.MainThread;
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        DailyProof = Task.Run(() =>
        {
            try
            {
                DailyPuzzle puzzle = DailyPuzzle.For(date, workers);
                main.Post(() => OnDailyProven(puzzle));
            }
            catch (InvalidOperationException e)
            {
                main.Post(() => OnDailyFailed(date, e.Message));
            }
        });
    }

    private void OnDailyProven(DailyPuzzle puzzle)
    {
        _dailyReady[puzzle.Date] = puzzle;
        TryStartDaily();
    }

    private void OnDailyFailed(DateOnly date, string reason)
    {
        Log.Error("daily puzzle for " + LevelResults.FormatDate(date) + ": " + reason);
        if (_dailyWanted == date && _dailyOverlayUp)
        {
            _dailyWanted = null;
            if (_dailyReturn is { } back)
            {
                back();
            }
            else
            {
                ReturnToLevel();
            }
        }
    }

    private void TryStartDaily()
    {
        if (!_dailyOverlayUp || _dailyWanted is not { } date || !_dailyReady.TryGetValue(date, out DailyPuzzle? puzzle))
        {
            return;
        }

        _dailyWanted = null;
        _daily = puzzle;
        _levelCompleted = false;
        StartLevel(OnLevelRebuilt);
    }

    private void OnDailyWon()
    {
        _levelCompleted = true;
        DailyPuzzle puzzle = _daily!;
        int moves = _moves.Count;
        bool hint = !WinIsRated;
        int stars = Stars.For(moves, puzzle.Best, hint);
        bool first = _resultsFile.Results.RecordDaily(puzzle.Date, moves, stars);
        _resultsFile.Save();
        int paid = first ? DailyReward : 0;
        _global.Coins += paid;
        int streak = _resultsFile.Results.StreakOn(puzzle.Date);
        StartRoutine(GameOverSequence(() => _dailyPanel.Show(moves, puzzle.Best, stars, hint, streak, paid)));
    }
}
