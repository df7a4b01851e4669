/*
 * Plays one clip at a time through raylib, either on an alias of a short sound or by taking over a
 * shared music stream. Play chooses by the clip's handle; the other controls act on the music if
 * _music is set and otherwise on the alias. A MusicHandle's Owner names the voice that holds its
 * stream, so that only one voice controls it. Short clips loop only while Tick keeps being called.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>One playing sound on a real device: an alias of a short clip, or ownership of a music stream.</summary>
public sealed class RaylibVoice : IVoice
{
    private readonly RaylibAudio _audio;
    /// <summary>
    /// Stays set after Stop so that the same clip can be played again on the same alias; a value
    /// here does not mean that anything is sounding.
    /// </summary>
    private SoundHandle? _aliasOf;
    private Sound _alias;
    private MusicHandle? _music;
    private bool _loop;
    private bool _paused;
    private bool _disposed;

    internal RaylibVoice(RaylibAudio audio)
    {
        _audio = audio;
    }

    public bool IsPlaying
    {
        get
        {
            if (_paused)
            {
                return false;
            }

            if (_music is not null)
            {
                return _music.Owner == this && RL.IsMusicStreamPlaying(_music.Music);
            }

            // A looping clip counts as playing even in the gap between its end and the Tick that
            // restarts it.
            return _aliasOf is not null && (_loop || RL.IsSoundPlaying(_alias));
        }
    }

    public void Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Must come before _loop is set, because Stop clears it. It also gives up any stream this
        // voice held.
        Stop();
        _loop = loop;
        switch (clip.Handle)
        {
            case SoundHandle sound:
                // An alias shares the sound's samples but has its own playback state, so several
                // voices can play one clip at once.
                if (_aliasOf != sound)
                {
                    ReleaseAlias();
                    _alias = RL.LoadSoundAlias(sound.Sound);
                    _aliasOf = sound;
                }

                RL.SetSoundVolume(_alias, volume);
                RL.PlaySound(_alias);
                break;
            case MusicHandle music:
                if (music.Owner is { } previous && previous != this)
                {
                    // The earlier voice loses its reference, so its later Stop or SetVolume cannot
                    // touch the stream taken from it.
                    previous._music = null;
                }

                _music = music;
                music.Owner = this;
                // Raylib repeats a music stream by itself, which is why Tick leaves music alone.
                music.Music.Looping = loop;
                RL.SetMusicVolume(music.Music, volume);
                RL.PlayMusicStream(music.Music);
                break;
        }
    }

    public void Pause()
    {
        if (_music is not null)
        {
            RL.PauseMusicStream(_music.Music);
        }
        else if (_aliasOf is not null)
        {
            RL.PauseSound(_alias);
        }

        // With no clip there is nothing to resume, so the voice is not marked paused.
        _paused = _music is not null || _aliasOf is not null;
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        if (_music is not null)
        {
            RL.ResumeMusicStream(_music.Music);
        }
        else if (_aliasOf is not null)
        {
            RL.ResumeSound(_alias);
        }
    }

    public void Stop()
    {
        _paused = false;
        if (_music is not null)
        {
            RL.StopMusicStream(_music.Music);
            _music.Owner = null;
            _music = null;
        }

        if (_aliasOf is not null)
        {
            RL.StopSound(_alias);
        }

        // Otherwise Tick would find the stopped clip silent and start it again.
        _loop = false;
    }

    public void SetVolume(float volume)
    {
        if (_music is not null)
        {
            RL.SetMusicVolume(_music.Music, volume);
        }
        else if (_aliasOf is not null)
        {
            RL.SetSoundVolume(_alias, volume);
        }
    }

    public void Tick(float deltaSeconds)
    {
        // Sounds do not loop in raylib; a looping short clip starts again once it ran out.
        if (_loop && !_paused && _music is null && _aliasOf is not null && !RL.IsSoundPlaying(_alias))
        {
            RL.PlaySound(_alias);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Stop();
        ReleaseAlias();
        _disposed = true;
        _audio.Forget(this);
    }

    private void ReleaseAlias()
    {
        if (_aliasOf is null)
        {
            return;
        }

        // Frees only the alias; the samples belong to the sound it was made from.
        RL.UnloadSoundAlias(_alias);
        _aliasOf = null;
        _alias = default;
    }
}
