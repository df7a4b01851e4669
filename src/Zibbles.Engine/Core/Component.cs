using System.Collections;

namespace Zibbles.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: Awake when first active, OnEnable/OnDisable as it
/// becomes active or not, Start once before its first Update, OnDestroy when its object is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Until the first Update shows otherwise: only the base Update clears it.</summary>
    internal bool HasUpdate { get; private set; } = true;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>A disabled component gets no Update, and OnDisable is called.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.RefreshComponentEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    protected static GameHost Host => GameHost.Current;

    internal void BindTo(SceneObject owner) => SceneObject = owner;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>
    /// Every frame while active. The engine alone calls it (an override never calls the base, which is banned): this
    /// empty base body running means the type has no Update of its own, so the host stops calling it.
    /// </summary>
    protected internal virtual void Update() => HasUpdate = false;

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on every live component when the app begins to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once a frame; it stops when this object is switched off.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);
}
