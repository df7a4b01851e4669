using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// Announces a newly unlocked world. Until the celebration art lands it shows the title and the world's continue
/// button only.
/// </summary>
public sealed class NewWorldScreen : Component
{
    internal UiText _worldName = null!;
    internal UiImage _button = null!;

    /// <summary>Each world's celebration picture by its popup key, shown until the animated popup arrives.</summary>
    internal Dictionary<string, Sprite> _pictures = new(StringComparer.Ordinal);
    internal UiImage _picture = null!;

    public void Show(string popup, string worldName, Sprite? button)
    {
        SceneObject.SetActive(true);
        _worldName.Text = "<size=35%>" + Strings.Get("NewWorldUnlocked") + "</size>\n<size=100%>" + worldName + "</size>";
        if (button != null)
        {
            _button.Sprite = button;
        }

        _picture.Sprite = _pictures.GetValueOrDefault(popup);
        _picture.SceneObject.SetActive(_picture.Sprite != null);
    }

    public void OnContinue() => SceneObject.SetActive(false);
}
