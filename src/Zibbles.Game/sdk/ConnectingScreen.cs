using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Sdk;

/// <summary>
/// Shown while sign-in is under way, so the window is never blank while the platform answers. After a few seconds it
/// counts the seconds, so a slow platform still shows that something is happening; its one button quits.
/// </summary>
public sealed class ConnectingScreen : Component
{
    /// <summary>Seconds of waiting before the count appears: a quick sign-in should not flash a number.</summary>
    public const double CountAfterSeconds = 3;

    public UiText? _elapsed;
    public UiButton? _quitButton;

    /// <summary>Traces each shown count (the developer mode's tests wait for it before they look).</summary>
    public bool _trace;

    private double _shownAt;
    private int _shownSeconds = -1;

    public void Show()
    {
        _shownAt = Time.RealTime;
        _shownSeconds = -1;
        if (_elapsed != null)
        {
            _elapsed.Text = "";
        }

        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnQuitClicked() => GameHost.Current.Quit();

    protected override void Update()
    {
        PromptKeys.Handle(_quitButton, _quitButton);
        double waited = Time.RealTime - _shownAt;
        int seconds = (int)waited;
        if (_elapsed == null || waited < CountAfterSeconds || seconds == _shownSeconds)
        {
            return;
        }

        // Once a second, not every frame: the text is built anew each time.
        _shownSeconds = seconds;
        _elapsed.Text = ExtraStrings.Format("ConnectingElapsed", seconds);
        if (_trace)
        {
            Log.Trace("connecting: " + _elapsed.Text);
        }
    }
}
