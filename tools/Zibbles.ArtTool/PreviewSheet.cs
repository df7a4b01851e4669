/*
 * Composes finished pictures into sheets for viewing, without drawing any art anew. It reads them
 * from the art folder through one shared cache, so the art and fonts must be written before Write
 * is called. Each sheet is painted on its own surface, encoded and saved. Pictures fetched with
 * Get stop the run when missing, while those fetched with TryGet are replaced or left out.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Pictures for a person to judge the art by: every skin small and large, and mock boards per world.</summary>
public static class PreviewSheet
{
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static void Write(string artDir, string fontsDir, string previewDir)
    {
        Directory.CreateDirectory(previewDir);
        // Lives until every sheet is saved, so a skin used on several of them is decoded once.
        using var cache = new ImageCache(artDir);
        WriteSkinSheet(cache, Path.Combine(previewDir, "skins_sheet.png"));
        UiMock.Write(cache, fontsDir, Path.Combine(previewDir, "ui_mock.png"));
        WriteMap(cache, fontsDir, Path.Combine(previewDir, "map_all.png"));
        foreach (var world in new[] { "island", "desert", "winter", "jungle" })
        {
            WriteBoard(cache, world, Path.Combine(previewDir, $"board_{world}.png"));
        }
    }

    private static void WriteSkinSheet(ImageCache cache, string path)
    {
        // Room for ten columns and three rows, with small copies on the left and large ones on the
        // right; a skin past the thirtieth would fall below the sheet.
        using var sheet = new Surface((10 * 64) + (10 * 128) + 60, (3 * 128) + 40);
        sheet.Canvas.Clear(new SKColor(236, 240, 246));
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < SkinTable.All.Count; i++)
        {
            var img = cache.Get($"skins/{SkinTable.All[i].Type}.png");
            int col = i % 10, row = i / 10;
            // The extra 32 centres the 60 pixel copy on the 124 pixel one in the same row, as both
            // have their middle 62 below the row's top.
            sheet.Canvas.DrawImage(img, SKRect.Create(20 + (col * 64), 20 + (row * 128) + 32, 60, 60), Sampling, paint);
            sheet.Canvas.DrawImage(img, SKRect.Create(40 + (10 * 64) + (col * 128), 20 + (row * 128), 124, 124), Sampling, paint);
        }

        File.WriteAllBytes(path, ArtWriter.Encode(sheet.Bitmap));
    }

    private static void WriteBoard(ImageCache cache, string world, string path)
    {
        const int W = 540, H = 960, TubeH = 240;
        using var s = new Surface(W, H);
        var land = cache.TryGet($"worlds/{world}/land.png");
        if (land is null)
        {
            s.Canvas.Clear(new SKColor(120, 170, 220));
        }
        else
        {
            s.Canvas.DrawImage(land, new SKRect(0, 0, W, H), Sampling, null);
        }

        using var paint = new SKPaint { IsAntialias = true };
        DrawHud(s.Canvas, cache, world, paint);
        var tube = cache.Get("board/tube.png");
        var shadow = cache.Get("board/shadow.png");
        var scale = TubeH / (float)TubeGeometry.Height;
        var tw = TubeGeometry.Width * scale;
        // SkinArt.Size cancels out, leaving the scaled ball diameter divided by CircleFraction.
        // The whole picture is drawn larger than the ball so that its circle comes out at the
        // right size; a fraction of 0.8, for example, would enlarge it 1.25 times.
        var ball = SkinArt.Size * scale * TubeGeometry.BallDiameter / (SkinArt.Size * BallPainter.CircleFraction);
        // The fixed seed gives each world the same balls, so boards differ only in their scenery
        // and ribbon.
        var random = new Random(7);
        for (var t = 0; t < 12; t++)
        {
            int row = t / 6, col = t % 6;
            var cx = 45f + (col * 90f);
            var top = 300f + (row * 290f);
            s.Canvas.DrawImage(shadow, SKRect.Create(cx - (tw * 0.6f), top + TubeH - 16, tw * 1.2f, 24), Sampling, paint);
            s.Canvas.DrawImage(tube, SKRect.Create(cx - (tw / 2f), top, tw, TubeH), Sampling, paint);
            // The last two of the twelve tubes stay empty; the others get four balls each.
            var count = t >= 10 ? 0 : 4;
            for (var k = 0; k < count; k++)
            {
                // Picks among the first ten skins, so the table must hold at least that many.
                var type = random.Next(10);
                var cy = top + (TubeGeometry.SlotY(k) * scale);
                s.Canvas.DrawImage(cache.Get($"skins/{SkinTable.All[type].Type}.png"), SKRect.Create(cx - (ball / 2f), cy - (ball / 2f), ball, ball), Sampling, paint);
            }
        }

        // One ball held above its tube, as during a move.
        var held = cache.Get($"skins/{SkinTable.All[3].Type}.png");
        // Balls fill slots 0 to 3, so slot 4 is the next place beyond them.
        var heldY = 300f + (TubeGeometry.SlotY(4) * scale);
        // The column 10 % 6 = 4 and the extra 290 for the second row place the ball over tube 10,
        // the first empty one.
        s.Canvas.DrawImage(held, SKRect.Create(45f + (10 % 6 * 90f) - (ball / 2f), 290f + heldY - (ball / 2f), ball, ball), Sampling, paint);
        File.WriteAllBytes(path, ArtWriter.Encode(s.Bitmap));
    }

    private static void WriteMap(ImageCache cache, string fontsDir, string path)
    {
        const float Scale = 0.3f;
        var worlds = WorldStyles.All;
        using var s = new Surface((int)(MapArt.Width * Scale), (int)(MapArt.Height * Scale * worlds.Count));
        using var paint = new SKPaint { IsAntialias = true };
        using var face = SKTypeface.FromFile(Path.Combine(fontsDir, "Comfortaa-Bold.ttf"));
        using var font = new SKFont(face, 15);
        var points = MapArt.LevelPoints();
        var level = 0;
        for (var w = 0; w < worlds.Count; w++)
        {
            // The first world goes at the bottom and later ones above it. Each strip is 720 high
            // here, so with four worlds the tops would be 2160, 1440, 720 and 0.
            var top = (worlds.Count - 1 - w) * MapArt.Height * Scale;
            s.Canvas.DrawImage(cache.Get($"map/{worlds[w].Key}.png"), SKRect.Create(0, top, MapArt.Width * Scale, MapArt.Height * Scale), Sampling, paint);
            foreach (var p in points)
            {
                // The counter is still zero-based here and runs on across strips: numbers 1 to 30
                // are done and 31 is current.
                var state = level < 30 ? "point_done" : level == 30 ? "point_current" : "point_locked";
                float x = p[0] * Scale, y = top + (p[1] * Scale);
                s.Canvas.DrawImage(cache.Get($"map/{state}.png"), SKRect.Create(x - 19, y - 19, 38, 38), Sampling, paint);
                paint.Color = SKColors.White;
                s.Canvas.DrawText((++level).ToString(System.Globalization.CultureInfo.InvariantCulture), x, y + 5, SKTextAlign.Center, font, paint);
                // The counter has been raised by the text call, so this is the point just drawn as
                // current, the sixth on the second strip.
                if (level == 31)
                {
                    s.Canvas.DrawImage(cache.Get("map/flag.png"), SKRect.Create(x - 30, y - 50, 29, 38), Sampling, paint);
                }
            }
        }

        File.WriteAllBytes(path, ArtWriter.Encode(s.Bitmap));
    }

    private static void DrawHud(SKCanvas canvas, ImageCache cache, string world, SKPaint paint)
    {
        var ribbon = cache.TryGet($"worlds/{world}/ribbon.png");
        if (ribbon is not null)
        {
            canvas.DrawImage(ribbon, SKRect.Create(120, 40, 300, 80), Sampling, paint);
        }

        var round = cache.TryGet("ui/button_round_blue.png");
        if (round is null)
        {
            // Without the round button the icons are left out too, as they are only drawn on top
            // of it.
            return;
        }

        string[] icons = ["ui/icons/settings.png", "ui/icons/shop.png", "ui/icons/map.png", "ui/icons/hint.png", "ui/icons/retry.png"];
        for (var i = 0; i < icons.Length; i++)
        {
            // The first two buttons sit in the top corners at x 20 and 460; the other three form a
            // larger row near the bottom at 90, 240 and 390.
            var x = i < 2 ? 20 + (i * 440) : 90 + ((i - 2) * 150);
            var y = i < 2 ? 50 : 850;
            var size = i < 2 ? 64 : 84;
            canvas.DrawImage(round, SKRect.Create(x, y, size, size), Sampling, paint);
            var icon = cache.TryGet(icons[i]);
            if (icon is not null)
            {
                // Side margins of 0.18 centre the icon across, while 0.14 above and 0.22 below set
                // it slightly high on the button.
                canvas.DrawImage(icon, SKRect.Create(x + (size * 0.18f), y + (size * 0.14f), size * 0.64f, size * 0.64f), Sampling, paint);
            }
        }
    }
}
