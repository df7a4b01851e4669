/*
 * Checks AudioSource against the headless backend, which records the names of played clips in
 * Played. Each test creates a host with a scene, then a source, and moves time with exact steps
 * instead of waiting. Steps are sums of binary fractions, so floats hold them without rounding,
 * and they land on either side of the clip's one-second end.
 */
using Xunit;

namespace Zibbles.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// Its length of 1 s is what the step sizes in the tests are chosen around.
    /// </summary>
    private static readonly AudioClip Pop = new("pop", 1f, false, null);

    [Fact]
    public void PlaysForTheClipsLength()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(["pop"], h.Backend.Audio.Played);
        // Still playing at 0.875 s, over at 1.125 s.
        h.StepExact(0.875f);
        Assert.True(source.IsPlaying);
        h.StepExact(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PausedTimeDoesNotCount()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        source.Play();
        h.StepExact(0.5f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Five times the clip's length: if paused time counted, the source would be finished
        // before UnPause.
        h.StepExact(5f);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.False(source.IsPaused);
        // Played time is now 0.5 + 0.375 = 0.875 s, and the next step takes it to 1.125 s, past
        // the end.
        h.StepExact(0.375f);
        Assert.True(source.IsPlaying);
        h.StepExact(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StopEndsPlaybackAndUnPauseCannotResumeIt()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        source.Play();
        h.StepExact(0.25f);
        source.Stop();
        Assert.False(source.IsPlaying);
        // UnPause only continues a paused source; after Stop there is nothing to continue.
        source.UnPause();
        Assert.False(source.IsPlaying);

        // Stop also clears the paused state, so the source does not stay half-paused.
        source.Pause();
        source.Stop();
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void PlayingAgainStartsFromTheBeginning()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        source.Play();
        h.StepExact(0.75f);
        source.Play();
        // Adds up to 1.5 s since the first Play, so the source is still playing only because the
        // second Play began again from zero.
        h.StepExact(0.75f);
        Assert.True(source.IsPlaying);
        Assert.Equal(["pop", "pop"], h.Backend.Audio.Played);
    }

    [Fact]
    public void LoopingKeepsPlaying()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        source.Loop = true;
        source.Play();
        h.StepExact(10f);
        Assert.True(source.IsPlaying);
        // A pause in between must not lose the loop setting.
        source.Pause();
        source.UnPause();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsIt()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        // Looping rules out the clip's own end as the reason for the silence.
        source.Loop = true;
        source.Play();
        h.Frame();
        source.SceneObject.SetActive(false);
        // Checked without a frame in between: switching the object off has to take effect at once.
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Out-of-range values are clamped, not rejected: 2 reads back as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void VolumeStaysBetweenZeroAndOne(float set, float expected)
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = Source();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    /// <summary>
    /// Without a clip, each call is accepted and does nothing; Play neither throws nor reaches the
    /// backend.
    /// </summary>
    [Fact]
    public void NothingToPlayIsQuiet()
    {
        using HeadlessHost h = Hosts.WithScene();
        AudioSource source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Play();
        source.Pause();
        source.UnPause();
        source.Stop();
        h.Frame();
        Assert.False(source.IsPlaying);
        Assert.Empty(h.Backend.Audio.Played);
    }

    /// <summary>
    /// Creates an active source holding Pop but does not start it. Tests call it after the host
    /// exists.
    /// </summary>
    private static AudioSource Source()
    {
        AudioSource source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Pop;
        return source;
    }
}
