using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>Stretches its sprite over the whole window each time it is shown; level sizes and windows differ.</summary>
public sealed class FitToView : Component
{
    /// <summary>Extra size on each side, so a shaking board never shows an edge.</summary>
    public float _margin = 0.5f;

    protected override void OnEnable()
    {
        Camera? camera = Camera.Main;
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (camera == null || r == null)
        {
            return;
        }

        float height = 2 * camera.OrthographicSize;
        // Beside the game column of a wide window the scenery shows too: the picture spans the whole window.
        float width = height * Math.Max(Screen.Width, GameHost.Current.Window.Width) / Math.Max(1f, Screen.Height);
        r.Size = new Vector2(width + (2 * _margin), height + (2 * _margin));
        Vector3 at = camera.Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, 0);
    }
}
