using Zibbles.Engine;
using Zibbles.Scenes;

namespace Zibbles.Game.Tests;

/// <summary>Saved texts that only arrive with a restored saved state (push token, backend version), put in place before a start.</summary>
internal static class SavedStrings
{
    public static void Write(string dataDir, string globalKey, string value)
    {
        var store = new FileSettingsStore(Path.Combine(dataDir, BootSceneBuilder.LocalStoreFile));
        store.SetString("Global" + globalKey, value);
        store.Save();
    }
}
