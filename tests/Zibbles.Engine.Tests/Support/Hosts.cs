namespace Zibbles.Engine.Tests;

/// <summary>Headless hosts with one empty scene loaded, ready for objects to be added.</summary>
internal static class Hosts
{
    /// <summary>A frame length that float sums exactly, so elapsed times compare without drift.</summary>
    public const float Tick = 1f / 16f;

    public static HeadlessHost WithScene(int width = 1080, int height = 1920, HostOptions? options = null)
    {
        var h = new HeadlessHost(width, height, options);
        h.Host.Scenes.Register("main", static _ => { });
        h.Host.Start();
        return h;
    }

    /// <summary>Runs frames of <see cref="Tick"/> until <paramref name="seconds"/> have passed.</summary>
    public static void StepExact(this HeadlessHost h, float seconds) => h.Step(seconds, Tick);

    public static Sprite SquareSprite(string key = "square", int pixels = 100, System.Numerics.Vector4 border = default) =>
        Sprite.Whole(new Texture(key, pixels, pixels, null), 100f, border);
}
