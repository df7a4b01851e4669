using System.Collections;
using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// Shows a picture downloaded from a web address in a UI image (a player's avatar). The picture is blank while it
/// loads and stays blank when the download fails, so a broken link never leaves a stale face on screen.
/// </summary>
public sealed class RemoteSpriteLoader : Component
{
    public const float PixelsPerUnit = 100f;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public string _url = "";
    public UiImage _image = null!;

    public void SetImage(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            StartRoutine(LoadAndSetImage(url));
        }
    }

    public IEnumerator LoadAndSetImage(string url)
    {
        _image.Color = Color.Clear;
        IGraphicsBackend graphics = GameHost.Current.Backend.Graphics;
        bool done = false;
        Texture? texture = null;
        string? error = null;
        OrvaneHttp.DownloadToFile(url, GameHost.Current.MainThread, (path, failure) =>
        {
            done = true;
            error = failure;
            if (path != null)
            {
                texture = Decode(graphics, path, out error);
            }
        });
        while (!done)
        {
            yield return null;
        }

        if (texture == null)
        {
            Log.Warn($"picture {OrvaneHttp.LogAddress(url)} could not be loaded: {error}");
            yield break;
        }

        var sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        _image.Sprite = sprite;
        _image.Color = Color.White;
    }

    protected override void Start() => SetImage(_url);

    /// <summary>Only PNG pictures go to the decoder: downloaded bytes are outside input.</summary>
    private static Texture? Decode(IGraphicsBackend graphics, string path, out string? error)
    {
        try
        {
            Span<byte> head = stackalloc byte[PngSignature.Length];
            using (FileStream file = File.OpenRead(path))
            {
                if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(PngSignature))
                {
                    error = "not a PNG picture";
                    return null;
                }
            }

            error = null;
            return graphics.LoadTexture(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
