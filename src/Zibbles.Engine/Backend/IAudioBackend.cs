namespace Zibbles.Engine;

public interface IAudioBackend
{
    /// <summary>False when the machine has no sound device; everything still works, silently.</summary>
    bool Available { get; }

    /// <summary>Loads a WAV/OGG once. <paramref name="stream"/> decodes while playing (music) instead of up front.</summary>
    AudioClip LoadClip(string path, bool stream);

    /// <summary>A playback channel; an <see cref="AudioSource"/> owns one.</summary>
    IVoice CreateVoice();

    /// <summary>Feeds streamed clips; called once a frame.</summary>
    void Update();
}
