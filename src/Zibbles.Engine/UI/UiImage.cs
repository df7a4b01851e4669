using System.Numerics;

namespace Zibbles.Engine;

public enum ImageType
{
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A UI picture, or a flat colour when it has no sprite.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Canvas units per sprite pixel of a sliced border.</summary>
    public float BorderScale { get; set; } = 1f;

    public bool PreserveAspect { get; set; }

    /// <summary>A backdrop over the whole game area covers the whole window at the picture's own shape.</summary>
    public bool CoversWindow { get; set; }

    /// <summary>0..1; below 1 only that part is drawn, growing from the left or the bottom.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    internal override void Draw(UiDrawContext context, UiElement element)
    {
        Color color = (Color * context.Tint).WithAlpha(Color.A * context.Alpha);
        float fill = Math.Clamp(FillAmount, 0, 1);
        if (color.A <= 0 || fill <= 0)
        {
            return;
        }

        RectF r = element.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        if (Sprite == null)
        {
            RectF d = FillMethod == FillMethod.Horizontal
                ? new RectF(r.X, r.Y, r.Width * fill, r.Height)
                : new RectF(r.X, r.Y + (r.Height * (1 - fill)), r.Width, r.Height * fill);
            ref DrawCommand c = ref context.List.Add(DrawKind.Rect);
            c.Dest = d;
            c.Color = color;
            c.Owner = SceneObject;
            return;
        }

        if (PreserveAspect)
        {
            float aspect = Sprite.Source.Width / Sprite.Source.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect)
            {
                w = h * aspect;
            }
            else
            {
                h = w / aspect;
            }

            r = new RectF(r.X + ((r.Width - w) / 2), r.Y + ((r.Height - h) / 2), w, h);
        }

        if (Type == ImageType.Sliced && Sprite.Border != Vector4.Zero)
        {
            DrawSliced(context.List, r, element.ScreenScale, color);
            return;
        }

        RectF src = Sprite.Source;
        RectF dest = r;
        if (fill < 1)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                src = src with { Width = src.Width * fill };
                dest = dest with { Width = dest.Width * fill };
            }
            else
            {
                float cut = 1 - fill;
                src = new RectF(src.X, src.Y + (src.Height * cut), src.Width, src.Height * fill);
                dest = new RectF(dest.X, dest.Y + (dest.Height * cut), dest.Width, dest.Height * fill);
            }
        }

        Quad(context.List, src, dest, color);
    }

    private void DrawSliced(DrawList list, RectF r, Vector2 screenScale, Color color)
    {
        Sprite s = Sprite!;
        Vector4 b = s.Border; // left, bottom, right, top in pixels
        float sx = BorderScale * screenScale.X, sy = BorderScale * screenScale.Y;
        float l = b.X * sx, rt = b.Z * sx, tp = b.W * sy, bt = b.Y * sy;
        float shrinkX = (l + rt) > r.Width ? r.Width / (l + rt) : 1f;
        float shrinkY = (tp + bt) > r.Height ? r.Height / (tp + bt) : 1f;
        l *= shrinkX;
        rt *= shrinkX;
        tp *= shrinkY;
        bt *= shrinkY;

        RectF src = s.Source;
        ReadOnlySpan<float> sxs = [src.X, src.X + b.X, src.XMax - b.Z, src.XMax];
        ReadOnlySpan<float> sys = [src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax];
        ReadOnlySpan<float> dxs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        ReadOnlySpan<float> dys = [r.Y, r.Y + tp, r.YMax - bt, r.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float dw = dxs[col + 1] - dxs[col], dh = dys[row + 1] - dys[row];
                if (dw <= 0.01f || dh <= 0.01f)
                {
                    continue;
                }

                Quad(
                    list,
                    new RectF(sxs[col], sys[row], sxs[col + 1] - sxs[col], sys[row + 1] - sys[row]),
                    new RectF(dxs[col], dys[row], dw, dh),
                    color);
            }
        }
    }

    private void Quad(DrawList list, RectF src, RectF dest, Color color)
    {
        ref DrawCommand c = ref list.Add(DrawKind.Quad);
        c.Texture = Sprite!.Texture;
        c.Source = src;
        c.Dest = dest;
        c.Color = color;
        c.Owner = SceneObject;
    }
}
