using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>Holds one layout object per tube count and shows the one a level needs.</summary>
public sealed class TubeMap : Component
{
    public SceneObject?[] _layouts = [];

    public Tube[] ShowTubes(int layout)
    {
        foreach (SceneObject? l in _layouts)
        {
            l?.SetActive(false);
        }

        SceneObject shown = (layout >= 0 && layout < _layouts.Length ? _layouts[layout] : null)
            ?? throw new InvalidOperationException($"no tube layout for {layout} tubes");
        shown.SetActive(true);
        return shown.GetComponentsInChildren<Tube>().ToArray();
    }
}
