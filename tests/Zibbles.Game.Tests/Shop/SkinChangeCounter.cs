using Zibbles.Infra;

namespace Zibbles.Game.Tests.Shop;

/// <summary>Counts the skin-group changes announced on the bus while it lives.</summary>
internal sealed class SkinChangeCounter : IDisposable
{
    private readonly Action<EventParams?> _count;

    public SkinChangeCounter()
    {
        _count = _ => Count++;
        SimpleEventManager.Get().Subscribe(Events.Game.OnSkinChange, _count);
    }

    public int Count { get; private set; }

    public void Dispose() => SimpleEventManager.Get().Unsubscribe(Events.Game.OnSkinChange, _count);
}
