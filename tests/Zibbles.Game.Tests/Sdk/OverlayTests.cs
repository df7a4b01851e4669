using Xunit;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Scenes;
using Zibbles.Sdk;
using Zibbles.Sdk.Data;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class OverlayTests(PlatformService service) : ConnectedTest(service)
{
    [Fact]
    public void The_prompt_covers_the_screen_and_its_button_opens_the_portal_then_quits()
    {
        using SdkRun run = Launch(baseUrl: PlatformServer.ClosedAddress()).Boot();
        run.Headless.Frame();
        run.Headless.Frame();

        Scene overlay = run.Host.Scenes.GetLoaded(Orvane.OverlaySceneName)!;
        SceneObject canvas = Assert.Single(overlay.Roots);
        Assert.True(canvas.GetComponent<Canvas>()!.SortOrder >= OverlaySceneBuilder.CanvasSortOrder);
        Assert.True(canvas.GetComponentInChildren<InvalidTokenPopup>()!.SceneObject.ActiveInHierarchy);
        Assert.Contains(run.Headless.Texts(), t => StartsLike(t, OverlaySceneBuilder.UnreachableMessage));

        // Drawn with the game's own panel and button art, like every other screen.
        List<UiImage> images = canvas.GetComponentsInChildren<UiImage>();
        Assert.Contains(images, i => Shows(i, UiKit.PanelArt) && i.Type == ImageType.Sliced);
        Assert.Contains(images, i => Shows(i, UiKit.GreenButtonArt) && i.Type == ImageType.Sliced);

        // A tap beside the panel lands on the dimmed backdrop and does nothing.
        run.Headless.Tap(20, 20);
        Assert.Empty(run.System.OpenedUrls);
        Assert.False(run.Host.QuitRequested);

        UiButton button = canvas.GetComponentInChildren<UiButton>()!;
        run.Headless.Tap(button.GetComponent<UiElement>()!);
        Assert.Equal(new[] { Service.BaseUrl + "/portal?game=zibble-sort" }, run.System.OpenedUrls);
        Assert.True(run.Host.QuitRequested);
        Assert.True(run.Host.ShouldExit);
        Assert.False(run.GameLoaded);
    }

    [Theory]
    [InlineData("a refusal", 403, "{\"error\":\"Unknown app id.\"}", false)]
    [InlineData("an error page", 502, "<html>Bad gateway</html>", false)]
    [InlineData("an empty answer", 200, "", false)]
    [InlineData("no answer at all", FakeAnswer.Abort, "", true)]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void The_prompt_tells_a_refusal_from_a_platform_that_cannot_be_reached(string why, int status, string answer, bool unreachable)
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(status, answer) : null;
        using SdkRun run = Launch().Boot();
        run.Headless.Frame();
        run.Headless.Frame();

        List<string> texts = [.. run.Headless.Texts()];
        Assert.True(texts.Contains(unreachable ? OverlaySceneBuilder.UnreachableTitle : OverlaySceneBuilder.Title), why);
        Assert.True(texts.Exists(t => StartsLike(t, unreachable ? OverlaySceneBuilder.UnreachableMessage : OverlaySceneBuilder.Message)), why);
        Assert.DoesNotContain(texts, t => StartsLike(t, unreachable ? OverlaySceneBuilder.Message : OverlaySceneBuilder.UnreachableMessage));
        Assert.Contains(OverlaySceneBuilder.ButtonLabel, texts);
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

    /// <summary>The drawn text is wrapped into lines: the first line starts as the message does.</summary>
    private static bool StartsLike(string drawn, string message) => drawn.StartsWith(message[..20], StringComparison.Ordinal);

    private static bool Shows(UiImage image, string art) =>
        image.Sprite?.Texture.Key.Replace('\\', '/').EndsWith(art, StringComparison.Ordinal) == true;
}
