namespace Zibbles.Engine;

// The live components, sorted into what draws, what is tapped, what plays sound; swept at the destroy step.
public sealed partial class GameHost
{
    internal void Register(Component c)
    {
        // Breaks sorting ties between renderers on one object; the sort is not stable.
        c.RegistryIndex = _nextRegistryIndex++;
        _live.Add(c);
        switch (c)
        {
            case WorldRenderer r:
                _renderers.Add(r);
                break;
            case Canvas canvas:
                Ui.Add(canvas);
                break;
            case Collider2D col:
                _pointer.Add(col);
                break;
            case AudioSource s:
                _sources.Add(s);
                break;
        }
    }

    internal void Unregister(Component c)
    {
        // Removal happens in one sweep at the destroy step; flagged components are skipped until then.
        c.Destroyed = true;
    }

    internal void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);

    internal void SweepDestroyed()
    {
        _live.RemoveAll(static c => c.Destroyed);
        _renderers.RemoveAll(static c => c.Destroyed);
        _sources.RemoveAll(static c => c.Destroyed);
        _pointer.Sweep();
        Ui.Sweep();
    }
}
