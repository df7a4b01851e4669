using Raylib_cs;

namespace Zibbles.Engine.Raylib;

/// <summary>A streamed clip. A stream has one play position, so one voice owns it at a time.</summary>
internal sealed class MusicHandle(Music music)
{
    public Music Music = music;

    public RaylibVoice? Owner { get; set; }
}
