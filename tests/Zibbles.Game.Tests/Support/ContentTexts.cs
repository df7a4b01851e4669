/*
 * Builds the JSON for levels, layouts, worlds and skins that content tests load or deliberately
 * spoil. Small builders return one entry or a whole file, falling back to defaults that fit
 * together, and WriteFolder puts the four files on disk. Texts are joined as given and not
 * checked, so a test can pass broken JSON through any of them.
 */
using Zibbles.Model;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>A small, valid content set as JSON texts, with helpers that change one piece of it.</summary>
public static class ContentTexts
{
    /// <summary>
    /// Each digit is a ball type, and each level holds four balls of type 0 and four of type 1.
    /// Levels 0 and 1 have three tubes, levels 2 and 3 have four, so the default set needs both
    /// Layout3 and Layout4.
    /// </summary>
    public static readonly string[] DefaultLevels =
    [
        """{ "id": 0, "reward": 10, "tubes": ["000", "1", "1110"] }""",
        """{ "id": 1, "reward": 20, "tubes": ["0001", "1110", ""] }""",
        """{ "id": 2, "reward": 30, "tubes": ["0110", "1001", "", ""] }""",
        """{ "id": 3, "reward": 40, "tubes": ["0011", "1100", "", ""] }""",
    ];

    public static readonly string Layout3 =
        """{ "tubeCount": 3, "tubes": [{ "x": -0.85, "y": -0.45 }, { "x": 0, "y": -0.45 }, { "x": 0.85, "y": -0.45 }] }""";

    public static readonly string Layout4 =
        """{ "tubeCount": 4, "tubes": [{ "x": -1.08, "y": -0.45 }, { "x": -0.36, "y": -0.45 }, { "x": 0.36, "y": -0.45 }, { "x": 1.08, "y": -0.45 }] }""";

    public static string Levels(params string[] levels) => "{ \"levels\": [\n" + string.Join(",\n", levels) + "\n] }";

    /// <summary>The default levels with level <paramref name="index"/> replaced.</summary>
    public static string LevelsWith(int index, string level)
    {
        // Copies the array first, because DefaultLevels is shared and writing into it would change
        // the levels for other tests.
        string[] levels = [.. DefaultLevels];
        levels[index] = level;
        return Levels(levels);
    }

    /// <summary>
    /// The sizes argument is pasted in as raw JSON members, so a test can drop or misspell one.
    /// Passing any layout replaces both defaults instead of adding to them.
    /// </summary>
    public static string Layouts(string sizes = "\"normalLevelSize\": 2.8, \"bigLevelSize\": 3.1", params string[] layouts) =>
        "{ " + sizes + ", \"layouts\": [\n" + string.Join(",\n", layouts.Length == 0 ? [Layout3, Layout4] : layouts) + "\n] }";

    public static string World(string type, int min, int max, string ribbon = "art/r.png") =>
        $$"""
        { "type": "{{type}}", "name": "{{type}} world", "minLevel": {{min}}, "maxLevel": {{max}},
          "ribbon": "{{ribbon}}", "thumb": "art/t.png", "claimButton": "art/c.png", "land": "art/land.png",
          "music": "music/m.ogg", "newWorldPop": "newworld/x" }
        """;

    /// <summary>
    /// The default worlds meet at 2: Island has maxLevel 2 and Desert has minLevel 2.
    /// </summary>
    public static string Worlds(params string[] worlds) =>
        "{ \"finalThumb\": \"art/final.png\", \"worlds\": [\n"
        + string.Join(",\n", worlds.Length == 0 ? [World("Island", 0, 2), World("Desert", 2, 4)] : worlds) + "\n] }";

    public static string Skins(IEnumerable<string> types) =>
        "{ \"skins\": [\n" + string.Join(",\n", types.Select(static t => $$"""{ "type": "{{t}}", "icon": "art/skins/{{t}}.png" }""")) + "\n] }";

    public static IEnumerable<string> AllSkinNames => Enum.GetNames<SkinType>();

    /// <summary>Writes the four files into a fresh folder, each replaced by its entry in <paramref name="replace"/> if any.</summary>
    public static TempFolder WriteFolder(IReadOnlyDictionary<string, string?>? replace = null)
    {
        var dir = new TempFolder("zibbles-content-");
        var files = new Dictionary<string, string>
        {
            ["levels.json"] = Levels(DefaultLevels),
            ["layouts.json"] = Layouts(),
            ["worlds.json"] = Worlds(),
            ["skins.json"] = Skins(AllSkinNames),
        };
        // A null text leaves that file out of the folder, a known name swaps its text, and an
        // unknown name adds an extra file. The caller owns the returned folder and disposes it.
        foreach ((string name, string? text) in replace ?? new Dictionary<string, string?>())
        {
            if (text is null)
            {
                files.Remove(name);
            }
            else
            {
                files[name] = text;
            }
        }

        foreach ((string name, string text) in files)
        {
            File.WriteAllText(dir.File(name), text);
        }

        return dir;
    }
}
