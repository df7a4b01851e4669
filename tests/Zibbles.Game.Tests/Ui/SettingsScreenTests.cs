/*
 * Drives the settings screen inside a running game and checks that its music and sound switches,
 * the saved values and the audio agree. A test seeds values into a temporary folder, shows the
 * screen, taps the switches through the host and then reads the global settings and the audio
 * manager. Show comes before a tap, and the host has to be stepped for frames and closing to
 * happen. The restart test reuses one folder for two games in turn.
 */
using System.Reflection;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

public class SettingsScreenTests
{
    [Fact]
    public void Music_saved_off_shows_its_switch_off_and_a_click_saves_it_on_and_resumes_the_music_at_full_volume()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("music", 0));
        GameManager gm = game.Game;
        AudioSource music = gm.AudioManager.BackgroundSource;
        music.Clip = new AudioClip("island", 60, true, null);
        // Play followed by Pause leaves a loaded but silent source, so IsPlaying can only be true
        // later if the click resumed it.
        music.Play();
        music.Pause();
        SettingsScreen settings = gm.Ui.SettingsScreen;

        settings.Show(null, forced: true);
        game.Host.Frame();
        Assert.False(settings._musicToggle.Value);
        // Index 0 is the object shown for off and index 1 the one for on; just one of the two may
        // be active.
        Assert.True(settings._musicToggle._states[0]!.ActiveSelf);
        Assert.False(settings._musicToggle._states[1]!.ActiveSelf);

        game.Host.Tap(ScreenGame.Find(settings, "Panel", "MusicRow", "Toggle"));

        Assert.True(gm.Global.Music);
        Assert.Equal(1f, music.Volume);
        Assert.True(music.IsPlaying);
        Assert.True(settings._musicToggle._states[1]!.ActiveSelf);
    }

    [Fact]
    public void Sound_switched_off_is_saved_and_silences_every_effect_from_then_on_even_the_close()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        GameManager gm = game.Game;
        SettingsScreen settings = gm.Ui.SettingsScreen;
        settings.Show(null, forced: true);
        game.Host.Frame();
        Assert.True(settings._soundToggle.Value);
        // Capture starts after the screen is open, so the log holds only what the two taps and the
        // close produce.
        using var log = new LogCapture();

        game.Host.Tap(ScreenGame.Find(settings, "Panel", "SoundRow", "Toggle"));
        game.Host.Tap(ScreenGame.Find(settings, "Panel", "CloseButton"));
        game.Host.Step(0.4f);

        Assert.False(gm.Global.Sound);
        Assert.Equal(0f, gm.AudioManager.SfxVolume);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("PlaySfx", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_the_screen_again_and_again_keeps_one_listener_per_switch_and_writes_nothing()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        GameManager gm = game.Game;
        SettingsScreen settings = gm.Ui.SettingsScreen;
        for (int i = 0; i < 3; i++)
        {
            // Three full rounds of opening and closing: a subscription added per Show without a
            // matching removal would leave more than one listener below.
            settings.Show(null, forced: false);
            game.Host.Step(0.4f);
            settings.Hide(null);
            game.Host.Step(0.4f);
        }

        settings.Show(null, forced: true);
        Assert.Equal(1, Listeners(settings._musicToggle));
        Assert.Equal(1, Listeners(settings._soundToggle));
        // Music starts off in this fresh folder and is still off after four openings, so putting
        // the value on the switch did not count as a click.
        Assert.False(gm.Global.Music);

        settings._musicToggle.OnClick();

        Assert.True(gm.Global.Music);
    }

    [Fact]
    public void The_back_key_closes_the_screen_only_while_it_is_on()
    {
        using var game = GameHarness.Start();
        SettingsScreen settings = game.Game.Ui.SettingsScreen;
        // Pressed before the screen was ever shown, the key must not bring it up.
        game.Host.PressKey(Key.Escape);
        game.Host.Step(0.4f);
        Assert.False(settings.SceneObject.ActiveSelf);

        settings.Show(null, forced: true);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(0.4f);

        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Both_switches_survive_a_restart()
    {
        using var data = new TempFolder();
        // The block ends the first game before the second one opens the same folder. Both values
        // are seeded as 1, so reading false afterwards proves that the taps were saved.
        using (var first = ScreenGame.Start(data, null, ("music", 1), ("sound", 1)))
        {
            SettingsScreen settings = first.Game.Ui.SettingsScreen;
            settings.Show(null, forced: true);
            first.Host.Frame();
            first.Host.Tap(ScreenGame.Find(settings, "Panel", "MusicRow", "Toggle"));
            first.Host.Tap(ScreenGame.Find(settings, "Panel", "SoundRow", "Toggle"));
        }

        using var again = GameHarness.Start(new HarnessOptions { DataDir = data.Path });
        Assert.False(again.Game.Global.Music);
        Assert.False(again.Game.Global.Sound);
        again.Game.Ui.SettingsScreen.Show(null, forced: true);
        Assert.False(again.Game.Ui.SettingsScreen._musicToggle.Value);
        Assert.Equal(0f, again.Game.AudioManager.MusicVolume);
    }

    /// <summary>
    /// Counts subscribers by reflection, because a field-like event keeps its delegate in a private
    /// field of the same name. With no subscriber the delegate is null and the count is 0. Giving
    /// the event its own add and remove accessors would leave no such field, and the lookup would
    /// throw.
    /// </summary>
    private static int Listeners(SettingsToggle toggle) =>
        (typeof(SettingsToggle).GetField(nameof(SettingsToggle.OnSettingsToggled), BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(toggle) as Delegate)?.GetInvocationList().Length ?? 0;
}
