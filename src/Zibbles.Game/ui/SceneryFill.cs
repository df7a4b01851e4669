using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>
/// Lays a world's scenery over the whole window at the picture's own shape. With a landscape picture beside the
/// portrait one, the closer in shape to the window covers it alone, cut at the edges that overhang; without one,
/// mirrored copies continue the portrait picture to the window's edges, so nothing is ever stretched.
/// </summary>
public sealed class SceneryFill : Component
{
    /// <summary>Copies beside the picture; enough for a window sixteen times wider than tall.</summary>
    private const int MaxCopiesPerSide = 16;

    internal SpriteRenderer _picture = null!;

    /// <summary>The portrait picture, and the one composed for a landscape window (none without one).</summary>
    internal Sprite? _portrait;
    internal Sprite? _wide;

    private readonly List<SpriteRenderer> _copies = new();
    private float _laidWidth = -1, _laidHeight = -1, _laidSize = -1;

    protected override void Start() => Lay();

    protected override void Update() => Lay();

    private void Lay()
    {
        Camera? cam = Camera.Main;
        RectF window = GameHost.Current.Window;
        if (cam == null || Screen.Height <= 0 || window.Height <= 0
            || (window.Width == _laidWidth && window.Height == _laidHeight && cam.OrthographicSize == _laidSize))
        {
            return;
        }

        Sprite? sprite = Choose(window.Width / window.Height);
        if (sprite == null)
        {
            return;
        }

        _picture.Sprite = sprite;
        _laidWidth = window.Width;
        _laidHeight = window.Height;
        _laidSize = cam.OrthographicSize;

        float unitsPerPixel = 2 * cam.OrthographicSize / Screen.Height;
        float aspect = sprite.Source.Width / sprite.Source.Height;
        float cover = _wide != null ? window.Width * unitsPerPixel : Screen.Width * unitsPerPixel;
        float coverHeight = window.Height * unitsPerPixel;
        float w = Math.Max(cover, coverHeight * aspect);
        var size = new Vector2(w, Math.Max(coverHeight, w / aspect));
        _picture.Size = size;

        float beyond = ((window.Width * unitsPerPixel) - size.X) / 2;
        int perSide = beyond <= 0 ? 0 : Math.Min(MaxCopiesPerSide, (int)MathF.Ceiling(beyond / size.X));
        LayCopies(sprite, size, perSide);
    }

    /// <summary>The picture nearest the window's shape (compared as ratios, so twice as wide weighs as twice as tall).</summary>
    private Sprite? Choose(float windowAspect)
    {
        Sprite? portrait = _portrait ?? _picture.Sprite;
        if (_wide == null || portrait == null)
        {
            return portrait;
        }

        float toPortrait = MathF.Abs(MathF.Log(windowAspect * portrait.Source.Height / portrait.Source.Width));
        float toWide = MathF.Abs(MathF.Log(windowAspect * _wide.Source.Height / _wide.Source.Width));
        return toWide < toPortrait ? _wide : portrait;
    }

    private void LayCopies(Sprite sprite, Vector2 size, int perSide)
    {
        while (_copies.Count < perSide * 2)
        {
            var o = new SceneObject("SceneryCopy", Transform);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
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
                r.Sprite = sprite;
                r.Transform.LocalPosition = new Vector3(side * k * size.X, 0, 0);
                r.Size = size;
                r.FlipX = k % 2 == 1;
            }
        }
    }
}
