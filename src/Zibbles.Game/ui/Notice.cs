using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>
/// A line of news over the board (a code copied, a code refused): shown at once, it stays a few seconds and fades.
/// Taps pass through it.
/// </summary>
public sealed class Notice : Component
{
    private const double ShowSeconds = 3.5;
    private const double FadeSeconds = 0.4;

    internal UiText _text = null!;
    internal UiImage _back = null!;

    /// <summary>Developer trace (--dev): every notice shown is printed, so a script sees what the player reads.</summary>
    internal bool _trace;

    private double _hideAt;
    private Color _backColor;

    public string Text => SceneObject.ActiveSelf ? _text.Text : "";

    public void Show(string text)
    {
        Remember();
        _text.Text = text;
        if (_trace)
        {
            Log.Trace("notice: " + text.Replace('\n', ' '));
        }

        _hideAt = Time.Now + ShowSeconds;
        SetAlpha(1f);
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        double left = _hideAt - Time.Now;
        if (left <= 0)
        {
            SceneObject.SetActive(false);
        }
        else if (left < FadeSeconds)
        {
            SetAlpha((float)(left / FadeSeconds));
        }
    }

    /// <summary>Built active like every screen, then out of sight until there is news.</summary>
    protected override void Start()
    {
        Remember();
        if (_hideAt <= Time.Now)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The builder's colour is the full one the fade starts from; fields are filled after the component is added.</summary>
    private void Remember()
    {
        if (_backColor.A == 0)
        {
            _backColor = _back.Color;
        }
    }

    private void SetAlpha(float alpha)
    {
        _back.Color = _backColor with { A = _backColor.A * alpha };
        _text.Color = Color.White with { A = alpha };
    }
}
