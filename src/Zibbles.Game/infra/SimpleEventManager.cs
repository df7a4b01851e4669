namespace Zibbles.Infra;

/// <summary>
/// The process-wide event bus. Handlers are delegates, so one built afresh from the same receiver and method
/// unsubscribes the original. Changing an event's list while it is being delivered is an error.
/// </summary>
public sealed class SimpleEventManager
{
    private static SimpleEventManager? _instance;
    private readonly Dictionary<string, HandlerList> _actions = new(StringComparer.Ordinal);

    private SimpleEventManager()
    {
    }

    public static SimpleEventManager Get() => _instance ??= new SimpleEventManager();

    public void Subscribe(string eventName, Action<EventParams?>? triggerAction)
    {
        if (!_actions.TryGetValue(eventName, out HandlerList? list))
        {
            list = new HandlerList();
            _actions[eventName] = list;
        }

        list.Items.Add(triggerAction);
        list.Version++;
    }

    public void Unsubscribe(string eventName, Action<EventParams?>? triggerAction)
    {
        if (_actions.TryGetValue(eventName, out HandlerList? list))
        {
            int i = list.Items.IndexOf(triggerAction);
            if (i >= 0)
            {
                list.Items.RemoveAt(i);
                list.Version++;
            }
        }
    }

    public void TriggerEvent(string eventName, EventParams? eventParams)
    {
        if (!_actions.TryGetValue(eventName, out HandlerList? list))
        {
            return;
        }

        int version = list.Version;
        for (int i = 0; i < list.Items.Count; i++)
        {
            list.Items[i]?.Invoke(eventParams);
            if (list.Version != version)
            {
                throw new InvalidOperationException($"the handlers of '{eventName}' changed while it was being delivered");
            }
        }
    }

    private sealed class HandlerList
    {
        public List<Action<EventParams?>?> Items { get; } = new();

        public int Version { get; set; }
    }
}
