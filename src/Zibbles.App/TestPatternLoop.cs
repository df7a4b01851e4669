using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.App;

/// <summary>
/// Stands in for the game until the engine's host is plugged in: quads large and small, a turning quad, flat
/// rectangles, text in the seven languages, a clipped marquee and a button, all built straight into a draw list.
/// </summary>
internal sealed class TestPatternLoop : IGameLoop
{
    private const float DesignWidth = 540f;
    private const float DesignHeight = 960f;

    private static readonly string[] Lines =
    [
        "English: Sort the zibbles, win coins!",
        "Español: ¡Ordena los zibbles! Año, niño",
        "Deutsch: Sortiere die Zibbles! Größe, Übung",
        "Français : Triez les zibbles ! Ça, élève, où",
        "Português: Ordene os zibbles! Ação, maçã",
        "Italiano: Ordina gli zibble! Perché, città",
        "Русский: Сортируй зибблов! Ёжик, щука",
    ];

    private static readonly float[] BallSizes = [128, 96, 64, 48, 32, 24];

    private static readonly string[] FallbackFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private const string Marquee = "Clipped marquee — съешь же ещё этих мягких французских булок • ¿Qué? Ça marche!";

    private static readonly Color Background = Color.FromHex("#141C2E");
    private static readonly Color Panel = Color.FromHex("#1E2A44");
    private static readonly Color Header = Color.FromHex("#2F4A7A");
    private static readonly Color Well = Color.FromHex("#0E1526");
    private static readonly Color Button = Color.FromHex("#E0A030");
    private static readonly Color ButtonDown = Color.FromHex("#B07010");
    private static readonly Color Marker = Color.FromHex("#FF6A3D");
    private static readonly Color Text = Color.FromHex("#F4F1E8");
    private static readonly Color Dim = Color.FromHex("#9AA6C0");

    private readonly IBackend _backend;
    private readonly DrawList _list = new();
    private readonly InputSnapshot _input = new();
    private readonly Engine.Font? _body;
    private readonly Engine.Font? _title;
    private readonly Texture? _ball;
    private float _time;
    private float _scale = 1f;
    private Vector2 _offset;
    private Vector2 _lastTap = new(-100, -100);
    private bool _pressingButton;
    private int _presses;
    private string _status = "Click, press a key or scroll";
    private string _buttonLabel = "Press me";

    public TestPatternLoop(IBackend backend, string dataDir)
    {
        _backend = backend;
        string? fontPath = FindFont();
        if (fontPath is null)
        {
            Log.Warn("no font found (content/fonts or DejaVu Sans): the test pattern draws no text");
        }
        else
        {
            int[] codepoints = Codepoints();
            _body = backend.Graphics.LoadFont(fontPath, 32, codepoints);
            _title = backend.Graphics.LoadFont(fontPath, 64, codepoints);
            ReportMissingGlyphs(_body);
        }

        string artDir = Path.Combine(dataDir, "cache");
        Directory.CreateDirectory(artDir);
        _ball = backend.Graphics.LoadTexture(TestPatternArt.WriteBall(artDir));
    }

    public bool QuitRequested => false;

    public void Frame(float deltaSeconds)
    {
        _time += deltaSeconds;
        _backend.Input.Poll(_input);
        _backend.Audio.Update();
        Layout();
        HandleInput();
        Build();
        _backend.Graphics.Present(_list);
    }

    private static string? FindFont()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        if (Directory.Exists(dir))
        {
            string[] faces = [.. Directory.GetFiles(dir, "*.ttf"), .. Directory.GetFiles(dir, "*.otf")];
            Array.Sort(faces, StringComparer.Ordinal);
            string? regular = Array.Find(faces, f => Path.GetFileName(f).Contains("Regular", StringComparison.OrdinalIgnoreCase));
            if (regular is not null || faces.Length > 0)
            {
                return regular ?? faces[0];
            }
        }

        return Array.Find(FallbackFonts, File.Exists);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        for (int c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116]);
        return [.. list];
    }

    private static void ReportMissingGlyphs(Engine.Font font)
    {
        var missing = new HashSet<char>();
        foreach (string line in (string[])[.. Lines, Marquee])
        {
            foreach (char ch in line)
            {
                if (!font.HasGlyph(ch))
                {
                    missing.Add(ch);
                }
            }
        }

        if (missing.Count > 0)
        {
            Log.Warn($"font {font.Key} lacks glyphs: {string.Concat(missing)}");
        }
    }

    private void Layout()
    {
        float w = _backend.Graphics.Width;
        float h = _backend.Graphics.Height;
        _scale = Math.Max(0.01f, Math.Min(w / DesignWidth, h / DesignHeight));
        _offset = new Vector2((w - (DesignWidth * _scale)) / 2f, (h - (DesignHeight * _scale)) / 2f);
    }

    private Vector2 ToDesign(Vector2 window) => (window - _offset) / _scale;

    private static RectF ButtonArea => new(120, 760, 300, 90);

    private void HandleInput()
    {
        Vector2 p = ToDesign(_input.Pointer);
        if (_input.PointerPressed)
        {
            _lastTap = p;
            _pressingButton = ButtonArea.Contains(p);
            _status = $"Tap at {_input.Pointer.X:0},{_input.Pointer.Y:0}";
        }

        if (_input.PointerReleased && _pressingButton)
        {
            _pressingButton = false;
            if (ButtonArea.Contains(p))
            {
                _presses++;
                _buttonLabel = $"Pressed {_presses}×";
            }
        }

        for (Key k = 0; k < Key.Count; k++)
        {
            if (_input.WasPressed(k))
            {
                _status = k == Key.Escape ? "Back key (Escape)" : $"Key {k}";
            }
        }

        if (_input.Wheel != 0)
        {
            _status = $"Wheel {_input.Wheel:+0.0;-0.0}";
        }
    }

    private void Build()
    {
        _list.Reset();
        _list.Clear = Background;
        AddRect(new RectF(0, 0, DesignWidth, DesignHeight), Panel);
        AddRect(new RectF(0, 0, DesignWidth, 100), Header);
        AddTextCentered(_title, "Zibble Sort", 50, 22, Text);

        for (int i = 0; i < Lines.Length; i++)
        {
            AddText(_body, Lines[i], 24, 120 + (i * 34), 24, Text);
        }

        AddBalls();
        AddMarquee();
        AddText(_body, _status, 24, 690, 24, Dim);

        RectF button = ButtonArea;
        bool down = _pressingButton && _input.PointerDown && button.Contains(ToDesign(_input.Pointer));
        AddRect(button, down ? ButtonDown : Button);
        AddTextCentered(_body, _buttonLabel, 30, button.Y + 28, Well);
        AddText(_body, "Test pattern: textures, text, clipping, input", 24, 910, 18, Dim);
        AddRect(new RectF(_lastTap.X - 10, _lastTap.Y - 10, 20, 20), Marker);
    }

    private void AddBalls()
    {
        if (_ball is null)
        {
            return;
        }

        float x = 34;
        foreach (float size in BallSizes)
        {
            AddQuad(new RectF(x, 454 - (size / 2), size, size), Vector2.Zero, 0, Color.White);
            x += size + 16;
        }

        // Turns around its centre: Dest is where the origin lands.
        AddQuad(new RectF(450, 610, 110, 110), new Vector2(55, 55), _time * 60f, Color.White);
    }

    private void AddMarquee()
    {
        var well = new RectF(20, 560, 340, 100);
        AddRect(well, Well);
        ref DrawCommand clip = ref _list.Add(DrawKind.ClipBegin);
        clip.Dest = ToWindow(well);
        float width = Measure(_body, Marquee, 28);
        float travel = width + well.Width;
        float x = well.XMax - (_time * 90f % travel);
        AddText(_body, Marquee, x, 592, 28, Text);
        _list.Add(DrawKind.ClipEnd);
    }

    private RectF ToWindow(RectF design) =>
        new(_offset.X + (design.X * _scale), _offset.Y + (design.Y * _scale), design.Width * _scale, design.Height * _scale);

    private void AddRect(RectF design, Color color)
    {
        ref DrawCommand c = ref _list.Add(DrawKind.Rect);
        c.Dest = ToWindow(design);
        c.Color = color;
    }

    private void AddQuad(RectF design, Vector2 origin, float rotation, Color color)
    {
        ref DrawCommand c = ref _list.Add(DrawKind.Quad);
        c.Texture = _ball;
        c.Source = new RectF(0, 0, _ball!.Width, _ball.Height);
        c.Dest = ToWindow(design);
        c.Origin = origin * _scale;
        c.Rotation = rotation;
        c.Color = color;
    }

    private void AddText(Engine.Font? font, string text, float x, float y, float size, Color color)
    {
        if (font is null)
        {
            return;
        }

        ref DrawCommand c = ref _list.Add(DrawKind.Glyphs);
        c.Font = font;
        c.Text = text;
        c.Start = 0;
        c.Length = text.Length;
        c.FontSize = size * _scale;
        c.Dest = new RectF(_offset.X + (x * _scale), _offset.Y + (y * _scale), 0, c.FontSize);
        c.Color = color;
    }

    private void AddTextCentered(Engine.Font? font, string text, float size, float y, Color color) =>
        AddText(font, text, (DesignWidth - Measure(font, text, size)) / 2f, y, size, color);

    private static float Measure(Engine.Font? font, string text, float size)
    {
        if (font is null)
        {
            return 0;
        }

        float w = 0;
        foreach (char ch in text)
        {
            w += font.Advance(ch, size) + (size * Engine.Font.SpacingFactor);
        }

        return w;
    }
}
