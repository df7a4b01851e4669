using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// Plays the running app (started with --dev) with real input at the places the game's own layout gives. Every
/// press is held until the game has seen it, and every wait is for what the game reports: its input trace, and its
/// state trace ("state: board", "state: busy", a screen's name once it has opened). The window is needed for clicks
/// only.
/// </summary>
internal sealed class Player(string display, AppProcess app, WindowGeometry? window = null)
{
    private const string PressTrace = "input: press at ";
    private const string ReleaseTrace = "input: release at ";
    private const string KeyTrace = "input: key ";
    private const string StateTrace = "state: ";
    private const string Busy = "busy";
    private const string Curtain = "curtain";

    // Only as long as a stuck game may take to answer: passing waits end the moment the game reports.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>The last state the game reported.</summary>
    public string State => LastState(app.StdErr, 0) ?? "";

    /// <summary>Presses at <paramref name="at"/> (window pixels), holds until the game sees it, and releases.</summary>
    public void Click(Point at)
    {
        int presses = Count(app.StdErr, PressTrace);
        int releases = Count(app.StdErr, ReleaseTrace);
        WindowGeometry w = window ?? throw new InvalidOperationException("a click needs the window");
        XDoTool.MouseDown(display, w.X + at.X, w.Y + at.Y);
        bool pressed = app.WaitForStdErr(err => Count(err, PressTrace) > presses, Patience);
        XDoTool.MouseUp(display);
        Assert.True(pressed, $"the press at {at} did not reach the game\n{app.Transcript}");
        Assert.True(app.WaitForStdErr(err => Count(err, ReleaseTrace) > releases, Patience), $"the release at {at} did not reach the game\n{app.Transcript}");
    }

    /// <summary>Clicks and waits until what the click started is over: the game reports a state it rests in.</summary>
    public string ClickAndSettle(Point at)
    {
        int from = Mark();
        Click(at);
        return Settle(from);
    }

    /// <summary>Where the game's output stands now, for <see cref="Settle"/> and <see cref="HasSettled"/>.</summary>
    public int Mark() => app.StdErr.Length;

    /// <summary>Clicks and waits until the game reports <paramref name="state"/> as what the click led to.</summary>
    public void ClickTo(Point at, string state)
    {
        int from = Mark();
        Click(at);
        bool seen = app.WaitForStdErr(err => LastState(err, from) == state, Patience);
        Assert.True(seen, $"the click at {at} did not lead to the state {state} (it is {State})\n{app.Transcript}");
    }

    /// <summary>
    /// Holds <paramref name="key"/> (an xdotool key name, "ctrl+z" too) until the game prints <paramref name="line"/>
    /// once more (its own trace "input: key Z" when not given), then lets go: a press and release inside one frame is
    /// never lost, and the game reads a held key as held.
    /// </summary>
    public void Press(string key, string traced, string? line = null)
    {
        line ??= KeyTrace + traced;
        int seen = Count(app.StdErr, line);
        XDoTool.KeyDown(display, key);
        bool down = app.WaitForStdErr(err => Count(err, line) > seen, Patience);
        XDoTool.KeyUp(display, key);
        Assert.True(down, $"the game did not answer the key {key} with '{line}'\n{app.Transcript}");
    }

    /// <summary>Presses a key and waits until what it started is over, as <see cref="ClickAndSettle"/> does for a click.</summary>
    public string PressAndSettle(string key, string traced)
    {
        int from = Mark();
        Press(key, traced);
        return Settle(from);
    }

    /// <summary>Waits until the game reports <paramref name="state"/> as its state now.</summary>
    public void WaitFor(string state)
    {
        bool seen = app.WaitForStdErr(err => LastState(err, 0) == state, Patience);
        Assert.True(seen, $"the game did not reach the state {state} (it is {State})\n{app.Transcript}");
    }

    /// <summary>
    /// Waits until the game has reported a state since stderr held <paramref name="from"/> characters, and it is one
    /// the game rests in (not busy, no curtain passing); answers it.
    /// </summary>
    public string Settle(int from)
    {
        bool settled = app.WaitForStdErr(_ => HasSettled(from), Patience);
        Assert.True(settled, $"the game did not settle after the input (its state is {State})\n{app.Transcript}");
        return State;
    }

    /// <summary>Whether the game has reported a state since stderr held <paramref name="from"/> characters and now rests in it.</summary>
    public bool HasSettled(int from) => LastState(app.StdErr, from) is { } s && s != Busy && s != Curtain;

    /// <summary>Whether the game has been in <paramref name="state"/> since stderr held <paramref name="from"/> characters and is no longer.</summary>
    public bool HasLeft(int from, string state)
    {
        string err = app.StdErr;
        return err.IndexOf(StateTrace + state + "\n", from, StringComparison.Ordinal) >= 0 && LastState(err, from) != state;
    }

    /// <summary>
    /// Plays moves given as the clicks on the from-tube and the to-tube, each after the last one has landed; the last
    /// drop is only seen by the game, so the caller watches what the win brings.
    /// </summary>
    public void Play(IReadOnlyList<(Point From, Point To)> moves)
    {
        for (int i = 0; i < moves.Count; i++)
        {
            ClickAndSettle(moves[i].From);
            if (i < moves.Count - 1)
            {
                ClickAndSettle(moves[i].To);
            }
            else
            {
                Click(moves[i].To);
            }
        }
    }

    /// <summary>The last state reported at or after <paramref name="from"/>, or null when none was.</summary>
    private static string? LastState(string err, int from)
    {
        int at = err.LastIndexOf(StateTrace, StringComparison.Ordinal);
        if (at < from || at < 0)
        {
            return null;
        }

        int start = at + StateTrace.Length;
        int end = err.IndexOf('\n', start);
        return end < 0 ? null : err[start..end].TrimEnd('\r');
    }

    private static int Count(string err, string part)
    {
        int n = 0;
        for (int i = err.IndexOf(part, StringComparison.Ordinal); i >= 0; i = err.IndexOf(part, i + 1, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
