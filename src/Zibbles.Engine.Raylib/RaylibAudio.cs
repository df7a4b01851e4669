using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>Sound through raylib; without a sound device clips still load (for their length) and voices keep time silently.</summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<MusicHandle> _music = [];
    private readonly List<RaylibVoice> _voices = [];
    private bool _disposed;

    internal RaylibAudio()
    {
        // The engine says it once below; raylib and ALSA would say it in forty lines.
        AlsaQuiet.Apply();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = RL.IsAudioDeviceReady();
        if (!Available)
        {
            Log.Warn("no sound device: the game runs silently");
        }
    }

    public bool Available { get; }

    public AudioClip LoadClip(string path, bool stream)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string cacheKey = (stream ? "stream:" : "sound:") + full;
        if (_clips.TryGetValue(cacheKey, out AudioClip? cached))
        {
            return cached;
        }

        if (!File.Exists(full))
        {
            throw new IOException($"sound not found: {full}");
        }

        string name = Path.GetFileNameWithoutExtension(path);
        AudioClip clip = !Available ? new AudioClip(name, SilentLength(full), stream, null)
            : stream ? LoadMusic(name, full)
            : LoadSound(name, full);
        _clips.Add(cacheKey, clip);
        return clip;
    }

    public IVoice CreateVoice()
    {
        if (!Available)
        {
            return new SilentVoice();
        }

        var voice = new RaylibVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = 0; i < _music.Count; i++)
        {
            MusicHandle m = _music[i];
            if (m.Owner is not null)
            {
                RL.UpdateMusicStream(m.Music);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Dispose();
        }

        foreach (AudioClip clip in _clips.Values)
        {
            switch (clip.Handle)
            {
                case SoundHandle s:
                    RL.UnloadSound(s.Sound);
                    break;
                case MusicHandle m:
                    RL.UnloadMusicStream(m.Music);
                    break;
            }
        }

        _clips.Clear();
        _music.Clear();
        if (Available)
        {
            RL.CloseAudioDevice();
        }
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    private static float SilentLength(string full)
    {
        // Decoding a whole piece of music only to learn its length would hold up start-up.
        if (full.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) && OggLength.Seconds(full) is { } seconds)
        {
            return seconds;
        }

        Wave wave = RL.LoadWave(full);
        try
        {
            if (!RL.IsWaveValid(wave))
            {
                throw new IOException($"cannot decode sound: {full}");
            }

            // Raylib-cs calls the frame count SampleCount: one frame holds a sample of every channel.
            return wave.SampleRate == 0 ? 0f : wave.SampleCount / (float)wave.SampleRate;
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    private AudioClip LoadMusic(string name, string full)
    {
        Music music = RL.LoadMusicStream(full);
        if (!RL.IsMusicValid(music))
        {
            throw new IOException($"cannot decode music: {full}");
        }

        var handle = new MusicHandle(music);
        _music.Add(handle);
        return new AudioClip(name, Seconds(music.FrameCount, music.Stream.SampleRate), true, handle);
    }

    private static AudioClip LoadSound(string name, string full)
    {
        Sound sound = RL.LoadSound(full);
        if (!RL.IsSoundValid(sound))
        {
            throw new IOException($"cannot decode sound: {full}");
        }

        return new AudioClip(name, Seconds(sound.FrameCount, sound.Stream.SampleRate), false, new SoundHandle(sound));
    }

    private static float Seconds(uint frames, uint sampleRate) => sampleRate == 0 ? 0f : frames / (float)sampleRate;
}
