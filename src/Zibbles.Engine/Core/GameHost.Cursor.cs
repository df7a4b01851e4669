namespace Zibbles.Engine;

// The pointer's shape: a hand over a button that takes a click, or over what game code marked as clickable.
public sealed partial class GameHost
{
    private bool _handWanted;
    private bool _handShown;

    /// <summary>True while the window shows the pointing hand.</summary>
    public bool HandCursorShown => _handShown;

    /// <summary>Asks for the pointing hand this frame (a tube that would take a click, say).</summary>
    public void WantHandCursor() => _handWanted = true;

    private void ApplyCursor()
    {
        bool hand = _handWanted || OverLiveButton();
        _handWanted = false;
        if (hand != _handShown)
        {
            _handShown = hand;
            Backend.Input.SetHandCursor(hand);
        }
    }

    private bool OverLiveButton()
    {
        for (Transform? t = Ui.HitTest(_input.Pointer)?.Transform; t != null; t = t.Parent)
        {
            UiButton? b = t.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled)
            {
                return b.Interactable;
            }
        }

        return false;
    }
}
