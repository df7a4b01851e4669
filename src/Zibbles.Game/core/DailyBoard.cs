using Zibbles.Model;
using Zibbles.Solver;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// The puzzle of one date: the same board for every player that day, paid once per date with what the last catalog
/// level pays, played in the last world's scenery, its result and streak kept by date.
/// </summary>
public sealed class DailyBoard : SideBoard
{
    private readonly DailyResultPanel _panel;
    private readonly DailyScoreboard _scoreboard;
    private readonly int _reward;

    private DailyBoard(DailyPuzzle puzzle, DailyResultPanel panel, DailyScoreboard scoreboard, int reward)
    {
        Puzzle = puzzle;
        _panel = panel;
        _scoreboard = scoreboard;
        _reward = reward;
    }

    public DailyPuzzle Puzzle { get; }

    public DateOnly Date => Puzzle.Date;

    public override IReadOnlyList<string> Tubes => Puzzle.Tubes;

    public override int Best => Puzzle.Best;

    /// <summary>Proves the date's puzzle on up to four worker threads, leaving one core to the frame loop.</summary>
    public static SideBoardRequest Request(DateOnly date, DailyResultPanel panel, DailyScoreboard scoreboard, int reward)
    {
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        return new SideBoardRequest("daily " + LevelResults.FormatDate(date),
            () => new DailyBoard(DailyPuzzle.For(date, workers), panel, scoreboard, reward));
    }

    public override WorldType World(WorldCatalog worlds) => worlds.Worlds[^1].Type;

    public override void ShowTitle(Hud hud) => hud.SetDaily(Date);

    public override int RecordWin(LevelResults results, int moves, int stars) =>
        results.RecordDaily(Date, moves, stars) ? _reward : 0;

    public override void OnWin(SideBoardWin win) => _scoreboard.OnWin(Date, win.Moves, Best, win.HintUsed);

    public override void ShowResult(SideBoardWin win, LevelResults results)
    {
        _panel.Show(win.Moves, win.Best, win.Stars, win.HintUsed, results.StreakOn(Date), win.Paid);
        _scoreboard.OnShown();
    }

    public override void HideResult() => _panel.SceneObject.SetActive(false);
}
