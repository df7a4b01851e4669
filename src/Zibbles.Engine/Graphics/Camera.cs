using System.Numerics;

namespace Zibbles.Engine;

/// <summary>An orthographic camera; its size is half the view height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0.1f, 0.12f, 0.2f);

    /// <summary>The camera that draws the world: the first one created, unless another is set.</summary>
    public static Camera? Main
    {
        get => GameHost.Current.MainCamera;
        set => GameHost.Current.MainCamera = value;
    }

    /// <summary>Viewport pixels (origin top-left) of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        float ppu = Screen.Height / (2 * OrthographicSize);
        Vector3 cam = Transform.Position;
        return new Vector2((Screen.Width / 2f) + ((world.X - cam.X) * ppu), (Screen.Height / 2f) - ((world.Y - cam.Y) * ppu));
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float ppu = Screen.Height / (2 * OrthographicSize);
        Vector3 cam = Transform.Position;
        return new Vector3(cam.X + ((screen.X - (Screen.Width / 2f)) / ppu), cam.Y - ((screen.Y - (Screen.Height / 2f)) / ppu), 0);
    }

    protected internal override void Awake()
    {
        GameHost.Current.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (GameHost.Current.MainCamera == this)
        {
            GameHost.Current.MainCamera = null;
        }
    }
}
