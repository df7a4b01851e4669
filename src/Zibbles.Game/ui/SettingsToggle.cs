using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>A two-state switch showing one of two objects; a click flips it and tells every listener.</summary>
public sealed class SettingsToggle : Component
{
    internal SceneObject?[] _states = new SceneObject?[2];
    private bool _value;

    public event Action<bool>? OnSettingsToggled;

    public bool Value => _value;

    public void OnClick()
    {
        _value = !_value;
        Refresh();
        OnSettingsToggled?.Invoke(_value);
    }

    /// <summary>Shows <paramref name="value"/> without telling anyone.</summary>
    public void Set(bool value)
    {
        _value = value;
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        _states[0]?.SetActive(!_value);
        _states[1]?.SetActive(_value);
    }
}
