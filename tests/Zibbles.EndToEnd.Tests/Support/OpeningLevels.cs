using Zibbles.Engine;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// Where to click to play the first two levels in a window of one size, and what they pay, read from the game's own
/// layout and content (both levels keep their authored boards, so the running app shows the same ones). The way from
/// the tutorial's level-complete screen to the second level is found by walking it in the layout: Next, and whatever
/// screen a new player meets before the next board, each with how long it runs.
/// </summary>
internal sealed record OpeningLevels(
    IReadOnlyList<(Point From, Point To)> TutorialMoves,
    int TutorialReward,
    IReadOnlyList<(string Name, Point At, TimeSpan Takes)> WayOn,
    IReadOnlyList<(Point From, Point To)> SecondMoves,
    int SecondReward,
    (int R, int G, int B) Curtain,
    SettingsClicks Settings,
    Point Hint)
{
    private const string MusicToggle = "SettingsScreen/MusicRow/Toggle";
    private const string SoundToggle = "SettingsScreen/SoundRow/Toggle";

    // Screens a new player may meet between Next and the next level, and the button that moves on from each.
    private static readonly string[] Between = ["MapScreen/CloseButton"];

    public static OpeningLevels For(int width, int height)
    {
        IReadOnlyList<(Point, Point)> tutorialMoves;
        int tutorialReward, secondReward;
        Color curtain;
        var wayOn = new List<(string, Point, TimeSpan)>();

        // One layout at a time: the game controller is one per process.
        using (GameLayout tutorial = GameLayout.Start(width, height, level: 0))
        {
            tutorialMoves = tutorial.Solution();
            tutorialReward = tutorial.Game.Levels.Levels[0].Reward;
            secondReward = tutorial.Game.Levels.Levels[1].Reward;
            curtain = tutorial.Curtain;
            tutorial.Win();
            foreach (string step in Between.Prepend("NextButton"))
            {
                if (!tutorial.Ready && tutorial.Showing(step))
                {
                    Point at = tutorial.Click(step, settle: 0);
                    float takes = tutorial.StepUntil(() => tutorial.Ready || Array.Exists(Between, b => b != step && tutorial.Showing(b)));
                    wayOn.Add((step, at, TimeSpan.FromSeconds(takes)));
                }
            }

            if (tutorial.Game.Global.CurrLevel != 1)
            {
                throw new InvalidOperationException($"the way on from the tutorial led to level {tutorial.Game.Global.CurrLevel + 1}");
            }
        }

        using GameLayout second = GameLayout.Start(width, height, level: 1);
        IReadOnlyList<(Point, Point)> secondMoves = second.Solution();
        (bool music, bool sound) = (second.Game.Global.Music, second.Game.Global.Sound);
        Point hint = second.Element("HintButton");
        var settings = new SettingsClicks(second.Click("SettingsButton"), second.Area(MusicToggle), second.Area(SoundToggle), second.Element("SettingsScreen/OkButton"), music, sound);
        return new OpeningLevels(tutorialMoves, tutorialReward, wayOn, secondMoves, secondReward, (Byte(curtain.R), Byte(curtain.G), Byte(curtain.B)), settings, hint);
    }

    // As the window backend turns a colour into bytes.
    private static int Byte(float v) => (int)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}

/// <summary>The settings screen's button on the board, its two switches, its OK, and how a new player finds them set.</summary>
internal sealed record SettingsClicks(Point Open, Box Music, Box Sound, Point Ok, bool MusicAtFirst, bool SoundAtFirst);
