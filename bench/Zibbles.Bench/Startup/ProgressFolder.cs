using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Scenes;

namespace Zibbles.Bench.Startup;

/// <summary>A data folder whose saved progress stands on a given level, written by the game itself on the headless host.</summary>
internal static class ProgressFolder
{
    public static string AtLevel(string contentRoot, int level)
    {
        string dir = Directory.CreateTempSubdirectory("zibbles-bench-level-").FullName;
        using var host = new HeadlessHost(540, 960, new HostOptions { ContentRoot = contentRoot, Seed = 7 });
        GameSetup.Register(host.Host, ContentLoader.Load(contentRoot), new GameOptions(dir));
        host.Host.Start();
        host.StepUntil(() => GameManager.Instance is { } gm && gm.Global != null, 10f);
        GameManager.Instance!.Global.MaxLevel = level;
        GameManager.Instance.Global.CurrLevel = level;
        host.Step(0.5f);
        host.Host.Quit();
        host.StepUntil(() => host.Host.ShouldExit, 10f);
        return dir;
    }
}
