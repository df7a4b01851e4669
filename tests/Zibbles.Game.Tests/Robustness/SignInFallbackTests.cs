using System.Text;
using Xunit;
using Zibbles.Core;
using Zibbles.Game.Testing;
using Zibbles.Scenes;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Robustness;

/// <summary>
/// A sample of the fuzzed answers sent by the service itself to a launch of the real game: whatever the answer, the
/// start ends on the game (with the whole progress or an empty store) or on the sign-in prompt, never in an error.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class SignInFallbackTests(PlatformService service) : ConnectedTest(service)
{
    private static readonly int Launches = Suite.Runs(60);
    private const int Seed = 18_300_000;

    [Fact]
    public void A_damaged_answer_or_save_ends_on_the_game_or_the_prompt()
    {
        // Every answer and what the reader makes of it first, and the saved progress: they build SDK objects of their
        // own, which must not replace a launched game's.
        GameContent content = ContentLoader.Load(RepoContent.Dir);
        int savedCoins = new OrvanePlayerPrefs(SaveEnvelope.PlayerDump()).GetInt(SavedProgress.Key("coins"), 0);
        var answers = new List<(string Text, bool Success, int Seed)>();
        for (int i = 0; i < Launches; i++)
        {
            var m = new Mutator(Seed + i);
            string text = i % 2 == 0 ? SignInAnswerFuzzTests.NextAnswer(m) : SaveEnvelope.Answer(SaveEnvelopeFuzzTests.Damage(m).State);
            // The game reads the answer as the network delivers it: UTF-8, where a lone surrogate cannot travel.
            answers.Add((text, SignInReader.Read(Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text))).Result, Seed + i));
        }

        int games = 0, prompts = 0;
        foreach ((string answer, bool success, int seed) in answers)
        {
            Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(200, answer) : null;
            using SdkRun run = Launch(gameScene: () => new GameSceneBuilder(content, new GameOptions(DataDir, Link, Sdk: Settings())).Build()).Boot();
            run.Step(0.5f);
            string why = $"seed {seed}: {FuzzRun.Escape(answer)}";
            Assert.True(run.GameLoaded == success && run.OverlayLoaded != success, why);
            if (success)
            {
                games++;
                int coins = GameManager.Instance?.Global.Coins ?? -1;
                Assert.True(coins == savedCoins || coins == 0, $"started with {coins} coins; {why}");
            }
            else
            {
                prompts++;
            }
        }

        Assert.True(games > 0 && prompts > 0, $"{games} games, {prompts} prompts: the sample no longer reaches both ends");
    }
}
