using Raylib_cs;

namespace Zibbles.Engine.Raylib;

/// <summary>A picture decoded on a worker thread ahead of its first draw, which then only waits for it.</summary>
internal sealed class PrefetchedPicture
{
    private readonly TextureHandle _handle;
    private readonly ManualResetEventSlim _done = new();
    private Image _image;
    private bool _opaque;

    private PrefetchedPicture(TextureHandle handle, float scale)
    {
        _handle = handle;
        Scale = scale;
    }

    /// <summary>Texture pixels per picture pixel it is decoded at.</summary>
    public float Scale { get; }

    public static PrefetchedPicture Start(TextureHandle handle, float scale)
    {
        var p = new PrefetchedPicture(handle, scale);
        ThreadPool.UnsafeQueueUserWorkItem(static p => p.Run(), p, preferLocal: false);
        return p;
    }

    /// <summary>Waits for the decode and hands its image over (invalid when it failed); call once.</summary>
    public Image Take(out bool opaque)
    {
        _done.Wait();
        _done.Dispose();
        opaque = _opaque;
        return _image;
    }

    private void Run()
    {
        try
        {
            _image = TextureLoader.DecodeFresh(_handle, Scale, out _opaque);
        }
        finally
        {
            _done.Set();
        }
    }
}
