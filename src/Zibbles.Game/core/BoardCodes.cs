using System.Text;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Solver;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// Board codes on the board: Ctrl+C copies the code of the board as shown, Ctrl+V (or the command line's code at
/// start) opens a code as a side board. A code is checked and proven off the main thread before anything changes;
/// a refused one only says why.
/// </summary>
public sealed class BoardCodes : Component
{
    internal GameManager _game = null!;
    internal Notice _notice = null!;
    internal DailyResultPanel _panel = null!;
    internal TubeLayoutCatalog _layouts = null!;

    /// <summary>A code given on the command line, opened once the first board is in play.</summary>
    internal string? _startCode;

    private readonly StringBuilder _tube = new();
    private Task? _opening;

    /// <summary>The last check started; it has handed its answer to the main thread once it completes.</summary>
    internal Task? Opening => _opening;

    /// <summary>The code of the board in play, as it stands, with a lifted ball back on its tube.</summary>
    public string CurrentCode()
    {
        IReadOnlyList<Tube> tubes = _game.Tubes;
        var board = new string[tubes.Count];
        for (int i = 0; i < tubes.Count; i++)
        {
            _tube.Clear();
            foreach (Ball ball in tubes[i].Balls)
            {
                _tube.Append((char)('0' + ball.Id));
            }

            if (tubes[i] == _game.HeldFrom && _game.HeldBall is { } held)
            {
                _tube.Append((char)('0' + held.Id));
            }

            board[i] = _tube.ToString();
        }

        return BoardCode.Encode(board);
    }

    public void Copy()
    {
        string code = CurrentCode();
        Utils.CopyToClipboard(code);
        Say("board code: " + code);
        _notice.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, ExtraStrings.Get("CodeCopied"), code));
    }

    /// <summary>Checks and proves <paramref name="text"/> on a worker thread; a second code while one is checked waits its turn.</summary>
    public void Open(string? text)
    {
        if (_opening is { IsCompleted: false })
        {
            return;
        }

        _notice.Show(ExtraStrings.Get("CodeChecking"));
        List<BoardFromCode.Known> known = [.. BoardFromCode.CatalogLevels(_game.Levels.Levels, _game.Score._par)];
        if (_game.SideBoards.InPlay is DailyBoard daily)
        {
            known.Add(new BoardFromCode.Known(daily.Tubes, daily.Best, "daily " + Model.LevelResults.FormatDate(daily.Date)));
        }

        MainThread main = GameHost.Current.MainThread;
        TubeLayoutCatalog layouts = _layouts;
        _opening = Task.Run(() =>
        {
            BoardFromCode board = BoardFromCode.Open(text, layouts, known);
            main.Post(() => OnChecked(board));
        });
    }

    protected override void Update()
    {
        if (!_game.BoardInput.CanActOnBoard)
        {
            return;
        }

        if (_startCode is { } code)
        {
            _startCode = null;
            Open(code);
        }

        if (Input.Control && Input.GetKeyDown(Key.C))
        {
            Copy();
        }
        else if (Input.Control && Input.GetKeyDown(Key.V))
        {
            Open(GameHost.Current.System.GetClipboard());
        }
    }

    /// <summary>What a code did, in the log; with --dev always, so a script driving the real window can follow it.</summary>
    private void Say(string line)
    {
        if (_game._devKeys)
        {
            Log.Trace(line);
        }
        else
        {
            Log.Info(line);
        }
    }

    private void OnChecked(BoardFromCode board)
    {
        if (!board.Succeeded)
        {
            string message = ExtraStrings.Problem(board.Problem, board.Detail);
            Say("board code refused: " + message);
            _notice.Show(message);
            return;
        }

        if (!_game.BoardInput.CanActOnBoard)
        {
            // The player went on to a screen (or won) while the code was checked: the code waits for another paste.
            Say("board code: " + board.Code + " not opened, the board is no longer in front");
            _notice.Hide();
            return;
        }

        Say("board code: " + board.Code + " opened, best " + board.Best + (board.KnownAs is null ? "" : " (" + board.KnownAs + ")"));
        _notice.Hide();
        var codeBoard = new CodeBoard(board, _panel, _game.Global.CurrWorld);
        _game.SideBoards.Play(CodeBoard.Request(codeBoard), null, _game.ReturnToLevel);
    }
}
