using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class CloudSaveTests(PlatformService service) : ConnectedTest(service)
{
    private const string Saves = Orvane.SaveGameStatePath;

    public static TheoryData<string, int, string> FailedSaves => new()
    {
        { "a server error page", 500, "<html>Internal error</html>" },
        { "a refusal", 503, "{\"error\":\"busy\"}" },
        { "ok beside an error", 200, "{\"ok\":true,\"error\":\"not saved\"}" },
        { "ok false", 200, "{\"ok\":false}" },
        { "ok as text", 200, "{\"ok\":\"true\"}" },
        { "an empty body", 200, "" },
        { "a dropped connection", FakeAnswer.Abort, "" },
    };

    [Fact]
    public void One_change_then_quiet_uploads_once_and_comes_back_at_the_next_start()
    {
        using (SdkRun run = Launch().Boot())
        {
            run.Step(0.5f);
            run.Sdk.PlayerPrefs.SetInt("coins", 41);
            run.Sdk.PlayerPrefs.SetString("skin", "fox");

            run.Step(1f);
            run.Settle();
            Assert.Equal(0, Tap.Count(Saves));

            run.Step(0.6f);
            run.Settle();
            SeenRequest save = Assert.Single(Tap.Requests, r => r.Path == Saves);
            Assert.Matches("^\\{\"appId\":\"zibble-sort\",\"state\":\"[A-Za-z0-9+/]+=*\"\\}$", save.Body);
            Assert.False(string.IsNullOrEmpty(save.Token));
            Assert.DoesNotContain(run.Logs, l => l.Contains(save.Token!, StringComparison.Ordinal));

            run.Step(3f);
            run.Settle();
            Assert.Equal(1, Tap.Count(Saves));
        }

        using SdkRun again = Launch().Boot();
        Assert.Equal(41, again.Sdk.PlayerPrefs.GetInt("coins", -1));
        Assert.Equal("fox", again.Sdk.PlayerPrefs.GetString("skin", ""));
    }

    [Fact]
    public void A_burst_of_changes_defers_the_upload_until_it_pauses()
    {
        using (SdkRun run = Launch().Boot())
        {
            for (int i = 1; i <= 20; i++)
            {
                run.Sdk.PlayerPrefs.SetInt("coins", i);
                run.Step(0.5f);
            }

            run.Step(0.4f);
            run.Settle();
            Assert.Equal(0, Tap.Count(Saves));

            run.Step(1.2f);
            run.Settle();
            Assert.Equal(1, Tap.Count(Saves));
        }

        using SdkRun again = Launch().Boot();
        Assert.Equal(20, again.Sdk.PlayerPrefs.GetInt("coins", -1));
    }

    [Fact]
    public void An_empty_store_sends_nothing()
    {
        using SdkRun run = Launch().Boot();
        run.Step(3.5f);
        run.Settle();

        Assert.Equal(0, Tap.Count(Saves));
        Assert.Null(run.Sdk.LastGameStateUpdateTime);
    }

    [Theory]
    [MemberData(nameof(FailedSaves))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_save_the_service_did_not_acknowledge_is_retried_with_the_latest_store(string why, int status, string answer)
    {
        int failures = 0;
        Tap.Fake = r => r.Path == Saves && Interlocked.Increment(ref failures) == 1 ? new FakeAnswer(status, answer) : null;
        using (SdkRun run = Launch().Boot())
        {
            run.Step(0.5f);
            run.Sdk.PlayerPrefs.SetInt("coins", 7);
            run.Step(1.6f);
            run.Settle();
            Assert.Equal(1, Tap.Count(Saves));
            Assert.Contains(run.Logs, l => l.Contains("retrying", StringComparison.Ordinal));

            // No further change: the retry alone must carry the progress.
            run.Step(2f);
            run.Settle();
            Assert.Equal(2, Tap.Count(Saves));
            run.Step(3f);
            run.Settle();
            Assert.Equal(2, Tap.Count(Saves));
        }

        using SdkRun again = Launch().Boot();
        Assert.True(7 == again.Sdk.PlayerPrefs.GetInt("coins", -1), why);
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_slow_save_is_never_overtaken_by_an_older_one()
    {
        int seen = 0;
        Tap.Hold = r => r.Path == Saves && Interlocked.Increment(ref seen) == 1;
        using (SdkRun run = Launch().Boot())
        {
            run.Step(0.5f);
            run.Sdk.PlayerPrefs.SetInt("coins", 1);
            run.Step(1.6f);
            run.WaitIo(() => Tap.Count(Saves) == 1, "the first save to reach the service");

            // While the first save hangs, newer progress waits for its answer instead of racing it.
            run.Sdk.PlayerPrefs.SetInt("coins", 2);
            run.Step(2.2f);
            Assert.True(run.Sdk.UploadInFlight);
            Assert.Equal(2, run.Host.Routines.Count);

            Tap.Release();
            run.Settle();
            run.Step(1.1f);
            run.Settle();
            Assert.Equal(2, Tap.Count(Saves));
        }

        using SdkRun again = Launch().Boot();
        Assert.Equal(2, again.Sdk.PlayerPrefs.GetInt("coins", -1));
    }

    [Fact]
    public void Quitting_uploads_pending_changes_before_the_app_ends()
    {
        using (SdkRun run = Launch().Boot())
        {
            run.Step(0.5f);
            run.Sdk.PlayerPrefs.SetInt("coins", 99);
            run.Host.Quit();
            Assert.False(run.Host.ShouldExit);

            run.WaitIo(() => run.Host.ShouldExit, "the end of quitting");
            Assert.Equal(1, Tap.Count(Saves));
        }

        using SdkRun again = Launch().Boot();
        Assert.Equal(99, again.Sdk.PlayerPrefs.GetInt("coins", -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Quitting_ends_once_the_last_upload_is_answered_or_failed(bool refused)
    {
        if (refused)
        {
            Tap.Fake = r => r.Path == Saves ? new FakeAnswer(FakeAnswer.Abort, "") : null;
        }

        using SdkRun run = Launch().Boot();
        run.Step(0.5f);
        run.Sdk.PlayerPrefs.SetInt("coins", 5);
        run.Step(1.6f);
        Assert.True(run.Sdk.UploadInFlight || Tap.Count(Saves) == 1);

        // Quit while that upload may still be under way: quitting waits for it, then for a retry if it failed.
        run.Host.Quit();
        run.WaitIo(() => run.Host.ShouldExit, "the end of quitting");
        Assert.False(run.Sdk.UploadInFlight);
        Assert.Equal(refused ? 2 : 1, Tap.Count(Saves));
    }

    [Fact]
    public void Quitting_with_nothing_pending_ends_at_once()
    {
        using SdkRun run = Launch().Boot();
        run.Step(2.5f);
        run.Settle();

        run.Host.Quit();
        Assert.True(run.Host.ShouldExit);
        Assert.Equal(0, Tap.Count(Saves));
    }
}
