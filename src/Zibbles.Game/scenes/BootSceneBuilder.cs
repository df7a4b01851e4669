/*
 * Creates the single object the game starts from and copies the launch options into its component:
 * platform keys, launch link and file paths. The object is created inactive and switched on as the
 * last step, so the component is fully configured before it becomes active.
 */
using Zibbles.Engine;
using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>The boot scene holds only the SDK object, which opens the game scene once progress is in place.</summary>
public sealed class BootSceneBuilder
{
    public const string LocalStoreFile = "prefs.dat";
    private readonly GameOptions _options;

    public BootSceneBuilder(GameOptions options) => _options = options;

    public void Build()
    {
        var o = new SceneObject("Orvane", null, active: false);
        Orvane orvane = o.AddComponent(new Orvane(GameHost.Current.WallClock));
        OrvaneSettings sdk = _options.Sdk ?? OrvaneSettings.Load();
        orvane._appId = sdk.AppId;
        orvane._appSecret = sdk.AppSecret;
        orvane._baseUrl = sdk.BaseUrl;
        orvane.LaunchLink = _options.LaunchLink;
        string dataDir = _options.DataDir;
        orvane.DataDir = dataDir;
        orvane.ReferrerFile = Path.Combine(dataDir, InstallReferrerClient.FileName);
        // Handing over a factory puts off creating the store until the component calls it.
        orvane.LocalStoreFactory = () => new FileSettingsStore(Path.Combine(dataDir, LocalStoreFile));
        o.SetActive(true);
    }
}
