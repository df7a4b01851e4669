using Zibbles.Engine;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// Where to click to play the first two levels in a window of one size, and what they pay, read from the game's own
/// layout and content (both levels keep their authored boards, so the running app shows the same ones).
/// </summary>
internal sealed record OpeningLevels(
    IReadOnlyList<(Point From, Point To)> TutorialMoves,
    int TutorialReward,
    Point Next,
    IReadOnlyList<(Point From, Point To)> SecondMoves,
    int SecondReward,
    (int R, int G, int B) Curtain)
{
    public static OpeningLevels For(int width, int height)
    {
        IReadOnlyList<(Point, Point)> tutorialMoves;
        int tutorialReward, secondReward;
        Color curtain;
        Point next;

        // One layout at a time: the game controller is one per process.
        using (GameLayout tutorial = GameLayout.Start(width, height, level: 0))
        {
            tutorialMoves = tutorial.Solution();
            tutorialReward = tutorial.Game.Levels.Levels[0].Reward;
            secondReward = tutorial.Game.Levels.Levels[1].Reward;
            curtain = tutorial.Game.Ui.Overlay.Color;
            tutorial.Win();
            next = tutorial.Element("NextButton");
        }

        using GameLayout second = GameLayout.Start(width, height, level: 1);
        return new OpeningLevels(tutorialMoves, tutorialReward, next, second.Solution(), secondReward, (Byte(curtain.R), Byte(curtain.G), Byte(curtain.B)));
    }

    // As the window backend turns a colour into bytes.
    private static int Byte(float v) => (int)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
