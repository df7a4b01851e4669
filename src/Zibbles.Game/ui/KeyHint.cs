using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>Shows a button's key once the keyboard has been used, on the board or on a screen, as the tube keys show.</summary>
public sealed class KeyHint : Component
{
    internal SceneObject _hint = null!;

    protected override void Update()
    {
        bool show = GameHost.Current.Ui.Focus.KeyboardUsed || Core.GameManager.Instance?.BoardInput.KeysUsed == true;
        if (_hint.ActiveSelf != show)
        {
            _hint.SetActive(show);
        }
    }
}
