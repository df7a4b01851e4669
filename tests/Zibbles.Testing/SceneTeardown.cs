using Zibbles.Engine;

namespace Zibbles.Testing;

/// <summary>Ends a run on a host: every object of every scene is destroyed, so singletons are gone for the next test.</summary>
public static class SceneTeardown
{
    public static void DestroyEverything(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Frame(0);
        foreach (Scene scene in host.Host.Scenes.Loaded)
        {
            foreach (SceneObject root in scene.Roots)
            {
                SceneObject.Destroy(root);
            }
        }

        foreach (SceneObject root in host.Host.Scenes.Persistent.Roots)
        {
            SceneObject.Destroy(root);
        }

        host.Frame(0);
    }
}
