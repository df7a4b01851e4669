namespace Zibbles.Engine;

/// <summary>A picture loaded once by the backend and shared by every sprite cut from it.</summary>
public sealed class Texture
{
    public Texture(string key, int width, int height, object? handle)
    {
        Key = key;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's own object (a raylib texture, or nothing when headless).</summary>
    public object? Handle { get; }
}
