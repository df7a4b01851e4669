using System.Collections;
using System.Collections.Concurrent;

namespace Zibbles.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: Awake when first active, OnEnable/OnDisable as it
/// becomes active or not, Start once before its first Update, OnDestroy when its object is destroyed.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Destroyed { get; set; }

    internal bool HasUpdate { get; private set; }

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

    internal void BindTo(SceneObject owner)
    {
        SceneObject = owner;
        HasUpdate = UpdateOverridden.GetOrAdd(GetType(), static t =>
            t.GetMethod(nameof(Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!.DeclaringType != typeof(Component));
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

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
