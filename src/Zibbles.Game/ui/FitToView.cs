using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>Stretches its sprite over the whole window while it is shown, following the window and the camera as they change.</summary>
public sealed class FitToView : Component
{
    /// <summary>Extra size on each side, so a shaking board never shows an edge.</summary>
    public float _margin = 0.5f;

    private RectF _laidWindow;
    private float _laidSize = -1;

    protected override void OnEnable()
    {
        _laidSize = -1;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        Camera? camera = Camera.Main;
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        RectF window = GameHost.Current.Window;
        if (camera == null || r == null || (window == _laidWindow && camera.OrthographicSize == _laidSize))
        {
            return;
        }

        _laidWindow = window;
        _laidSize = camera.OrthographicSize;
        float height = 2 * camera.OrthographicSize;

        // Beside the game column of a wide window the scenery shows too: the picture spans the whole window.
        float width = height * Math.Max(Screen.Width, window.Width) / Math.Max(1f, Screen.Height);
        r.Size = new Vector2(width + (2 * _margin), height + (2 * _margin));
        Vector3 at = camera.Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, 0);
    }
}
