namespace Zibbles.Engine;

/// <summary>
/// Marks a screen whose buttons the keyboard can reach: while it is the topmost scope drawn, Tab, Shift+Tab and the
/// arrows move a focus ring over its buttons, Enter or Space presses the focused one (or <see cref="Main"/> before any
/// is focused), and Esc runs <see cref="Back"/> where the screen does not read the back key itself.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button Enter or Space presses while no button has the ring.</summary>
    public UiButton? Main { get; set; }

    /// <summary>What Enter or Space does while no button has the ring, where no single button is the main one.</summary>
    public Action? Confirm { get; set; }

    /// <summary>What Esc does here; none where the screen reads the back key itself.</summary>
    public Action? Back { get; set; }
}
