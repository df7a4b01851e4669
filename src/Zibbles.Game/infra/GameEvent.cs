namespace Zibbles.Infra;

/// <summary>An event object whose listeners a scene builder wires; the game itself raises none.</summary>
public sealed class GameEvent
{
    private readonly List<Action<EventParams?>> _listeners = new();

    public void AddListener(Action<EventParams?> listener) => _listeners.Add(listener);

    public void Raise(EventParams? eventParams)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](eventParams);
        }
    }
}
