using Xunit;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;

namespace Zibbles.Game.Tests.Sdk;

public sealed class LocalOnlyTests(PlatformService service) : ConnectedTest(service)
{
    private string ReferrerFile => Path.Combine(DataDir, InstallReferrerClient.FileName);

    [Fact]
    public void Without_an_id_the_game_keeps_progress_locally_and_never_calls_the_service()
    {
        using (SdkRun run = Launch(link: null).Boot())
        {
            Assert.True(run.GameLoaded);
            Assert.IsType<OrvaneLocalPlayerPrefs>(run.Sdk.PlayerPrefs);
            run.Sdk.PlayerPrefs.SetInt("coins", 3);
            run.Sdk.PlayerPrefs.Save();
            run.Sdk.ReportScore("board", 10);
            run.Sdk.RequestDailySummary("daily-2026-12-24", _ => throw new InvalidOperationException("a local-only game got a summary"));
            run.Step(3f);
            run.WaitIo(() => run.Logs.Contains("onInstallReferrerSetupFinished:" + InstallReferrerResponse.FeatureNotSupported), "the referrer's answer");
            run.Host.Quit();
            Assert.True(run.Host.ShouldExit);
        }

        using SdkRun again = Launch(link: null).Boot();
        Assert.Equal(3, again.Sdk.PlayerPrefs.GetInt("coins", -1));
        Assert.Empty(Tap.Requests);
    }

    [Fact]
    public void A_cold_start_with_only_a_referrer_file_signs_the_player_in_and_keeps_the_id_out_of_the_log()
    {
        // No waiting between the launch and its first frame: the player does not wait either.
        File.WriteAllText(ReferrerFile, PlayerId + "\n");
        using SdkRun run = Launch(link: null).Boot();

        Assert.True(run.GameLoaded);
        Assert.True(run.Sdk.IsInitialized());
        Assert.Equal(PlayerId, run.Sdk.GetNickname());
        Assert.Contains("onInstallReferrerSetupFinished:0", run.Logs);
        Assert.Contains(run.Logs, l => l.StartsWith("token: ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logs, l => l.Contains(PlayerId, StringComparison.Ordinal));
    }

    [Fact]
    public void A_referrer_with_an_ampersand_is_ignored()
    {
        File.WriteAllText(ReferrerFile, "utm_source=portal&utm_medium=" + PlayerId);
        using SdkRun run = Launch(link: null).Boot();

        Assert.True(run.GameLoaded);
        Assert.False(run.Sdk.IsInitialized());
        Assert.Empty(Tap.Requests);
    }

    [Fact]
    public void A_referrer_that_answers_after_start_is_stored_but_keeps_the_mode()
    {
        using SdkRun run = Launch(link: null).Boot();
        Assert.IsType<OrvaneLocalPlayerPrefs>(run.Sdk.PlayerPrefs);

        File.WriteAllText(ReferrerFile, PlayerId);
        run.Sdk.ConnectRefferer();
        run.WaitIo(() => run.Sdk.GetUserId().Length > 0, "the referrer's answer");
        run.Step(3f);

        Assert.Equal(PlayerId, run.Sdk.GetUserId());
        Assert.IsType<OrvaneLocalPlayerPrefs>(run.Sdk.PlayerPrefs);
        Assert.False(run.Sdk.IsInitialized());
        Assert.Empty(Tap.Requests);
    }
}
