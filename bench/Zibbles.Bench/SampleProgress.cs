/*
 * Fills a GlobalPref with fixed values, so each benchmark run stores the same data. The user id
 * goes straight into the preferences of the current Orvane instance, the rest through GlobalPref.
 * An Orvane must therefore exist before Fill is called; LocalSaveBenchmarks creates one and gives
 * it a local store first.
 */
using System.Globalization;
using System.Text;
using Zibbles.Core;
using Zibbles.Model;
using Zibbles.Sdk;

namespace Zibbles.Bench;

/// <summary>A late-game save: every saved key written, all thirty skins unlocked.</summary>
internal static class SampleProgress
{
    /// <summary>
    /// Position sets a skin's group and index, ten to a group, so reordering the names changes the
    /// saved text.
    /// </summary>
    private static readonly string[] SkinNames =
    [
        "Bear", "Cow", "Dog", "Pig", "Cat", "Giraffe", "Koala", "Zebra", "Chicken", "Elephant",
        "Fox", "Hippo", "Owl", "Cake_1", "Cake_2", "Cake_3", "Cake_4", "Cake_5", "Car_1", "Car_2",
        "Car_3", "Car_4", "Car_5", "Cucumber", "Kiwi", "Melon", "Mushroom", "Pinapple", "Monster_1", "Monster_2",
    ];

    public static void Fill(GlobalPref global)
    {
        Orvane.Instance!.PlayerPrefs.SetString(Orvane.UserIdKey, "3f6c2a9e-platform-user-7731");
        global.UUID = "0f8fad5b-d9cb-469f-a165-70867728950e";
        global.ServerId = 1;
        global.ServerVersion = "1.4.0";
        global.UpdateRequestCount = 2;
        global.Sound = true;
        global.Music = true;
        global.PushToken = "";
        global.Version = "1.3.2";
        global.LastRateUsShow = new DateTime(2025, 5, 1, 20, 15, 0, DateTimeKind.Local);
        global.OpenReported = true;
        global.InstallTime = new DateTime(2025, 4, 2, 8, 30, 0, DateTimeKind.Local);
        global.Coins = 12_850;
        global.GroupsUnlocked = 2;
        global.NextLevelAdCounter = 3;
        global.CurrLevel = 87;
        global.MaxLevel = 93;
        global.CurrWorld = WorldType.Jungle;
        global.SelectedGroup = 2;
        global.SkinsState = SkinsText();
        global.GuideMapCompleted = true;
        global.HintGuideCompleted = true;
        global.StoreGuideCompleted = true;
        // Walks the enum, so a world added to it later is unlocked here as well.
        foreach (var world in Enum.GetValues<WorldType>())
        {
            global.SetWorldUnlocked(world);
        }
    }

    /// <summary>The indented skins-state text, one member per skin, group by group.</summary>
    private static string SkinsText()
    {
        // Written by hand without escaping, so skin names must not contain quotes or backslashes.
        var builder = new StringBuilder("{\n");
        for (var i = 0; i < SkinNames.Length; i++)
        {
            // Cake_1 is entry 13 and gets group 1, index 3. The last entry leaves out the comma,
            // which JSON does not allow before a closing brace.
            builder.Append("  \"").Append(SkinNames[i]).Append("\": {\n    \"group\": ")
                .Append((i / 10).ToString(CultureInfo.InvariantCulture)).Append(",\n    \"index\": ")
                .Append((i % 10).ToString(CultureInfo.InvariantCulture)).Append(i == SkinNames.Length - 1 ? "\n  }\n" : "\n  },\n");
        }

        return builder.Append('}').ToString();
    }
}
