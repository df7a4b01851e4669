namespace Zibbles.Engine.Raylib;

/// <summary>A voice without a sound device: it only keeps time, so sources still see their clips end.</summary>
public sealed class SilentVoice : IVoice
{
    private float _length;
    private float _elapsed;
    private bool _active;
    private bool _paused;
    private bool _loop;

    public bool IsPlaying => _active && !_paused;

    public void Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _length = clip.Length;
        _elapsed = 0;
        _loop = loop;
        _paused = false;
        _active = loop || _length > 0;
    }

    public void Pause() => _paused = _active;

    public void Resume() => _paused = false;

    public void Stop()
    {
        _active = false;
        _paused = false;
    }

    public void SetVolume(float volume)
    {
    }

    public void Tick(float deltaSeconds)
    {
        if (!_active || _paused)
        {
            return;
        }

        _elapsed += deltaSeconds;
        if (!_loop && _elapsed >= _length)
        {
            _active = false;
        }
    }

    public void Dispose() => Stop();
}
