using System.Numerics;
using Xunit;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class RemoteSpriteLoaderTests(PlatformService service) : ConnectedTest(service)
{
    private static readonly Color Placeholder = new(1f, 0.2f, 0.2f, 1f);

    public static TheoryData<string, string> FailingAddresses => new()
    {
        { "a missing picture", "/avatar/0000000000000000.gif" },
        { "text instead of a picture", "/api/test-picture" },
        { "a service that is down", "down" },
    };

    [Fact]
    public void The_players_avatar_is_downloaded_and_shown()
    {
        using SdkRun run = Launch().Boot();
        (_, UiImage image) = AddLoader(run.Sdk.GetAvatarUrl()!);

        run.Headless.Frame();
        Assert.Equal(0f, image.Color.A);

        run.WaitIo(() => image.Sprite != null, "the avatar");
        Assert.Equal(Color.White, image.Color);
        Assert.True(image.Sprite!.Texture.Width > 0 && image.Sprite.Texture.Height > 0);
        Assert.Equal(new RectF(0, 0, image.Sprite.Texture.Width, image.Sprite.Texture.Height), image.Sprite.Source);
        Assert.Equal(new Vector2(0.5f, 0.5f), image.Sprite.Pivot);
        Assert.Equal(100f, image.Sprite.PixelsPerUnit);
    }

    [Theory]
    [MemberData(nameof(FailingAddresses))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_failed_download_leaves_the_image_transparent(string why, string address)
    {
        Tap.Fake = r => r.Path == "/api/test-picture" ? new FakeAnswer(200, "<html>not a picture</html>", "image/png") : null;
        using SdkRun run = Launch(link: null).Boot();
        Sprite placeholder = run.Host.Assets.Sprite("art/board/ball_base.png");
        string url = address == "down" ? PlatformServer.ClosedAddress() + "/a.png" : Service.BaseUrl + address;
        (RemoteSpriteLoader loader, UiImage image) = AddLoader("");
        image.Sprite = placeholder;
        image.Color = Placeholder;

        loader.SetImage(url);
        Assert.Equal(0f, image.Color.A);
        run.WaitIo(() => run.Logs.Any(l => l.Contains("could not be loaded", StringComparison.Ordinal)), "the download to fail");
        run.Step(1f);

        Assert.True(Color.Clear == image.Color, why);
        Assert.Same(placeholder, image.Sprite);
    }

    private static (RemoteSpriteLoader Loader, UiImage Image) AddLoader(string url)
    {
        var canvas = new SceneObject("AvatarCanvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Avatar", canvas.Transform, active: false);
        o.AddComponent<UiElement>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        UiImage image = o.AddComponent<UiImage>();
        RemoteSpriteLoader loader = o.AddComponent<RemoteSpriteLoader>();
        loader._url = url;
        loader._image = image;
        o.SetActive(true);
        return (loader, image);
    }
}
