namespace Zibbles.Game.Tests;

internal static class StepToExtension
{
    /// <summary>Runs whole frames until the game clock reaches <paramref name="time"/>.</summary>
    public static void StepTo(this GameHarness game, float time)
    {
        while (game.Host.Time < time - 1e-4f)
        {
            game.Host.Frame();
        }
    }
}
