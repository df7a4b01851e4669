namespace Zibbles.Engine;

/// <summary>A node of the scene: a transform, a set of components and children.</summary>
public sealed class SceneObject
{
    private static int _nextCreation;
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? parent = null, bool active = true)
    {
        Name = name;
        _activeSelf = active;
        CreationIndex = Interlocked.Increment(ref _nextCreation);
        Transform = new Transform(this);
        GameHost? host = GameHost.TryCurrent;
        if (parent != null)
        {
            Transform.SetParentInternal(parent, false);
            Scene = parent.SceneObject.Scene;
        }
        else
        {
            Scene = host?.Scenes.SceneForNewObjects;
            Scene?.AddRoot(this);
        }

        ActiveInHierarchy = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    /// <summary>Draw and hit-test order among equals: later objects are on top.</summary>
    public int CreationIndex { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.BindTo(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Components of this object and its descendants in hierarchy order (depth first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null)
        where T : class
    {
        into ??= new List<T>();
        Collect(this, includeInactive, into);
        return into;

        static void Collect(SceneObject o, bool includeInactive, List<T> into)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                return;
            }

            for (int i = 0; i < o._components.Count; i++)
            {
                if (o._components[i] is T t && !o._components[i].Destroyed)
                {
                    into.Add(t);
                }
            }

            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                Collect(o.Transform.GetChild(i).SceneObject, includeInactive, into);
            }
        }
    }

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }

        obj.DestroyQueued = true;
        GameHost.Current.QueueDestroy(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => GameHost.Current.Scenes.MoveToPersistent(obj);

    public override string ToString() => Name;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Activate(_components[i]);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Deactivate(_components[i]);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActive();
        }
    }

    internal void RefreshComponentEnabled(Component c)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroyNow();
        }

        bool wasActive = ActiveInHierarchy;
        ActiveInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (wasActive)
            {
                Deactivate(c);
            }

            if (c.Awoken)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    GameHost.Report(e, $"{Name}.{c.GetType().Name}.OnDestroy");
                }
            }

            c.Destroyed = true;
            GameHost.TryCurrent?.Unregister(c);
        }

        IsDestroyed = true;
        GameHost.TryCurrent?.Tweens.KillOwnedBy(this);
        Transform.DetachForDestroy();
        Scene?.RemoveRoot(this);
    }

    private static void Activate(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        GameHost? host = GameHost.TryCurrent;
        if (!c.Awoken)
        {
            c.Awoken = true;
            host?.Register(c);
            Invoke(c, static x => x.Awake());
            if (!c.SceneObject.ActiveInHierarchy || c.Destroyed)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Invoke(c, static x => x.OnEnable());
        }
    }

    private static void Deactivate(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisable());
        }

        GameHost.TryCurrent?.Routines.StopAll(c);
    }

    private static void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            GameHost.Report(e, $"{c.SceneObject.Name}.{c.GetType().Name}");
        }
    }
}
