using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Plays effects and world music. Until the sound set lands it plays music only and logs effects.</summary>
public sealed class AudioManager : Component
{
    public AudioSource? _backgroundSource;

    public void PlaySfx(SfxType type) => Log.Info("sfx " + type);

    public void PlayMusic(AudioClip? music)
    {
        if (_backgroundSource == null || music == null)
        {
            return;
        }

        _backgroundSource.Clip = music;
        _backgroundSource.Loop = true;
        _backgroundSource.Play();
    }
}
