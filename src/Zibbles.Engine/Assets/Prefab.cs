namespace Zibbles.Engine;

/// <summary>A template that builds a fresh object tree each time it is instantiated (what an editor's prefab is).</summary>
public sealed class Prefab
{
    private readonly Func<Transform?, SceneObject> _build;

    public Prefab(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => _build(parent);
}
