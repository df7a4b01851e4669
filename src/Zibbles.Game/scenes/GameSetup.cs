using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>Registers the game's scenes on a host in build order: boot (0), game (1), overlay (2).</summary>
public static class GameSetup
{
    public const string BootScene = "Boot";
    public const string GameScene = "Game";

    /// <summary>Default UI font, relative to the content folder.</summary>
    public const string FontKey = "fonts/Comfortaa-Bold.ttf";

    /// <summary>A window wider than 4:3 lays the board out on the landscape canvas, with its own tube layouts.</summary>
    public const float LandscapeAbove = 4f / 3f;

    public static void Register(GameHost host, GameContent content, GameOptions options)
    {
        host.LandscapeAbove = content.Layouts.Wide != null ? LandscapeAbove : null;
        OrvaneSettings sdk = options.Sdk ?? OrvaneSettings.Load();
        host.Scenes.Register(BootScene, new BootSceneBuilder(options with { Sdk = sdk }, FirstScenery(content)).Build);
        host.Scenes.Register(GameScene, new GameSceneBuilder(content, options).Build);
        host.Scenes.Register(Orvane.OverlaySceneName, new OverlaySceneBuilder(sdk).Build);
    }

    /// <summary>The first world's scenery: what a new player sees behind the first level.</summary>
    public static string? FirstScenery(GameContent content)
    {
        if (content.Worlds.Worlds.Length == 0)
        {
            return null;
        }

        foreach (string key in content.Worlds.Worlds[0].Lands)
        {
            if (key.Length > 0)
            {
                return key;
            }
        }

        return null;
    }
}
