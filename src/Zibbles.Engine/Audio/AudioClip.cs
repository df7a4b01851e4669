namespace Zibbles.Engine;

/// <summary>A sound loaded once and shared by every source that plays it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float lengthSeconds, bool streamed, object? handle)
    {
        Name = name;
        Length = lengthSeconds;
        Streamed = streamed;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Duration in seconds (0 when unknown).</summary>
    public float Length { get; }

    public bool Streamed { get; }

    public object? Handle { get; }
}
