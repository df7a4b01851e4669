namespace Zibbles.Game.Tests.Robustness.Play;

/// <summary>
/// Makes a failing game's inputs as few as it can while the same rule still breaks: drops runs of inputs, halving
/// the run length each round, then single inputs, replaying the game from its start every time.
/// </summary>
internal static class Shrink
{
    public static PlayScript Inputs(PlayScript failing, string rule, int maxReplays = 400)
    {
        List<PlayInput> best = [.. failing.Inputs];
        int replays = 0;
        for (int run = Math.Max(1, best.Count / 2); run >= 1 && replays < maxReplays; run /= 2)
        {
            bool dropped = true;
            while (dropped && replays < maxReplays)
            {
                dropped = false;
                for (int start = 0; start + run <= best.Count && replays < maxReplays; start += run)
                {
                    List<PlayInput> shorter = [.. best[..start], .. best[(start + run)..]];
                    replays++;
                    if (shorter.Count > 0 && Breaks(failing.Setup, shorter, rule))
                    {
                        best = shorter;
                        dropped = true;
                        break;
                    }
                }
            }
        }

        return new PlayScript(failing.Setup, best);
    }

    /// <summary>Replays <paramref name="inputs"/>; true when <paramref name="rule"/> breaks.</summary>
    public static bool Breaks(PlaySetup setup, IReadOnlyList<PlayInput> inputs, string rule)
    {
        try
        {
            PlayRun.Play(setup, inputs);
            return false;
        }
        catch (InvariantBroken e)
        {
            return e.Rule == rule;
        }
    }
}
