using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The update prompt. Until the version checker lands it is an empty popup nothing opens.</summary>
public sealed class UpdateScreen : BasePopup
{
    internal UiElement _popup = null!;

    protected override UiElement? GetPopup() => _popup;
}
