using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>
/// Lays a world's scenery over the whole window at the picture's own shape: the picture covers the game column, and
/// mirrored copies continue it to the window's edges, so a wide window shows more of the world with nothing stretched.
/// </summary>
public sealed class SceneryFill : Component
{
    /// <summary>Copies beside the picture; enough for a window sixteen times wider than tall.</summary>
    private const int MaxCopiesPerSide = 16;

    internal SpriteRenderer _picture = null!;

    private readonly List<SpriteRenderer> _copies = new();
    private float _laidWidth = -1, _laidHeight = -1, _laidSize = -1;

    protected override void Start() => Lay();

    protected override void Update() => Lay();

    private void Lay()
    {
        Camera? cam = Camera.Main;
        Sprite? sprite = _picture.Sprite;
        RectF window = GameHost.Current.Window;
        if (cam == null || sprite == null || Screen.Height <= 0
            || (window.Width == _laidWidth && window.Height == _laidHeight && cam.OrthographicSize == _laidSize))
        {
            return;
        }

        _laidWidth = window.Width;
        _laidHeight = window.Height;
        _laidSize = cam.OrthographicSize;

        // Cover the game area at the picture's shape, centred on the camera.
        float h = 2 * cam.OrthographicSize;
        float aspect = sprite.Source.Width / sprite.Source.Height;
        float w = Math.Max(h * Screen.Width / Screen.Height, h * aspect);
        var size = new Vector2(w, Math.Max(h, w / aspect));
        _picture.Size = size;

        float unitsPerPixel = h / Screen.Height;
        float beyond = ((window.Width * unitsPerPixel) - size.X) / 2;
        int perSide = beyond <= 0 ? 0 : Math.Min(MaxCopiesPerSide, (int)MathF.Ceiling(beyond / size.X));
        while (_copies.Count < perSide * 2)
        {
            var o = new SceneObject("SceneryCopy", Transform);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = _picture.SortingOrder;
            _copies.Add(r);
        }

        for (int i = 0; i < _copies.Count; i++)
        {
            SpriteRenderer r = _copies[i];
            int k = (i / 2) + 1;
            bool on = k <= perSide;
            r.SceneObject.SetActive(on);
            if (on)
            {
                // Odd neighbours are mirrored, so every seam joins a picture's edge to its own reflection.
                int side = i % 2 == 0 ? -1 : 1;
                r.Transform.LocalPosition = new Vector3(side * k * size.X, 0, 0);
                r.Size = size;
                r.FlipX = k % 2 == 1;
            }
        }
    }
}
