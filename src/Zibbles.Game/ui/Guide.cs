using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The tutorial's pointing hand. It arrives with the tutorial; until then it only remembers where it points.</summary>
public sealed class Guide : Component
{
    public Transform? Target { get; private set; }

    public void ShowHandOnUi(Transform ui)
    {
        Target = ui;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}
