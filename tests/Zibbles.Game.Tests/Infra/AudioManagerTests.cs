using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Infra;

public class AudioManagerTests
{
    private static readonly AudioClip Tap1 = Clip("tap_1"), Tap2 = Clip("tap_2"), Tap3 = Clip("tap_3"), Win = Clip("win");

    [Fact]
    public void The_sixteenth_effect_in_one_frame_takes_the_source_of_the_first()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        AudioManager audio = Manager(game, new SoundData { Type = SfxType.Tap, Clip = Tap1 }, new SoundData { Type = SfxType.Win, Clip = Win });

        var used = new List<AudioSource?>();
        for (int i = 0; i < AudioManager.PoolSize; i++)
        {
            used.Add(audio.PlaySfx(SfxType.Tap));
        }

        AudioSource? sixteenth = audio.PlaySfx(SfxType.Win);

        Assert.Equal(AudioManager.PoolSize, used.Distinct().Count());
        Assert.Same(used[0], sixteenth);
        Assert.Same(Win, sixteenth!.Clip);
        Assert.Equal(AudioManager.PoolSize, audio.Transform.ChildCount - 1);
        Assert.All(used, s => Assert.Equal(AudioManager.SourceName, s!.Name));
    }

    [Fact]
    public void Alternative_clips_are_picked_evenly_and_a_record_without_them_always_plays_its_clip()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        AudioManager audio = Manager(game,
            new SoundData { Type = SfxType.Tap, Clip = Win, Clips = [Tap1, Tap2, Tap3] },
            new SoundData { Type = SfxType.Win, Clip = Win, Clips = [] });

        var counts = new Dictionary<AudioClip, int>();
        for (int i = 0; i < 600; i++)
        {
            AudioClip clip = audio.PlaySfx(SfxType.Tap)!.Clip!;
            counts[clip] = counts.GetValueOrDefault(clip) + 1;
        }

        Assert.Equal([Tap1, Tap2, Tap3], counts.Keys.OrderBy(c => c.Name));
        Assert.All(counts.Values, n => Assert.InRange(n, 150, 250));
        Assert.Same(Win, audio.PlaySfx(SfxType.Win)!.Clip);
    }

    [Fact]
    public void With_sound_off_nothing_plays_nothing_is_logged_and_the_pool_does_not_turn()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 0), ("music", 1));
        AudioManager audio = Manager(game, new SoundData { Type = SfxType.Tap, Clip = Tap1 });
        using var log = new LogCapture();

        Assert.Null(audio.PlaySfx(SfxType.Tap));
        Assert.Null(audio.PlaySfxLooped(SfxType.Tap));
        Assert.Empty(log.Lines);
        Assert.Equal(0f, audio.SfxVolume);
        Assert.Equal(1f, audio.MusicVolume);

        game.Game.Global.Sound = true;
        AudioSource first = audio.PlaySfx(SfxType.Tap)!;
        Assert.Same(audio.Transform.GetChild(AudioManager.PoolSize).SceneObject.GetComponent<AudioSource>(), first);
    }

    [Fact]
    public void An_effect_without_a_record_plays_nothing()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        AudioManager audio = Manager(game);

        Assert.Null(audio.PlaySfx(SfxType.Yay));
    }

    [Fact]
    public void New_music_fades_in_over_the_fade_duration_from_the_next_frame()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("music", 1));
        AudioManager audio = Manager(game);
        AudioClip song = Clip("island");

        audio.PlayMusic(song);
        Assert.False(audio.BackgroundSource.IsPlaying);
        game.Host.Frame();
        Assert.True(audio.BackgroundSource.IsPlaying);
        Assert.Equal(HeadlessHost.FrameTime, audio.BackgroundSource.Volume, 3);
        game.Host.Step(0.5f - HeadlessHost.FrameTime);
        Assert.Equal(0.5f, audio.BackgroundSource.Volume, 2);
        game.Host.Step(0.6f);

        Assert.Equal(1f, audio.BackgroundSource.Volume);
        Assert.Same(song, audio.BackgroundSource.Clip);
    }

    [Fact]
    public void Music_off_keeps_the_old_clip_and_switching_on_resumes_it_at_full_volume_at_once()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("music", 1));
        AudioManager audio = Manager(game);
        AudioClip island = Clip("island");
        audio.PlayMusic(island);
        game.Host.Step(1.2f);
        game.Game.Global.Music = false;
        audio.OnMusicToggled(false);
        Assert.False(audio.BackgroundSource.IsPlaying);

        audio.PlayMusic(Clip("desert"));
        game.Host.Frame();
        game.Game.Global.Music = true;
        audio.OnMusicToggled(true);

        Assert.Same(island, audio.BackgroundSource.Clip);
        Assert.True(audio.BackgroundSource.IsPlaying);
        Assert.Equal(1f, audio.BackgroundSource.Volume);
    }

    [Fact]
    public void Music_switched_off_during_a_fade_pauses_and_the_fade_keeps_it_silent()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("music", 1));
        AudioManager audio = Manager(game);
        audio.PlayMusic(Clip("island"));
        game.Host.Step(0.3f);

        audio.OnMusicToggled(false);
        game.Host.Step(0.3f);

        Assert.False(audio.BackgroundSource.IsPlaying);
        Assert.Equal(0f, audio.BackgroundSource.Volume);
    }

    [Fact]
    public void A_zero_fade_starts_the_music_without_touching_its_volume()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("music", 1));
        AudioManager audio = Manager(game);
        audio._crossFadeDuration = 0;
        audio.BackgroundSource.Volume = 0.3f;

        audio.PlayMusic(Clip("island"));
        game.Host.Step(0.5f);

        Assert.True(audio.BackgroundSource.IsPlaying);
        Assert.Equal(0.3f, audio.BackgroundSource.Volume);
    }

    [Fact]
    public void A_looped_effect_borrows_a_source_and_returns_it_to_the_back_of_the_pool()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        AudioManager audio = Manager(game, new SoundData { Type = SfxType.Tick, Clip = Tap1 });

        AudioSource looped = audio.PlaySfxLooped(SfxType.Tick)!;
        Assert.True(looped.Loop);
        var others = new HashSet<AudioSource>();
        for (int i = 0; i < 2 * AudioManager.PoolSize; i++)
        {
            others.Add(audio.PlaySfx(SfxType.Tick)!);
        }

        Assert.DoesNotContain(looped, others);
        Assert.Equal(AudioManager.PoolSize - 1, others.Count);
        audio.StopSfxLooped(looped);
        Assert.False(looped.Loop);
        for (int i = 0; i < AudioManager.PoolSize - 1; i++)
        {
            Assert.NotSame(looped, audio.PlaySfx(SfxType.Tick));
        }

        Assert.Same(looped, audio.PlaySfx(SfxType.Tick));
    }

    [Fact]
    public void The_shipped_sound_list_names_a_clip_for_every_effect()
    {
        using var host = new HeadlessHost(options: new HostOptions { ContentRoot = RepoContent.Dir, RethrowExceptions = true });
        Assert.SkipUnless(File.Exists(Path.Combine(RepoContent.Dir, SoundManifest.Key)), "the sound set is not in content/ yet");

        SoundManifest sounds = SoundManifest.Load(host.Host.Assets);

        Assert.Equal(Enum.GetValues<SfxType>(), sounds.Sounds.Select(s => s.Type).Order());
        Assert.All(sounds.Sounds, s => Assert.True(s.Clip != null || s.Clips is { Length: > 0 }, s.Type + " has no clip"));
        Assert.All([SfxType.Tap, SfxType.Tick], t => Assert.True(sounds.Sounds.Single(s => s.Type == t).Clips!.Length > 1, t + " has alternatives"));
        Assert.InRange(sounds.CrossFadeDuration, 0.1f, 5f);
    }

    [Fact]
    public void In_the_game_a_tap_plays_its_effect_and_each_world_plays_its_own_music()
    {
        Assert.SkipUnless(File.Exists(Path.Combine(RepoContent.Dir, SoundManifest.Key)), "the sound set is not in content/ yet");
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 24 }, ("sound", 1), ("music", 1), ("guide_map_completed", 1));
        Zibbles.Core.GameManager gm = game.Game;
        List<string> played = game.Host.Backend.Audio.Played;
        game.Host.Step(0.2f);
        Assert.Contains("island", played);

        game.Host.Tap(ScreenGame.Find(gm.Ui.Hud, "SettingsButton"));
        Assert.Contains(played, p => p.StartsWith("tap", StringComparison.Ordinal));
        gm.Ui.SettingsScreen.Hide(null);
        gm.StartNextLevel(null);
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);
        game.Host.Step(1.1f);

        Assert.Equal("desert", played[^1]);
        Assert.Equal(1f, gm.AudioManager.BackgroundSource.Volume);
    }

    /// <summary>Music off from the start holds no clip to resume: switching it on starts the world's own music, with its fade.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void Music_switched_on_with_no_clip_held_starts_the_current_worlds_music(int level)
    {
        Assert.SkipUnless(File.Exists(Path.Combine(RepoContent.Dir, SoundManifest.Key)), "the sound set is not in content/ yet");
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = level }, ("music", 0), ("guide_map_completed", 1));
        Zibbles.Core.GameManager gm = game.Game;
        game.Host.Step(0.5f);
        Assert.Null(gm.AudioManager.BackgroundSource.Clip);

        gm.Ui.SettingsScreen.OnMusicSettingsChanged(true);
        game.StepUntil(() => gm.AudioManager.BackgroundSource.IsPlaying, 2f);
        game.Host.Step(gm.AudioManager._crossFadeDuration + 0.1f);

        string world = level == 0 ? "island" : "desert";
        Assert.Equal(world, game.Host.Backend.Audio.Played[^1]);
        Assert.Equal(1f, gm.AudioManager.BackgroundSource.Volume);
    }

    /// <summary>A manager of the game's own kind with the given records, started in the running scene.</summary>
    private static AudioManager Manager(GameHarness game, params SoundData[] sounds)
    {
        var o = new SceneObject("TestAudio", null, active: false);
        AudioManager audio = o.AddComponent<AudioManager>();
        AudioSource music = new SceneObject("Music", o.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        audio._backgroundSource = music;
        audio._sounds = sounds;
        audio._crossFadeDuration = 1f;
        o.SetActive(true);
        game.Host.Frame();
        return audio;
    }

    private static AudioClip Clip(string name) => new(name, 1f, false, null);
}
