using Xunit;

namespace Zibbles.Engine.Raylib.Tests;

/// <summary>Pictures are authored for a 1080 x 1920 screen and kept only as large as the window shows them.</summary>
public sealed class TextureScaleTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(2160, 3840, 1f)]
    [InlineData(1920, 1080, 1f)] // a wide window letterboxes the game, but a wide picture may still fill it
    [InlineData(1, 1, 1f / 16)]
    public void TheScaleFollowsTheWindow(int width, int height, float scale) =>
        Assert.Equal(scale, TextureLoader.ScaleFor(width, height), 3);

    [Theory]
    [InlineData(false, false, 0.5f, 0.5f, true)] // never decoded
    [InlineData(true, false, 0.5f, 0.5f, false)] // failed once: not tried every frame
    [InlineData(false, true, 0.5f, 0.5f, false)]
    [InlineData(false, true, 0.5f, 0.6f, false)] // a window a little larger: the mipmaps cover it
    [InlineData(false, true, 0.5f, 1f, true)] // twice as large: decoded again at the new size
    public void APictureIsDecodedAgainOnlyWhenTheWindowOutgrewIt(bool failed, bool resident, float had, float needed, bool wants)
    {
        var h = new TextureHandle("x.png", 100, 100) { Failed = failed };
        if (resident)
        {
            h.SetTexture(new Raylib_cs.Texture2D { Width = (int)(100 * had), Height = (int)(100 * had) });
        }

        Assert.Equal(wants, TextureLoader.Wants(h, needed));
    }
}
