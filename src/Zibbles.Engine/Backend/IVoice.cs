namespace Zibbles.Engine;

/// <summary>One playing sound. Implementations must tolerate every call when no device exists.</summary>
public interface IVoice : IDisposable
{
    bool IsPlaying { get; }

    void Play(AudioClip clip, float volume, bool loop);

    void Pause();

    void Resume();

    void Stop();

    void SetVolume(float volume);

    /// <summary>Advances silent playback so IsPlaying ends when the clip would have.</summary>
    void Tick(float deltaSeconds);
}
