using Xunit;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Infra;
using Zibbles.Scenes;
using Zibbles.Sdk.Data;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class OverlayTests(PlatformService service) : ConnectedTest(service)
{
    private const string Refusal = "{\"error\":\"No such player.\",\"reason\":\"unknown-player\"}";

    /// <summary>Every kind of failed sign-in, and the prompt it must get: only a refusal offers the portal.</summary>
    public static TheoryData<string, int, string, SignInFailure> Failures => new()
    {
        { "an unknown player", 401, Refusal, SignInFailure.Refused },
        { "a forged request", 400, "{\"error\":\"Bad request.\",\"reason\":\"bad-request\"}", SignInFailure.Refused },
        { "an unknown app", 403, "{\"error\":\"Unknown app id.\",\"reason\":\"unknown-app\"}", SignInFailure.Refused },
        { "an older service's refusal with no reason", 403, "{\"error\":\"Unknown app id.\"}", SignInFailure.Refused },
        { "a reason the game does not know", 409, "{\"error\":\"Nope.\",\"reason\":\"something-new\"}", SignInFailure.Refused },
        { "our rate limit", 429, "{\"error\":\"Too many sign-ins.\",\"reason\":\"rate-limited\",\"retryAfter\":30}", SignInFailure.Busy },
        { "a busy service", 503, "{\"error\":\"Busy.\",\"reason\":\"busy\",\"retryAfter\":2}", SignInFailure.Busy },
        { "a proxy's error page", 502, "<html><body>502 Bad Gateway</body></html>", SignInFailure.Busy },
        { "an empty answer", 200, "", SignInFailure.Busy },
        { "a cut-off answer", 200, "{\"user\":{\"nickname\":\"N\"},\"tok", SignInFailure.Busy },
        { "no answer at all", FakeAnswer.Abort, "", SignInFailure.Unreachable },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Each_kind_of_failure_gets_its_own_words_and_ways_on(string why, int status, string answer, SignInFailure failure)
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(status, answer, answer.StartsWith('<') ? "text/html" : "application/json") : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();
        run.Headless.Frame();

        InvalidTokenPopup popup = Popup(run);
        Assert.True(popup.Failure == failure, why);
        (string title, string message) = failure switch
        {
            SignInFailure.Busy => ("BusyTitle", "BusyMessage"),
            SignInFailure.Unreachable => ("NoConnectionTitle", "NoConnectionMessage"),
            _ => ("SignInFailedTitle", "SignInFailedMessage"),
        };
        List<string> texts = [.. run.Headless.Texts()];
        Assert.True(texts.Contains(ExtraStrings.English[title]), why);
        Assert.True(texts.Exists(t => StartsLike(t, ExtraStrings.English[message])), why);
        Assert.True(texts.Contains(ExtraStrings.English["Quit"]), why);
        Assert.True(texts.Contains(ExtraStrings.English["OpenPortal"]) == (failure == SignInFailure.Refused), why);
        Assert.True(texts.Contains(ExtraStrings.English["TryAgain"]) == (failure != SignInFailure.Refused), why);
        Assert.False(run.GameLoaded, why);
    }

    [Fact]
    public void The_refused_prompt_covers_the_screen_and_its_portal_button_opens_the_portal_then_quits()
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(401, Refusal) : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();
        run.Headless.Frame();

        Scene overlay = run.Host.Scenes.GetLoaded(Orvane.OverlaySceneName)!;
        SceneObject canvas = Assert.Single(overlay.Roots);
        Assert.True(canvas.GetComponent<Canvas>()!.SortOrder >= OverlaySceneBuilder.CanvasSortOrder);
        Assert.True(Popup(run).SceneObject.ActiveInHierarchy);
        Assert.False(Connecting(run).SceneObject.ActiveSelf);

        // Drawn with the game's own panel and button art, like every other screen.
        List<UiImage> images = canvas.GetComponentsInChildren<UiImage>();
        Assert.Contains(images, i => Shows(i, UiKit.PanelArt) && i.Type == ImageType.Sliced);
        Assert.Contains(images, i => Shows(i, UiKit.GreenButtonArt) && i.Type == ImageType.Sliced);

        // A tap beside the panel lands on the dimmed backdrop and does nothing.
        run.Headless.Tap(20, 20);
        Assert.Empty(run.System.OpenedUrls);
        Assert.False(run.Host.QuitRequested);

        run.Headless.Tap(Popup(run)._portalButton!.GetComponent<UiElement>()!);
        Assert.Equal(new[] { Service.BaseUrl + "/portal?game=zibble-sort" }, run.System.OpenedUrls);
        Assert.True(run.Host.QuitRequested);
        Assert.True(run.Host.ShouldExit);
        Assert.False(run.GameLoaded);
    }

    [Fact]
    public void Retry_after_a_rate_limit_waits_as_asked_then_signs_in_in_place()
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath && Tap.Count(Orvane.FullInitPath) == 1
            ? new FakeAnswer(429, "{\"error\":\"Too many sign-ins.\",\"reason\":\"rate-limited\",\"retryAfter\":2}")
            : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();
        Assert.Equal(SignInFailure.Busy, Popup(run).Failure);

        run.Headless.Tap(Popup(run)._retryButton!.GetComponent<UiElement>()!);
        run.Headless.Frame();
        Assert.False(run.OverlayLoaded);
        Assert.True(Connecting(run).SceneObject.ActiveInHierarchy);

        // Not before the wait the service asked for.
        run.Step(1.5f);
        Assert.Equal(1, Tap.Count(Orvane.FullInitPath));
        run.Step(0.6f);
        run.WaitIo(() => run.GameLoaded, "the game after the retry");
        Assert.Equal(2, Tap.Count(Orvane.FullInitPath));
        Assert.True(run.Sdk.IsInitialized());
    }

    [Fact]
    public void Retry_when_the_platform_could_not_be_reached_tries_at_once_and_can_fail_again()
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath && Tap.Count(Orvane.FullInitPath) <= 2 ? new FakeAnswer(FakeAnswer.Abort, "") : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();
        Assert.Equal(SignInFailure.Unreachable, Popup(run).Failure);

        // By keys: Enter is the prompt's main button.
        run.Headless.PressKey(Key.Enter);
        run.WaitIo(() => run.OverlayLoaded && Tap.Count(Orvane.FullInitPath) == 2, "the second failure's prompt");
        run.Headless.Frame();
        Assert.Equal(SignInFailure.Unreachable, Popup(run).Failure);

        run.Headless.Tap(Popup(run)._retryButton!.GetComponent<UiElement>()!);
        run.WaitIo(() => run.GameLoaded, "the game after the retry");
        Assert.Empty(run.System.OpenedUrls);
    }

    [Theory]
    [InlineData(401, Refusal)]
    [InlineData(429, "{\"error\":\"Too many sign-ins.\",\"reason\":\"rate-limited\",\"retryAfter\":1}")]
    public void Escape_on_a_prompt_quits_without_opening_anything(int status, string answer)
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(status, answer) : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();

        run.Headless.PressKey(Key.Escape);
        Assert.True(run.Host.QuitRequested);
        Assert.Empty(run.System.OpenedUrls);
        Assert.Equal(1, Tap.Count(Orvane.FullInitPath));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(null)]
    public void The_connecting_screen_shows_from_the_first_frame_counts_after_three_seconds_and_quits(Key? key)
    {
        Tap.Hold = r => r.Path == Orvane.FullInitPath;
        using SdkRun run = Launch();
        run.Headless.Frame();

        // The sign-in has reached the service, which sits on it: a request still on its way when the test ends would
        // land among the next test's requests.
        run.WaitIo(() => Tap.Count(Orvane.FullInitPath) == 1, "the sign-in the service holds");
        Assert.True(Connecting(run).SceneObject.ActiveInHierarchy);
        Assert.Contains(ExtraStrings.English["ConnectingTitle"], run.Headless.Texts());
        Assert.Contains(run.Headless.Drawn, d => d.Owner == "Land" && d.Texture?.Replace('\\', '/').EndsWith(SdkRun.Scenery!, StringComparison.Ordinal) == true);

        run.Step(2.5f);
        Assert.DoesNotContain(Elapsed(2), run.Headless.Texts());
        run.Step(1f);
        Assert.Contains(Elapsed(3), run.Headless.Texts());
        run.Step(1f);
        Assert.Contains(Elapsed(4), run.Headless.Texts());

        if (key is { } pressed)
        {
            run.Headless.PressKey(pressed);
        }
        else
        {
            run.Headless.Tap(Connecting(run)._quitButton!.GetComponent<UiElement>()!);
        }

        Assert.True(run.Host.QuitRequested);
        Assert.False(run.GameLoaded);
        Tap.Release();
    }

    [Fact]
    public void Tab_moves_the_ring_over_a_prompts_buttons_and_Enter_presses_the_one_it_holds_alone()
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(429, "{\"error\":\"Busy.\",\"reason\":\"busy\",\"retryAfter\":30}") : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();
        KeyboardFocus focus = run.Host.Ui.Focus;

        run.Headless.PressKey(Key.Tab);
        Assert.Equal("RetryButton", focus.Focused?.SceneObject.Name);
        run.Headless.PressKey(Key.Tab);
        Assert.Equal("QuitButton", focus.Focused?.SceneObject.Name);

        run.Headless.PressKey(Key.Enter);
        Assert.True(run.Host.QuitRequested);
        Assert.True(run.OverlayLoaded, "Enter also pressed Retry");
    }

    [Fact]
    public void Tab_reaches_the_connecting_screens_quit_button()
    {
        Tap.Hold = r => r.Path == Orvane.FullInitPath;
        using SdkRun run = Launch();
        run.Headless.Frame();

        // The sign-in stays held at the service; one still on its way would land in the next test.
        run.WaitIo(() => Tap.Count(Orvane.FullInitPath) == 1, "the sign-in to reach the service");
        run.Headless.PressKey(Key.Tab);
        Assert.Same(Connecting(run)._quitButton, run.Host.Ui.Focus.Focused);
        Tap.Release();
    }

    [Fact]
    public void A_local_only_start_never_shows_the_connecting_screen()
    {
        using SdkRun run = Launch(link: null);
        run.Headless.Frame();
        Assert.DoesNotContain(ExtraStrings.English["ConnectingTitle"], run.Headless.Texts());
        run.Boot();
        Assert.True(run.GameLoaded);
    }

    [Fact]
    public void An_overlay_request_for_anything_else_takes_the_overlay_away()
    {
        using SdkRun run = Launch(link: null).Boot();
        run.Sdk.ShowOverlay(new OverlaySceneParamsData { actionType = OverlaySceneParamsData.ActionType.None });
        run.Headless.Frame();
        Assert.True(run.OverlayLoaded);

        run.Headless.Frame();
        run.Headless.Frame();
        Assert.False(run.OverlayLoaded);
        Assert.True(run.GameLoaded);
    }

    private static InvalidTokenPopup Popup(SdkRun run) =>
        run.Host.Scenes.GetLoaded(Orvane.OverlaySceneName)!.Roots[0].GetComponentInChildren<InvalidTokenPopup>(includeInactive: true)!;

    private static ConnectingScreen Connecting(SdkRun run) =>
        run.Host.Scenes.GetLoaded(GameSetup.BootScene)!.Roots.Select(r => r.GetComponentInChildren<ConnectingScreen>(includeInactive: true)).First(c => c != null)!;

    private static string Elapsed(int seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ExtraStrings.English["ConnectingElapsed"], seconds);

    /// <summary>The drawn text is wrapped into lines: the first line starts as the message does.</summary>
    private static bool StartsLike(string drawn, string message) => drawn.StartsWith(message[..20], StringComparison.Ordinal);

    private static bool Shows(UiImage image, string art) =>
        image.Sprite?.Texture.Key.Replace('\\', '/').EndsWith(art, StringComparison.Ordinal) == true;
}
