using System.Numerics;
using Zibbles.Engine;
using Zibbles.Sdk;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>
/// The boot scene holds the SDK object, which opens the game scene once progress is in place, and what the window
/// shows until then: the game's sky and first scenery, and the connecting screen while sign-in is under way.
/// </summary>
public sealed class BootSceneBuilder
{
    public const string LocalStoreFile = "prefs.dat";

    /// <summary>Under the overlay's prompts, which open on top of this scene.</summary>
    public const int CanvasSortOrder = OverlaySceneBuilder.CanvasSortOrder - 1;

    private const float PanelHeight = 820;

    // The game scene's sky, so the hand-over to the game does not flash another colour.
    private static readonly Color Sky = new(0.55f, 0.8f, 0.95f);

    private readonly GameOptions _options;
    private readonly string? _sceneryKey;

    /// <summary>The scenery is the picture behind the first level; none shows the sky alone.</summary>
    public BootSceneBuilder(GameOptions options, string? sceneryKey = null)
    {
        _options = options;
        _sceneryKey = sceneryKey;
    }

    public void Build()
    {
        BuildBackground();
        ConnectingScreen connecting = BuildConnectingScreen(new KitArt(GameHost.Current.Assets));
        connecting._trace = _options.Dev;

        var o = new SceneObject("Orvane", null, active: false);
        Orvane orvane = o.AddComponent(new Orvane(GameHost.Current.WallClock));
        OrvaneSettings sdk = _options.Sdk ?? OrvaneSettings.Load();
        orvane._appId = sdk.AppId;
        orvane._appSecret = sdk.AppSecret;
        orvane._baseUrl = sdk.BaseUrl;
        orvane._connectingScreen = connecting;
        orvane.LaunchLink = _options.LaunchLink;
        string dataDir = _options.DataDir;
        orvane.DataDir = dataDir;
        orvane.ReferrerFile = Path.Combine(dataDir, InstallReferrerClient.FileName);
        orvane.LocalStoreFactory = () => new FileSettingsStore(Path.Combine(dataDir, LocalStoreFile));
        o.SetActive(true);
    }

    private void BuildBackground()
    {
        Camera camera = new SceneObject("Boot Camera").AddComponent<Camera>();
        camera.Background = Sky;
        if (_sceneryKey is not { Length: > 0 } key || !GameHost.Current.Assets.Exists(key))
        {
            return;
        }

        var land = new SceneObject("Land");
        SpriteRenderer picture = land.AddComponent<SpriteRenderer>();
        picture.Sprite = GameHost.Current.Assets.Sprite(key);
        land.AddComponent<SceneryFill>()._picture = picture;
    }

    private static ConnectingScreen BuildConnectingScreen(KitArt kit)
    {
        var canvasObject = new SceneObject("BootCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        UiElement screenEl = UiKit.Stretched("ConnectingScreen", canvasObject.Transform, active: false);
        ConnectingScreen screen = screenEl.SceneObject.AddComponent<ConnectingScreen>();

        UiElement panel = SdkScreenLayout.Panel(screenEl.Transform, kit, PanelHeight);
        SdkScreenLayout.Badge(panel, kit.RoundBlue, kit.Icon("play"));
        SdkScreenLayout.Title(panel, "ConnectingTitle");
        SdkScreenLayout.Message(panel, "ConnectingMessage", new Vector2(0, 60), 200);
        UiElement elapsed = UiKit.Element("Elapsed", panel.Transform, UiKit.Center, new Vector2(0, -90), new Vector2(600, 90));
        screen._elapsed = UiKit.Text(elapsed, "", SdkScreenLayout.MessageSize, UiKit.Ink);
        screen._elapsed.ShadowColor = null;
        screen._quitButton = SdkScreenLayout.Button("QuitButton", panel, 0, kit.Orange, "Quit", screen.OnQuitClicked);

        // The screen reads Enter and Esc itself; the ring lets Tab reach its button like any other screen's.
        screenEl.SceneObject.AddComponent<FocusScope>();
        return screen;
    }
}
