using System.Diagnostics;
using System.Globalization;
using Xunit;
using Zibbles.Game.Tests.Robustness.Play;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Robustness;

/// <summary>
/// Short random games, each from its own saved progress, with taps, keys and pauses at any moment, checked after
/// every frame against the rules of the whole game. A fixed seed runs with the suite (ZIBBLES_LONG_RUNS times as
/// many games when set); ZIBBLES_PLAY_SEED and ZIBBLES_PLAY_GAMES set another seed and count. A broken rule fails with the shortest input
/// sequence that still breaks it.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class RandomPlayTests
{
    private const int DefaultSeed = 24_000_001;

    private const int DefaultGames = 150;

    [Fact]
    public void Random_games_keep_every_rule_of_the_whole_game()
    {
        int seed = FromEnvironment("ZIBBLES_PLAY_SEED", DefaultSeed);
        int games = FromEnvironment("ZIBBLES_PLAY_GAMES", Suite.Runs(DefaultGames));
        var clock = Stopwatch.StartNew();
        int inputs = 0;
        for (int g = 0; g < games; g++)
        {
            PlaySetup setup = PlaySetup.Draw(seed + g);
            var played = new List<PlayInput>();
            try
            {
                PlayRun.Play(setup, null, played);
            }
            catch (InvariantBroken broken)
            {
                var full = new PlayScript(setup, played);
                PlayScript shortest = Shrink.Inputs(full, broken.Rule);
                throw new Xunit.Sdk.XunitException(
                    $"game {g + 1} of {games} broke '{broken.Rule}': {broken.Message}\n"
                    + $"rerun: ZIBBLES_PLAY_SEED={setup.Seed} ZIBBLES_PLAY_GAMES=1\n"
                    + $"shortest input sequence ({shortest.Inputs.Count} of {full.Inputs.Count}):\n{shortest.Describe()}");
            }

            inputs += played.Count;
        }

        TestContext.Current.TestOutputHelper?.WriteLine(string.Create(
            CultureInfo.InvariantCulture, $"{games} games from seed {seed}, {inputs} inputs, {clock.Elapsed.TotalSeconds:0.0} s"));
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
