using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>Music and sound switches; each click is saved at once and applied to the audio at once.</summary>
public sealed class SettingsScreen : BasePopup
{
    internal SettingsToggle _musicToggle = null!;
    internal SettingsToggle _soundToggle = null!;
    internal UiElement _popup = null!;

    public void OnMusicSettingsChanged(bool enable)
    {
        GameManager game = GameManager.Instance!;
        game.Global.Music = enable;
        game.AudioManager.OnMusicToggled(enable);
    }

    public void OnSoundSettingsChanged(bool enable)
    {
        GameManager game = GameManager.Instance!;
        game.Global.Sound = enable;
        game.AudioManager.OnSfxToggled(enable);
    }

    protected override UiElement? GetPopup() => _popup;

    protected override void PrepareShow()
    {
        GameManager game = GameManager.Instance!;
        _musicToggle.Set(game.Global.Music);
        _soundToggle.Set(game.Global.Sound);

        // Removing first keeps each handler attached exactly once however often the screen opens.
        _musicToggle.OnSettingsToggled -= OnMusicSettingsChanged;
        _musicToggle.OnSettingsToggled += OnMusicSettingsChanged;
        _soundToggle.OnSettingsToggled -= OnSoundSettingsChanged;
        _soundToggle.OnSettingsToggled += OnSoundSettingsChanged;
    }

    protected override void Update()
    {
        if (BackPressed())
        {
            OnCloseClicked();
        }
    }
}
