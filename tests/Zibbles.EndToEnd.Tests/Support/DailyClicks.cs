namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// The way from the last level to a date's puzzle and the moves played on it, as clicks: read from the game laid out
/// on the same save and date at the window size the app runs at. Level 100 is won by the dev key first.
/// </summary>
internal sealed record DailyClicks(Point Continue, Point Daily, IReadOnlyList<(Point From, Point To)> Moves)
{
    /// <summary>A returning player on the last level, past the map's and the hint's guides.</summary>
    public static readonly (string, int)[] LastLevel =
        [("curr_level", 99), ("max_level", 99), ("curr_world", 3), ("guide_map_completed", 1), ("hint_guide_completed", 1)];

    public static DailyClicks For(int width, int height, DateOnly date, (string, int)[] saved, IEnumerable<(int From, int To)> moves)
    {
        using GameLayout game = GameLayout.Start(width, height, date, saved);
        game.Win();
        Point next = game.Click("GameOverScreen/NextButton");
        Point daily = game.Click("MoreLevelsScreen/DailyButton");
        game.StepUntilReady();
        var clicks = new List<(Point, Point)>();
        foreach ((int from, int to) in moves)
        {
            clicks.Add((game.Tube(from), game.Tube(to)));
        }

        return new DailyClicks(next, daily, clicks);
    }
}
