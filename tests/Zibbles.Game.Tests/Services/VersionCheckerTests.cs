using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Model;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Services;

public sealed class VersionCheckerTests : IDisposable
{
    private const string SameVersion = "same version - don't show update screen";
    private const string TooMany = "too many request - don't show update screen";
    private const float OverlayFade = 0.4f;
    private readonly DebugMode _debug = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
        _debug.Dispose();
    }

    [Fact]
    public void A_first_start_turns_sound_and_music_on_and_primes_the_ad_counter_without_a_gift()
    {
        using GameHarness game = Run("1.0.0");
        GlobalPref global = game.Game.Global;

        Assert.True(global.Sound);
        Assert.True(global.Music);
        Assert.Equal(-1, global.NextLevelAdCounter);
        Assert.Equal(0, global.Coins);
        Assert.Equal(0, global.UpdateRequestCount);
        Assert.Equal("1.0.0", global.Version);
        Assert.Contains("Version changed!  => 1.0.0", _debug.Lines);
    }

    [Fact]
    public void A_new_version_pays_the_gift_once_and_keeps_the_player_settings()
    {
        using (GameHarness first = Run("1.0.0"))
        {
            first.Game.Global.Coins = 120;
            first.Game.Global.Sound = false;
            first.Game.Global.NextLevelAdCounter = 2;
        }

        using (GameHarness upgraded = Run("1.1.0"))
        {
            GlobalPref global = upgraded.Game.Global;
            Assert.Equal((170, "1.1.0", false, true, 2), (global.Coins, global.Version, global.Sound, global.Music, global.NextLevelAdCounter));
            Assert.Contains("Version changed! 1.0.0 => 1.1.0", _debug.Lines);
        }

        using (GameHarness same = Run("1.1.0"))
        {
            Assert.Equal(170, same.Game.Global.Coins);
        }

        // Any other version text counts, an older one too.
        using GameHarness downgraded = Run("1.0.9");
        Assert.Equal(220, downgraded.Game.Global.Coins);
    }

    [Fact]
    public void The_backend_knowing_this_very_version_shows_no_prompt()
    {
        SavedProgress.In(_data.Path).Text("server_version", "1.0.0").Save();
        using GameHarness game = Run("1.0.0");

        game.Host.Step(6f);

        Assert.Contains(SameVersion, _debug.Lines);
        Assert.Equal(0, game.Game.Global.UpdateRequestCount);
        Assert.False(game.Game.Ui.UpdateScreen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Another_backend_version_prompts_at_three_runs_then_rests_until_the_app_version_changes()
    {
        SavedProgress.In(_data.Path).Text("server_version", "2.0.0").Save();
        for (int run = 1; run <= 4; run++)
        {
            using GameHarness game = Run("1.0.0");
            game.Host.Step(6f);
            Assert.Equal(run <= 3, game.Game.Ui.UpdateScreen.SceneObject.ActiveSelf);
            Assert.Equal(Math.Min(run, 3), game.Game.Global.UpdateRequestCount);
            Assert.Equal(run == 4, _debug.Lines.Contains(TooMany));
        }

        using GameHarness upgraded = Run("1.1.0");
        Assert.Equal(1, upgraded.Game.Global.UpdateRequestCount);
        Assert.Single(_debug.Lines, TooMany);
    }

    [Theory]
    [InlineData(0.7f, 1f)]
    [InlineData(2.5f, 3f)]
    [InlineData(4.5f, 5f)]
    [InlineData(5.5f, null)]
    public void A_backend_version_arriving_during_the_check_is_seen_at_the_next_look(float arrivesAfter, float? seenAt)
    {
        using GameHarness game = Run("1.0.0");
        GlobalPref global = game.Game.Global;

        // The check starts as the overlay begins to fade; the game counts as ready once the fade is over.
        float start = game.Host.Time - OverlayFade;
        game.Host.Step(arrivesAfter - OverlayFade);
        global.ServerVersion = "2.0.0";
        game.Host.Step(seenAt is float at ? at - arrivesAfter - 0.05f : 3f);
        Assert.Equal(0, global.UpdateRequestCount);
        if (seenAt is float expected)
        {
            float shown = game.StepUntil(() => global.UpdateRequestCount == 1, 0.2f);
            Assert.InRange(shown - start, expected - 0.05f, expected + 0.05f);
        }
    }

    private GameHarness Run(string appVersion) =>
        GameHarness.Start(new HarnessOptions { DataDir = _data.Path, AppVersion = appVersion });
}
