namespace Zibbles.Engine;

/// <summary>Plays one clip at a time; silent but well-behaved when the machine has no sound device.</summary>
public sealed class AudioSource : Component
{
    private IVoice? _voice;
    private float _volume = 1f;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            _voice?.SetVolume(_volume);
        }
    }

    public bool IsPlaying => _voice?.IsPlaying == true && !_paused;

    public bool IsPaused => _paused;

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        _paused = false;
        Voice().Play(Clip, _volume, Loop);
    }

    public void Pause()
    {
        if (_voice?.IsPlaying == true)
        {
            _voice.Pause();
            _paused = true;
        }
    }

    public void UnPause()
    {
        if (_paused)
        {
            _paused = false;
            _voice?.Resume();
        }
    }

    public void Stop()
    {
        _paused = false;
        _voice?.Stop();
    }

    internal void Tick(float deltaTime) => _voice?.Tick(deltaTime);

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private IVoice Voice() => _voice ??= GameHost.Current.Backend.Audio.CreateVoice();
}
