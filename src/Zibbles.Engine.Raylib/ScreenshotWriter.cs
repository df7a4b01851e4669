using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

internal static class ScreenshotWriter
{
    /// <summary>Writes a render texture as an opaque PNG, replacing <paramref name="path"/> atomically.</summary>
    public static unsafe void Write(Texture2D texture, string path)
    {
        Image image = RL.LoadImageFromTexture(texture);
        try
        {
            // GL keeps rows bottom-up; translucent draws also leave the target's alpha below 1, which a window never shows.
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                throw new IOException($"cannot encode screenshot: {path}");
            }

            try
            {
                string temp = path + ".tmp";
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    file.Write(new ReadOnlySpan<byte>(png, size));
                    file.Flush(flushToDisk: true);
                }

                File.Move(temp, path, overwrite: true);
            }
            finally
            {
                RL.UnloadFileData(png);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
