using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;

namespace Zibbles.Infra;

/// <summary>
/// Effects on a fixed pool of 15 sources used in rotation, and the world music on one source that fades in with
/// each new clip. Both follow the saved Sound and Music switches.
/// </summary>
public sealed class AudioManager : Component
{
    public const int PoolSize = 15;
    public const string SourceName = "SfxSource";

    internal AudioSource _backgroundSource = null!;
    internal SoundData[] _sounds = [];
    internal float _crossFadeDuration = SoundManifest.DefaultCrossFade;
    internal bool _fadeGameIn;
    private readonly Dictionary<SfxType, SoundData> _soundMap = new();
    private readonly LinkedList<AudioSource> _sfxSources = new();
    private float _crossFadeTimer;
    private float _maxVolumeSfx;
    private float _maxVolumeMusic;
    private bool _startBackgroundFadeIn;
    private bool _firstFrameFinished;

    public float SfxVolume => _maxVolumeSfx;

    public float MusicVolume => _maxVolumeMusic;

    public AudioSource BackgroundSource => _backgroundSource;

    /// <summary>The asset key of the music of the world in play, started when music is switched on with no clip held.</summary>
    public string? WorldMusic { get; set; }

    /// <summary>Plays one effect on the source used longest ago; none when Sound is off or the effect has no clip.</summary>
    public AudioSource? PlaySfx(SfxType type)
    {
        if (!SoundOn())
        {
            return null;
        }

        if (Log.Enabled)
        {
            Log.Info("PlaySfx:" + type);
        }

        if (!_soundMap.TryGetValue(type, out SoundData? data) || _sfxSources.First == null)
        {
            return null;
        }

        LinkedListNode<AudioSource> node = _sfxSources.First;
        _sfxSources.RemoveFirst();
        _sfxSources.AddLast(node);
        AudioSource source = node.Value;
        source.Volume = _maxVolumeSfx;
        source.Clip = data.Clips is { Length: > 0 } clips ? clips[GameHost.Current.Random.Range(0, clips.Length)] : data.Clip;
        source.Play();
        return source;
    }

    /// <summary>Lends a source out of the pool for a looping effect; none when Sound is off or every source is lent.</summary>
    public AudioSource? PlaySfxLooped(SfxType type)
    {
        if (!SoundOn())
        {
            return null;
        }

        Log.Info("PlaySfxLooped:" + type);
        if (_sfxSources.First == null || !_soundMap.TryGetValue(type, out SoundData? data))
        {
            return null;
        }

        AudioSource source = _sfxSources.First.Value;
        _sfxSources.RemoveFirst();
        source.Clip = data.Clip;
        source.Loop = true;
        source.Play();
        return source;
    }

    public void StopSfxLooped(AudioSource audioSource)
    {
        audioSource.Stop();
        audioSource.Loop = false;
        _sfxSources.AddLast(audioSource);
    }

    /// <summary>Starts <paramref name="music"/> with a fade-in on the next frame, if music is on.</summary>
    public void PlayMusic(AudioClip? music)
    {
        if (!GameManager.Instance!.Global.Music)
        {
            return;
        }

        _backgroundSource.Clip = music;
        _startBackgroundFadeIn = true;
    }

    public void StartBackgroundFadeIn() => _startBackgroundFadeIn = true;

    public void OnSfxToggled(bool on) => _maxVolumeSfx = on ? 1 : 0;

    public void OnMusicToggled(bool on)
    {
        _maxVolumeMusic = on ? 1 : 0;
        _backgroundSource.Volume = _maxVolumeMusic;
        if (on && _backgroundSource.Clip == null)
        {
            // Nothing to resume (music was off since the start): silence would read as a broken switch.
            StartWorldMusic();
            return;
        }

        if (_fadeGameIn)
        {
            return;
        }

        if (!on)
        {
            _backgroundSource.Pause();
        }
        else if (_backgroundSource.IsPaused)
        {
            _backgroundSource.UnPause();
        }
        else if (!_backgroundSource.IsPlaying)
        {
            _backgroundSource.Play();
        }
    }

    public void PlayUiTap() => PlaySfx(SfxType.Tap);

    private void StartWorldMusic()
    {
        if (string.IsNullOrEmpty(WorldMusic))
        {
            return;
        }

        GameHost.Current.Assets.LoadAsync<AudioClip>(WorldMusic, clip =>
        {
            // Switched off again, or a level load brought its clip, while this one loaded.
            if (clip != null && _backgroundSource.Clip == null)
            {
                PlayMusic(clip);
            }
        });
    }

    public void PlayUiClose() => PlaySfx(SfxType.Close);

    /// <summary>Advances the music fade by one frame and answers how far it is (0 at the start, 1 at the end).</summary>
    public float UpdateCrossFade()
    {
        _crossFadeTimer = Math.Max(0, _crossFadeTimer - Time.DeltaTime);
        return (_crossFadeDuration - _crossFadeTimer) / _crossFadeDuration;
    }

    protected override void Start()
    {
        foreach (SoundData s in _sounds)
        {
            _soundMap[s.Type] = s;
        }

        for (int i = 0; i < PoolSize; i++)
        {
            _sfxSources.AddFirst(new SceneObject(SourceName, Transform).AddComponent<AudioSource>());
        }
    }

    protected override void Update()
    {
        if (!_firstFrameFinished)
        {
            // The saved switches exist once the controller has started.
            GlobalPref? global = GameManager.Instance?.Global;
            if (global == null)
            {
                return;
            }

            _firstFrameFinished = true;
            _maxVolumeSfx = global.Sound ? 1 : 0;
            _maxVolumeMusic = global.Music ? 1 : 0;
        }

        if (_startBackgroundFadeIn)
        {
            _startBackgroundFadeIn = false;
            _backgroundSource.Play();
            _fadeGameIn = false;
            _crossFadeTimer = _crossFadeDuration;
        }

        if (!(_crossFadeTimer > 0))
        {
            return;
        }

        float f = UpdateCrossFade();
        _backgroundSource.Volume = _fadeGameIn ? _maxVolumeMusic - (_maxVolumeMusic * f) : _maxVolumeMusic * f;
        if (_crossFadeTimer <= 0 && _fadeGameIn)
        {
            _backgroundSource.Pause();
        }
    }

    private static bool SoundOn() => GameManager.Instance?.Global is { Sound: true };
}
