using Xunit;
using Zibbles.Core;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Content;

public class ContentValidatorTests
{
    public static TheoryData<string, string, string?, string> BadContent => new()
    {
        // case, file, its text, an error that must be reported
        { "non-digit", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40, "tubes": ["0011", "1100", "01a2", ""] }"""),
            "levels.json: level 3 tube 2: '01a2' has a non-digit 'a'" },
        { "type count", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40, "tubes": ["0011", "1100", "1", ""] }"""),
            "levels.json: level 3: type 1 has 5 balls, not a multiple of 4" },
        { "over capacity", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40, "tubes": ["00110", "1100", "0", "00"] }"""),
            "levels.json: level 3 tube 0: '00110' holds 5 balls, more than a tube's 4" },
        { "null tube", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40, "tubes": ["0011", "1100", null, ""] }"""),
            "levels.json: level 3 tube 2: null instead of a tube string" },
        { "no tubes", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40 }"""),
            "levels.json: level 3: has no tubes" },
        { "reward", "levels.json", ContentTexts.LevelsWith(2, """{ "id": 2, "reward": 0, "tubes": ["0110", "1001", "", ""] }"""),
            "levels.json: level 2: reward 0 must be positive" },
        { "solved", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40, "tubes": ["0000", "", "1111", ""] }"""),
            "levels.json: level 3: is already solved before any move" },
        { "first ids", "levels.json", ContentTexts.LevelsWith(1, """{ "id": 5, "reward": 20, "tubes": ["0001", "1110", ""] }"""),
            "levels.json: level 1: id 5, expected 1" },
        { "fixed id later", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 2, "reward": 40, "tubes": ["0011", "1100", "", ""] }"""),
            "levels.json: level 3: id 2 is kept for the first three levels" },
        { "tutorial empty source", "levels.json", ContentTexts.LevelsWith(0, """{ "id": 0, "reward": 10, "tubes": ["0001", "1110", ""] }"""),
            "levels.json: level 0 (tutorial) tube 2: guided move 1 (tube 2 -> tube 0) lifts from an empty tube" },
        { "tutorial full target", "levels.json", ContentTexts.LevelsWith(0, """{ "id": 0, "reward": 10, "tubes": ["0001", "", "1110"] }"""),
            "levels.json: level 0 (tutorial) tube 0: guided move 1 (tube 2 -> tube 0) drops on a full tube" },
        { "tutorial unsolved", "levels.json", ContentTexts.LevelsWith(0, """{ "id": 0, "reward": 10, "tubes": ["000", "1", "1101"] }"""),
            "levels.json: level 0 (tutorial): the two guided moves leave it unsolved (tube 0 '0001', tube 2 '1101')" },
        { "tutorial early win", "levels.json", ContentTexts.LevelsWith(0, """{ "id": 0, "reward": 10, "tubes": ["000", "", "0"] }"""),
            "levels.json: level 0 (tutorial): guided move 1 (tube 2 -> tube 0) already solves it" },
        { "tutorial too small", "levels.json", ContentTexts.LevelsWith(0, """{ "id": 0, "reward": 10, "tubes": ["0011", "1100"] }"""),
            "levels.json: level 0 (tutorial): has 2 tubes; the guided moves need at least 3" },
        { "typo", "levels.json", ContentTexts.LevelsWith(3, """{ "id": 3, "rewrd": 40, "tubes": ["0011", "1100", "", ""] }"""),
            "levels.json: does not parse at line 5" },
        { "not json", "layouts.json", "{ \"normalLevelSize\": 2.8,\n  oops }", "layouts.json: does not parse at line 2" },
        { "missing file", "skins.json", null, "skins.json: cannot be read" },
        { "no layout", "layouts.json", ContentTexts.Layouts(layouts: ContentTexts.Layout3),
            "layouts.json: no layout for 4 tubes, used by levels 2, 3" },
        { "layout size", "layouts.json", ContentTexts.Layouts(layouts: [ContentTexts.Layout3, """{ "tubeCount": 4, "tubes": [{ "x": -1, "y": -0.45 }, { "x": 0, "y": -0.45 }, { "x": 1, "y": -0.45 }] }"""]),
            "layouts.json: layout for 4 tubes: has 3 tube positions, must have exactly 4" },
        { "layout twice", "layouts.json", ContentTexts.Layouts(layouts: [ContentTexts.Layout3, ContentTexts.Layout4, ContentTexts.Layout3]),
            "layouts.json: layout for 3 tubes: layouts 0 and 2 both claim it" },
        { "capacity", "layouts.json", ContentTexts.Layouts(layouts: [ContentTexts.Layout4, """{ "tubeCount": 3, "tubes": [{ "x": -0.85, "y": -0.45 }, { "x": 0, "y": -0.45, "maxBalls": 5 }, { "x": 0.85, "y": -0.45 }] }"""]),
            "layouts.json: layout for 3 tubes, tube 1: maxBalls 5, but every tube of the game holds 4" },
        { "overlap", "layouts.json", ContentTexts.Layouts(layouts: [ContentTexts.Layout4, """{ "tubeCount": 3, "tubes": [{ "x": -0.85, "y": -0.45 }, { "x": -0.7, "y": -0.45 }, { "x": 0.85, "y": -0.45 }] }"""]),
            "layouts.json: layout for 3 tubes, tube 1: overlaps tube 0" },
        { "off screen", "layouts.json", ContentTexts.Layouts(layouts: [ContentTexts.Layout4, """{ "tubeCount": 3, "tubes": [{ "x": -0.85, "y": -0.45 }, { "x": 0, "y": -0.45 }, { "x": 1.5, "y": -0.45 }] }"""]),
            "layouts.json: layout for 3 tubes, tube 2: spans x 1.28 to 1.72, wider than the 9:16 view" },
        { "under the hud", "layouts.json", ContentTexts.Layouts(layouts: [ContentTexts.Layout4, """{ "tubeCount": 3, "tubes": [{ "x": -0.85, "y": 1.5 }, { "x": 0, "y": -0.45 }, { "x": 0.85, "y": -0.45 }] }"""]),
            "layouts.json: layout for 3 tubes, tube 0: spans y 1.3 to 2.742, outside" },
        { "camera too far", "layouts.json", ContentTexts.Layouts("\"normalLevelSize\": 4, \"bigLevelSize\": 3.1"),
            "layouts.json: normalLevelSize 4 draws a ball 32.76 px tall at 540x960" },
        { "no wide layout", "layouts.json", Wide(Wide3("-0.85", "0", "0.85")),
            "layouts.json: no wide layout for 4 tubes, used by levels 2, 3" },
        { "wide overlap", "layouts.json", Wide(Wide3("-0.2", "0", "0.85"), Wide4),
            "layouts.json: wide layout for 3 tubes, tube 1: overlaps tube 0" },
        { "wide off the view", "layouts.json", Wide(Wide3("-0.85", "0", "2.7"), Wide4),
            "layouts.json: wide layout for 3 tubes, tube 2: spans x 2.48 to 2.92, wider than the 16:9 view's ±2.544" },
        { "wide under the ribbon", "layouts.json", Wide(Wide3("-0.85", "0", "0.85", "0"), Wide4),
            "layouts.json: wide layout for 3 tubes, tube 0: spans y -0.2 to 1.242, outside" },
        { "wide camera too far", "layouts.json", WideSized("\"normalLevelSize\": 3, \"bigLevelSize\": 1.75", Wide3("-0.85", "0", "0.85"), Wide4),
            "layouts.json: wide normalLevelSize 3 draws a ball 24.57 px tall at 960x540" },
        { "world gap", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 1), ContentTexts.World("Desert", 3, 4)),
            "worlds.json: levels 1 to 2 belong to no world" },
        { "world overlap", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 3), ContentTexts.World("Desert", 2, 4)),
            "worlds.json: level 2 belongs to several worlds (0, 1)" },
        { "world too long", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 2), ContentTexts.World("Desert", 2, 6)),
            "worlds.json: world 1 (Desert): maxLevel 6 reaches past the 4 levels of levels.json" },
        { "world type", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 2), ContentTexts.World("Sahara", 2, 4)),
            "worlds.json: world 1: type 'Sahara' is not one of Island, Desert, Winter, Jungle" },
        { "world repeated", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 2), ContentTexts.World("Island", 2, 4)),
            "worlds.json: world 1 (Island): repeats the type of world 0" },
        { "world range", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 4), ContentTexts.World("Desert", 3, 3)),
            "worlds.json: world 1 (Desert): minLevel 3 and maxLevel 3 must give a range" },
        { "ribbon missing", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 2, ribbon: ""), ContentTexts.World("Desert", 2, 4)),
            "worlds.json: world 0 (Island): ribbon is missing" },
        { "ribbon escapes", "worlds.json", ContentTexts.Worlds(ContentTexts.World("Island", 0, 2, ribbon: "../../etc/x.png"), ContentTexts.World("Desert", 2, 4)),
            "worlds.json: world 0 (Island): ribbon '../../etc/x.png' must be a relative path inside the content folder" },
        { "skin order", "skins.json", ContentTexts.Skins(ContentTexts.AllSkinNames.Reverse()),
            "skins.json: skin 0 (Monster_2): expected Bear here" },
        { "skin count", "skins.json", ContentTexts.Skins(ContentTexts.AllSkinNames.Take(29)),
            "skins.json: has 29 skins, expected 30 (one per skin type)" },
        { "skin name", "skins.json", ContentTexts.Skins(ContentTexts.AllSkinNames.Select(static n => n == "Pinapple" ? "Pineapple" : n)),
            "skins.json: skin 27: type 'Pineapple' is not a skin type" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void BadContentIsReportedWithItsFileLevelAndTube(string name, string file, string? text, string expected)
    {
        using TempFolder dir = ContentTexts.WriteFolder(new Dictionary<string, string?> { [file] = text });

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(dir.Path));

        Assert.True(error.Errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)),
            name + ": expected an error starting '" + expected + "', got:\n" + string.Join("\n", error.Errors));
    }

    [Fact]
    public void EveryProblemOfEveryFileIsReportedAtOnce()
    {
        using TempFolder dir = ContentTexts.WriteFolder(new Dictionary<string, string?>
        {
            ["levels.json"] = ContentTexts.LevelsWith(3, """{ "id": 3, "reward": 40, "tubes": ["0a11", "1100", "x", ""] }"""),
            ["layouts.json"] = ContentTexts.Layouts("\"normalLevelSize\": -1, \"bigLevelSize\": 3.1"),
            ["worlds.json"] = ContentTexts.Worlds(ContentTexts.World("Island", 0, 3)),
            ["skins.json"] = ContentTexts.Skins(ContentTexts.AllSkinNames.Skip(1)),
        });

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(dir.Path));

        Assert.Contains("levels.json: level 3 tube 0: '0a11' has a non-digit 'a'", error.Errors);
        Assert.Contains("levels.json: level 3 tube 2: 'x' has a non-digit 'x'", error.Errors);
        Assert.DoesNotContain(error.Errors, static e => e.StartsWith("levels.json: level 3: type", StringComparison.Ordinal));
        Assert.Contains(error.Errors, static e => e.StartsWith("layouts.json: normalLevelSize -1", StringComparison.Ordinal));
        Assert.Contains("worlds.json: level 3 belongs to no world", error.Errors);
        Assert.Contains(error.Errors, static e => e.StartsWith("skins.json: has 29 skins", StringComparison.Ordinal));
        Assert.All(error.Errors, e => Assert.Contains(e, error.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void ValidContentLoadsIntoTheCatalogRecords()
    {
        using TempFolder dir = ContentTexts.WriteFolder(new Dictionary<string, string?>
        {
            ["worlds.json"] = ContentTexts.Worlds(
                ContentTexts.World("Island", 0, 2),
                ContentTexts.World("Desert", 2, 4).Replace("\"land\": \"art/land.png\",", "\"land\": \"art/land.png\", \"lands\": { \"4\": \"art/land4.png\" },", StringComparison.Ordinal)),
        });

        GameContent content = ContentLoader.Load(dir.Path);

        Assert.Equal(["000", "1", "1110"], content.Levels[0].Tubes);
        Assert.Equal(40, content.Levels[3].Reward);
        Assert.Equal(3.1f, content.Layouts.CameraSizeFor(10));
        Assert.Equal(-1.08f, content.Layouts.GetLayout(4)!.Tubes[0].X);
        WorldData desert = content.Worlds.GetWord(WorldType.Desert)!;
        Assert.Equal(("art/land.png", "art/land4.png"), (desert.Lands[3], desert.Lands[4]));
        Assert.Equal("art/final.png", content.Worlds.FinalWorldThumbKey);
        Assert.Equal("art/skins/Pinapple.png", content.Skins[27].IconKey);
    }

    private const string Wide4 = """{ "tubeCount": 4, "tubes": [{ "x": -1.28, "y": -0.37 }, { "x": -0.42, "y": -0.37 }, { "x": 0.42, "y": -0.37 }, { "x": 1.28, "y": -0.37 }] }""";

    /// <summary>A wide three-tube layout with its tubes at these x (and the first at its own y).</summary>
    private static string Wide3(string x0, string x1, string x2, string y0 = "-0.37") =>
        "{ \"tubeCount\": 3, \"tubes\": [{ \"x\": " + x0 + ", \"y\": " + y0 + " }, { \"x\": " + x1 + ", \"y\": -0.37 }, { \"x\": " + x2 + ", \"y\": -0.37 }] }";

    /// <summary>The portrait layouts that pass, with a landscape table of these layouts.</summary>
    private static string Wide(params string[] layouts) => WideSized("\"normalLevelSize\": 1.6, \"bigLevelSize\": 1.75", layouts);

    private static string WideSized(string sizes, params string[] layouts) =>
        ContentTexts.Layouts("\"normalLevelSize\": 2.8, \"bigLevelSize\": 3.1, \"wide\": { " + sizes + ", \"layouts\": [\n" + string.Join(",\n", layouts) + "\n] }");
}
