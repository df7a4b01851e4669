/*
 * Records a component's lifecycle for tests: each override adds a line to Journal through Note,
 * and Update then calls the hook.
 */
namespace Zibbles.Engine.Tests;

/// <summary>Writes every lifecycle call to a shared journal as "object.Call", and runs an optional hook each Update.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Settable at creation so several probes can share one list, which shows the order of calls
    /// across objects.
    /// </summary>
    public List<string> Journal { get; init; } = new();

    public Action<Probe>? EachUpdate { get; set; }

    public int Updates { get; private set; }

    public int Starts { get; private set; }

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Starts++;
        Note("Start");
    }

    protected internal override void Update()
    {
        // Raised before the hook runs, so the hook sees 1 on the first Update.
        Updates++;
        Note("Update");
        EachUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    private void Note(string call) => Journal.Add($"{Name}.{call}");
}
