using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// A pressable area: it shrinks a little while held and fires <see cref="OnClick"/> when released over itself.
/// A button that is not interactable still swallows taps, so the board under it never sees them.
/// </summary>
public sealed class UiButton : Component
{
    private Vector3 _restScale = Vector3.One;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Scale while held, relative to the resting scale.</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Tint of the target graphic while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 1f);

    public UiGraphic? TargetGraphic { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>Presses and releases the button as a tap would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    internal void Press()
    {
        if (!Interactable)
        {
            return;
        }

        IsPressed = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * PressedScale;
    }

    internal void Release(bool inside)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        Transform.LocalScale = _restScale;
        if (inside)
        {
            Click();
        }
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<UiGraphic>();

    protected internal override void OnDisable() => Release(false);

    internal Color Tint => Interactable ? Color.White : DisabledTint;
}
