using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// Plays the running app with real clicks at the places the game's own layout gives, checking that each click
/// reached the window (the dev trace) before the next one, and waiting out each ball's flight as a player does.
/// </summary>
internal sealed class Player(string display, AppProcess app, WindowGeometry window)
{
    private const string Release = "input: release at ";

    // A lift takes 0.2 s and a drop 0.4 s; the board takes no tap while a ball flies.
    private static readonly TimeSpan AfterLift = TimeSpan.FromMilliseconds(450);
    private static readonly TimeSpan AfterDrop = TimeSpan.FromMilliseconds(750);

    public void Click(Point at)
    {
        int before = Count(app.StdErr);
        XDoTool.Click(display, window.X + at.X, window.Y + at.Y);
        bool seen = app.WaitForStdErr(err => Count(err) > before, TimeSpan.FromSeconds(15));
        Assert.True(seen, $"the click at {at} did not reach the game\n{app.Transcript}");
    }

    /// <summary>Plays moves given as the clicks on the from-tube and the to-tube.</summary>
    public void Play(IReadOnlyList<(Point From, Point To)> moves)
    {
        foreach ((Point from, Point to) in moves)
        {
            Click(from);
            Thread.Sleep(AfterLift);
            Click(to);
            Thread.Sleep(AfterDrop);
        }
    }

    private static int Count(string err)
    {
        int n = 0;
        for (int i = err.IndexOf(Release, StringComparison.Ordinal); i >= 0; i = err.IndexOf(Release, i + 1, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
