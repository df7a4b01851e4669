using Xunit;
using Zibbles.Engine;
using Zibbles.Scenes;
using Zibbles.Sdk;
using Zibbles.Sdk.Data;

namespace Zibbles.Game.Tests.Sdk;

public sealed class OverlayTests(PlatformService service) : ConnectedTest(service)
{
    [Fact]
    public void The_prompt_covers_the_screen_and_its_button_opens_the_portal_then_quits()
    {
        using SdkRun run = Launch(baseUrl: PlatformService.ClosedAddress()).Boot();
        run.Headless.Frame();
        run.Headless.Frame();

        Scene overlay = run.Host.Scenes.GetLoaded(Orvane.OverlaySceneName)!;
        SceneObject canvas = Assert.Single(overlay.Roots);
        Assert.True(canvas.GetComponent<Canvas>()!.SortOrder >= OverlaySceneBuilder.CanvasSortOrder);
        Assert.True(canvas.GetComponentInChildren<InvalidTokenPopup>()!.SceneObject.ActiveInHierarchy);
        Assert.Contains(run.Headless.Texts(), t => t.StartsWith("Zibble Sort could not", StringComparison.Ordinal));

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
}
