namespace Zibbles.Engine;

/// <summary>Fades and blocks a whole UI subtree at once.</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, nothing under this object takes taps (and they fall through).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
