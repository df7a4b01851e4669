using System.Numerics;

namespace Zibbles.Engine;

/// <summary>A text label with the game's mark-up, wrapped to its rectangle and optionally shrunk to fit it.</summary>
public sealed class UiText : UiGraphic
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Piece> _pieces = new();
    private string _text = "";
    private string? _laidText;
    private float _laidSize = -1;
    private Vector2 _laidRect;
    private Font? _laidFont;
    private TextAlign _alignment = TextAlign.MiddleCenter;
    private bool _wrap = true;
    private bool _autoShrink = true;
    private float _minFontSize = 12;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlign Alignment
    {
        get => _alignment;
        set => Relayout(ref _alignment, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => Relayout(ref _wrap, value);
    }

    /// <summary>Shrinks the text (down to <see cref="MinFontSize"/>) until it fits the rectangle.</summary>
    public bool AutoShrink
    {
        get => _autoShrink;
        set => Relayout(ref _autoShrink, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Relayout(ref _minFontSize, value);
    }

    public Font? Font { get; set; }

    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    /// <summary>The size the text was drawn at after shrinking.</summary>
    public float AppliedFontSize { get; private set; }

    /// <summary>Width and height of the laid-out text in canvas units.</summary>
    public Vector2 TextSize { get; private set; }

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> x <paramref name="height"/> canvas units.</summary>
    public void Layout(float width, float height)
    {
        Font? font = Font ?? GameHost.TryCurrent?.DefaultFont;
        if (font == null)
        {
            return;
        }

        if (ReferenceEquals(_laidText, _text) && _laidSize == FontSize && _laidRect == new Vector2(width, height) && _laidFont == font)
        {
            return;
        }

        _laidText = _text;
        _laidSize = FontSize;
        _laidRect = new Vector2(width, height);
        _laidFont = font;
        RichText.Parse(_text, _runs);
        float size = FontSize;
        while (true)
        {
            bool fits = Build(font, size, width, height);
            if (fits || !AutoShrink || size <= MinFontSize)
            {
                break;
            }

            size = Math.Max(MinFontSize, size * 0.92f);
        }

        AppliedFontSize = size;
    }

    internal override void Draw(UiDrawContext context, UiElement element)
    {
        if (_text.Length == 0)
        {
            return;
        }

        Layout(element.Rect.Width, element.Rect.Height);
        Font? font = _laidFont;
        if (font == null)
        {
            return;
        }

        float alpha = Color.A * context.Alpha;
        if (alpha <= 0)
        {
            return;
        }

        RectF r = element.ScreenRect;
        Vector2 scale = element.ScreenScale;
        if (ShadowColor is Color shadow)
        {
            Emit(context.List, font, r, scale, ShadowOffset * scale, shadow.WithAlpha(shadow.A * alpha), true);
        }

        Emit(context.List, font, r, scale, Vector2.Zero, Color.WithAlpha(alpha), false);
    }

    private void Emit(DrawList list, Font font, RectF r, Vector2 scale, Vector2 offset, Color baseColor, bool shadow)
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            Piece p = _pieces[i];
            Color c = shadow || p.Color == null ? baseColor : p.Color.Value.WithAlpha(p.Color.Value.A * baseColor.A);
            ref DrawCommand cmd = ref list.Add(DrawKind.Glyphs);
            cmd.Font = font;
            cmd.Text = _text;
            cmd.Start = p.Start;
            cmd.Length = p.Length;
            cmd.Dest = new RectF(r.X + (p.X * scale.X) + offset.X, r.Y + (p.Y * scale.Y) + offset.Y, p.Width * scale.X, p.Size * scale.Y);
            cmd.FontSize = p.Size * scale.Y;
            cmd.Color = c;
            cmd.Owner = SceneObject;
        }
    }

    private bool Build(Font font, float baseSize, float width, float height)
    {
        _pieces.Clear();
        bool fits = true;
        float x = 0;
        float y = 0;
        float lineMax = 0;
        float widest = 0;
        var lineStarts = new List<(int Piece, float Width, float Height)>();
        int firstPieceOfLine = 0;

        void EndLine()
        {
            float h = (lineMax > 0 ? lineMax : baseSize) * Font.LineHeightFactor;
            for (int k = firstPieceOfLine; k < _pieces.Count; k++)
            {
                Piece p = _pieces[k];
                _pieces[k] = p with { Y = y + h - (p.Size * Font.LineHeightFactor) + (p.Size * (Font.LineHeightFactor - 1) / 2) };
            }

            lineStarts.Add((firstPieceOfLine, x, h));
            widest = Math.Max(widest, x);
            y += h;
            x = 0;
            lineMax = 0;
            firstPieceOfLine = _pieces.Count;
        }

        foreach (TextRun run in _runs)
        {
            if (run.LineBreak)
            {
                EndLine();
                continue;
            }

            float size = run.AbsoluteSize > 0 ? run.AbsoluteSize * (baseSize / Math.Max(1, FontSize)) : baseSize * run.SizeFactor;
            int i = run.Start;
            int end = run.Start + run.Length;
            while (i < end)
            {
                // One word with its trailing spaces.
                int j = i;
                while (j < end && _text[j] != ' ')
                {
                    j++;
                }

                while (j < end && _text[j] == ' ')
                {
                    j++;
                }

                float w = Measure(font, i, j, size);
                float visible = Measure(font, i, TrimEnd(i, j), size);
                if (Wrap && x > 0 && x + visible > width)
                {
                    EndLine();
                }

                if (visible > width)
                {
                    fits = false;
                }

                AddPiece(i, j - i, x, size, w, run.Color);
                x += w;
                lineMax = Math.Max(lineMax, size);
                i = j;
            }
        }

        EndLine();
        TextSize = new Vector2(widest, y);
        if (y > height + 0.5f)
        {
            fits = false;
        }

        // Alignment: shift each line horizontally and the block vertically.
        float blockY = Alignment switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (height - y) / 2,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => height - y,
            _ => 0,
        };
        for (int l = 0; l < lineStarts.Count; l++)
        {
            int from = lineStarts[l].Piece;
            int to = l + 1 < lineStarts.Count ? lineStarts[l + 1].Piece : _pieces.Count;
            float lineWidth = lineStarts[l].Width;
            if (to > from)
            {
                Piece last = _pieces[to - 1];
                lineWidth = last.X + Measure(font, last.Start, TrimEnd(last.Start, last.Start + last.Length), last.Size);
            }

            float dx = Alignment switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (width - lineWidth) / 2,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => width - lineWidth,
                _ => 0,
            };
            for (int k = from; k < to; k++)
            {
                Piece p = _pieces[k];
                _pieces[k] = p with { X = p.X + dx, Y = p.Y + blockY };
            }
        }

        return fits;
    }

    private void Relayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _laidText = null;
        }
    }

    private int TrimEnd(int from, int to)
    {
        while (to > from && _text[to - 1] == ' ')
        {
            to--;
        }

        return to;
    }

    private void AddPiece(int start, int length, float x, float size, float width, Color? color)
    {
        if (_pieces.Count > 0)
        {
            Piece prev = _pieces[^1];
            if (prev.Start + prev.Length == start && prev.Size == size && prev.Color == color && MathF.Abs(prev.X + prev.Width - x) < 0.01f)
            {
                _pieces[^1] = prev with { Length = prev.Length + length, Width = prev.Width + width };
                return;
            }
        }

        _pieces.Add(new Piece(start, length, x, 0, size, width, color));
    }

    private float Measure(Font font, int from, int to, float size)
    {
        float w = 0;
        for (int i = from; i < to; i++)
        {
            int cp = _text[i];
            if (char.IsHighSurrogate(_text[i]) && i + 1 < to)
            {
                cp = char.ConvertToUtf32(_text[i], _text[i + 1]);
                i++;
            }

            w += font.Advance(cp, size) + (size * Font.SpacingFactor);
        }

        return w;
    }

    private readonly record struct Piece(int Start, int Length, float X, float Y, float Size, float Width, Color? Color);
}
