using Raylib_cs;

namespace Zibbles.Engine.Raylib;

/// <summary>A short clip decoded up front; voices play it through aliases so they can overlap.</summary>
internal sealed class SoundHandle(Sound sound)
{
    public Sound Sound { get; } = sound;
}
