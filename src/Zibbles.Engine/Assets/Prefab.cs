namespace Zibbles.Engine;

/// <summary>A template that builds a fresh object tree each time it is instantiated (what an editor's prefab is).</summary>
public sealed class Prefab
{
    private readonly Func<Transform?, SceneObject> _build;

    /// <summary>A prefab whose <paramref name="pictures"/> (content keys) show as soon as it is built: they are
    /// decoded from the moment it is asked for.</summary>
    public Prefab(string name, Func<Transform?, SceneObject> build, params string[] pictures)
    {
        Name = name;
        _build = build;
        Pictures = pictures;
    }

    public string Name { get; }

    public IReadOnlyList<string> Pictures { get; }

    public SceneObject Instantiate(Transform? parent = null) => _build(parent);
}
