namespace Zibbles.Engine;

/// <summary>
/// Scenes by build index (load replaces every scene) and by name (load adds on top). Loads and unloads happen at
/// the end of the frame, never in the middle of an update.
/// </summary>
public sealed class SceneManager
{
    private readonly List<(string Name, Action<Scene> Build)> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingLoad> _pending = new();
    private Scene? _building;

    internal SceneManager() => Persistent = new Scene("DontDestroyOnLoad", -1);

    /// <summary>Objects kept alive across loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene new root objects join: the one being built, else the first loaded.</summary>
    public Scene? SceneForNewObjects => _building ?? (_loaded.Count > 0 ? _loaded[0] : null);

    public int Count => _definitions.Count;

    /// <summary>Registers a scene; its build index is the order of registration.</summary>
    public int Register(string name, Action<Scene> build)
    {
        _definitions.Add((name, build));
        return _definitions.Count - 1;
    }

    /// <summary>Registers a scene whose build has no use for the scene it fills.</summary>
    public int Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Register(name, _ => build());
    }

    public void Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending.Add(new PendingLoad(buildIndex, false, false));
    }

    public void LoadAdditive(string name) => _pending.Add(new PendingLoad(IndexOf(name), true, false));

    public void Unload(string name) => _pending.Add(new PendingLoad(IndexOf(name), false, true));

    public bool IsLoaded(string name)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public Scene? GetLoaded(string name)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
            {
                return _loaded[i];
            }
        }

        return null;
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            throw new InvalidOperationException($"'{obj.Name}' must be a root object to survive scene loads");
        }

        obj.Scene?.RemoveRoot(obj);
        Persistent.AddRoot(obj);
        obj.SetSceneRecursive(Persistent);
    }

    internal bool HasPending => _pending.Count > 0;

    /// <summary>Runs the requested loads and unloads in order; called by the host at the end of a frame.</summary>
    internal void ApplyPending(GameHost host)
    {
        // A build may request further loads; those run at the end of the next frame.
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            PendingLoad p = _pending[i];
            if (p.Unload)
            {
                UnloadNow(host, _definitions[p.Index].Name);
            }
            else
            {
                if (!p.Additive)
                {
                    for (int s = _loaded.Count - 1; s >= 0; s--)
                    {
                        DestroyScene(host, _loaded[s]);
                    }

                    _loaded.Clear();
                }

                BuildNow(p.Index);
            }
        }

        _pending.RemoveRange(0, n);
    }

    /// <summary>Loads a scene at once; the host uses it for the first scene.</summary>
    internal void BuildNow(int index)
    {
        CheckIndex(index);
        var scene = new Scene(_definitions[index].Name, index);
        _loaded.Add(scene);
        Scene? previous = _building;
        _building = scene;
        try
        {
            _definitions[index].Build(scene);
        }
        finally
        {
            _building = previous;
        }
    }

    private void UnloadNow(GameHost host, string name)
    {
        for (int s = _loaded.Count - 1; s >= 0; s--)
        {
            if (_loaded[s].Name == name)
            {
                DestroyScene(host, _loaded[s]);
                _loaded.RemoveAt(s);
                return;
            }
        }

        Log.Warn($"unload: scene '{name}' is not loaded");
    }

    private static void DestroyScene(GameHost host, Scene scene)
    {
        for (int i = scene.Roots.Count - 1; i >= 0; i--)
        {
            scene.Roots[i].DestroyNow();
        }

        host.SweepDestroyed();
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _definitions.Count; i++)
        {
            if (_definitions[i].Name == name)
            {
                return i;
            }
        }

        throw new ArgumentException($"no scene named '{name}'", nameof(name));
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _definitions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"no scene with build index {index}");
        }
    }

    private readonly record struct PendingLoad(int Index, bool Additive, bool Unload);
}
