/*
 * Fills one reused draw list with two rectangles, then the tubes with their balls, then the text,
 * and passes it to the backend's graphics to present. The list is reset at the start of each
 * frame, and the frame counter carries the animation from one frame to the next. Textures and font
 * come from the caller, already loaded.
 */
using System.Numerics;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;

namespace Zibbles.Bench.Frames;

/// <summary>
/// A board-sized frame built straight into a draw list and drawn through the backend: 12 tubes with 48 balls of
/// 10 kinds (60 textured quads, one texture per kind as skins ship them), 10 text runs and a few flat rectangles.
/// </summary>
internal sealed class BoardDrawListScene : IFrameScene
{
    public const int Tubes = 12;
    public const int BallsPerTube = 4;
    /// <summary>
    /// Indexes Labels directly, so it must not exceed the number of entries there.
    /// </summary>
    public const int TextRuns = 10;

    private static readonly string[] Labels =
    [
        "Level 27", "Coins 1,250", "Hints 3", "Retry", "Skip", "Ёжик и зибблы", "Größe: groß", "¡Muy bien!", "Ça marche", "Perché no?",
    ];

    private readonly RaylibBackend _backend;
    private readonly Texture[] _balls;
    private readonly Texture _tube;
    private readonly Engine.Font? _font;
    private readonly DrawList _list = new();
    private int _frame;

    public BoardDrawListScene(RaylibBackend backend, Texture[] balls, Texture tube, Engine.Font? font)
    {
        _backend = backend;
        _balls = balls;
        _tube = tube;
        _font = font;
    }

    public string Name => "(b) backend Present: 60 quads, 10 text runs";

    public void Frame()
    {
        // Rebuilt every frame as the engine does; a small bob keeps the driver from skipping identical frames.
        _frame++;
        // Swings between -4 and 4, with a full cycle about every 63 frames.
        float bob = MathF.Sin(_frame * 0.1f) * 4f;
        _list.Reset();
        _list.Clear = Color.FromBytes(20, 28, 46);
        AddRect(new RectF(0, 0, 540, 110), Color.FromBytes(47, 74, 122));
        AddRect(new RectF(0, 860, 540, 100), Color.FromBytes(30, 42, 68));
        for (int t = 0; t < Tubes; t++)
        {
            // Six tubes to a row: t = 7 lands in column 1 of the second row, at x = 112, y = 520.
            float x = 30 + (t % 6 * 82);
            float y = t < 6 ? 200 : 520;
            AddQuad(_tube, new RectF(x, y, 70, 280), Vector2.Zero, 0);
            for (int b = 0; b < BallsPerTube; b++)
            {
                // Numbers the balls across tubes and wraps at the texture count: t = 2, b = 3 is
                // ball 11, which takes texture 1 of ten. An empty array would fail on the modulo.
                Texture ball = _balls[((t * BallsPerTube) + b) % _balls.Length];
                // Just the top ball of the fourth tube is lifted, by 36 to 44 units.
                float lift = t == 3 && b == BallsPerTube - 1 ? bob - 40 : 0;
                AddQuad(ball, new RectF(x + 35, y + 245 - (b * 62) + lift, 60, 60), new Vector2(30, 30), t == 5 ? _frame : 0);
            }
        }

        for (int i = 0; i < TextRuns; i++)
        {
            // The first two labels are large and sit at the top; the others fill rows of two, 23
            // apart. Label 5 goes to x = 290, y = 889, since (5 - 2) / 2 is 1 in integer division.
            AddText(Labels[i], 20 + (i % 2 * 270), i < 2 ? 40 : 866 + ((i - 2) / 2 * 23), i < 2 ? 36 : 20);
        }

        _backend.Graphics.Present(_list);
    }

    private void AddRect(RectF dest, Color color)
    {
        ref DrawCommand c = ref _list.Add(DrawKind.Rect);
        c.Dest = dest;
        c.Color = color;
    }

    private void AddQuad(Texture texture, RectF dest, Vector2 origin, float rotation)
    {
        ref DrawCommand c = ref _list.Add(DrawKind.Quad);
        c.Texture = texture;
        c.Source = new RectF(0, 0, texture.Width, texture.Height);
        c.Dest = dest;
        c.Origin = origin;
        c.Rotation = rotation;
    }

    private void AddText(string text, float x, float y, float size)
    {
        if (_font is null)
        {
            return;
        }

        ref DrawCommand c = ref _list.Add(DrawKind.Glyphs);
        c.Font = _font;
        c.Text = text;
        c.Length = text.Length;
        c.FontSize = size;
        c.Dest = new RectF(x, y, 0, size);
    }
}
