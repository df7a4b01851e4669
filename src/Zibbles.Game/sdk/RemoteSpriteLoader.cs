using System.Collections;
using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// Shows a picture downloaded from a web address in a UI image (a player's avatar). The picture is blank while it
/// loads; a download that fails puts back what the image showed before.
/// </summary>
public sealed class RemoteSpriteLoader : Component
{
    public const float PixelsPerUnit = 100f;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public string _url = "";
    public UiImage _image = null!;

    private int _loading;
    private Sprite? _shownSprite;
    private Color _shownColor;

    public void SetImage(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            StartRoutine(LoadAndSetImage(url));
        }
    }

    public IEnumerator LoadAndSetImage(string url)
    {
        if (_loading++ == 0)
        {
            _shownSprite = _image.Sprite;
            _shownColor = _image.Color;
        }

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

        _loading--;
        if (texture == null)
        {
            Log.Warn($"picture {OrvaneHttp.LogAddress(url)} could not be loaded: {error}");
            _image.Sprite = _shownSprite;
            _image.Color = _shownColor;
            yield break;
        }

        var sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        _image.Sprite = sprite;
        _image.Color = Color.White;
        _shownSprite = sprite;
        _shownColor = Color.White;
    }

    protected override void Start() => SetImage(_url);

    protected override void OnDisable()
    {
        // Stopped downloads never finish here; the next one starts from the picture as it is.
        if (_loading > 0)
        {
            _loading = 0;
            _image.Sprite = _shownSprite;
            _image.Color = _shownColor;
        }
    }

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
