using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Writes a string key's text into the label on its object, at start and whenever the language reloads.</summary>
public sealed class StringBinder : Component
{
    public string? _key;
    private UiText? _text;

    protected override void Start()
    {
        _text = GetComponent<UiText>();
        UpdateText();
        SimpleEventManager.Get().Subscribe(Events.Ui.StringsUpdated, OnStringsUpdated);
    }

    protected override void OnDestroy() => SimpleEventManager.Get().Unsubscribe(Events.Ui.StringsUpdated, OnStringsUpdated);

    private void OnStringsUpdated(EventParams? eventParams) => UpdateText();

    private void UpdateText()
    {
        if (string.IsNullOrEmpty(_key))
        {
            return;
        }

        string t = ExtraStrings.Text(_key);
        if (t.Length == 0)
        {
            Log.Info("* Missing Text * key=" + _key);
            return;
        }

        if (_text != null)
        {
            _text.Text = t;
        }
    }
}
