namespace Zibbles.Engine;

/// <summary>No sound device: clips keep their length so playback ends when it would.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public bool Available => false;

    public List<string> Played { get; } = new();

    /// <summary>Length given to clips whose file is not read here.</summary>
    public float DefaultClipLength { get; set; } = 1f;

    public AudioClip LoadClip(string path, bool stream)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"sound not found: {path}", path);
        }

        return new AudioClip(Path.GetFileNameWithoutExtension(path), DefaultClipLength, stream, null);
    }

    public IVoice CreateVoice() => new SilentVoice(this);

    public void Update()
    {
    }

    /// <summary>A voice that only keeps time.</summary>
    public sealed class SilentVoice : IVoice
    {
        private readonly HeadlessAudio? _owner;
        private float _left;
        private bool _loop;
        private bool _paused;

        public SilentVoice(HeadlessAudio? owner = null) => _owner = owner;

        public bool IsPlaying { get; private set; }

        public float Volume { get; private set; }

        public void Play(AudioClip clip, float volume, bool loop)
        {
            _owner?.Played.Add(clip.Name);
            _left = clip.Length;
            _loop = loop;
            Volume = volume;
            IsPlaying = true;
            _paused = false;
        }

        public void Pause()
        {
            _paused = true;
            IsPlaying = false;
        }

        public void Resume()
        {
            if (_paused && (_left > 0 || _loop))
            {
                _paused = false;
                IsPlaying = true;
            }
        }

        public void Stop()
        {
            IsPlaying = false;
            _paused = false;
        }

        public void SetVolume(float volume) => Volume = volume;

        public void Tick(float deltaSeconds)
        {
            if (!IsPlaying || _loop)
            {
                return;
            }

            _left -= deltaSeconds;
            if (_left <= 0)
            {
                IsPlaying = false;
            }
        }

        public void Dispose() => IsPlaying = false;
    }
}
