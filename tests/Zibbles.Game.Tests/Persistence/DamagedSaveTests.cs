/*
 * Writes a settings file into a temporary folder, starts the whole game on it through the harness
 * and checks the state the game comes up with. Two theories feed it levels and skin tables that
 * are out of range, incomplete or malformed, and two facts pin down the exact repair and the case
 * where nothing may change. The file has to be written before the harness starts, because the
 * saved values are read during that start. Playable here means that there are tubes on the board
 * and that the balls in them have a sprite.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Model;
using Zibbles.Scenes;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

/// <summary>A cold start on a save file written by hand or damaged: the game must come up playable.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Zero-based: the level test uses the expected level directly as an index into the level list.
    /// </summary>
    private const int LastLevel = 99;

    /// <summary>
    /// The outer brace is left open on purpose, so a case can append more entries before adding the
    /// closing brace itself.
    /// </summary>
    private const string DefaultGroup = """{"Bear":{"group":0,"index":0},"Cow":{"group":0,"index":1},"Dog":{"group":0,"index":2},"Pig":{"group":0,"index":3},"Cat":{"group":0,"index":4},"Giraffe":{"group":0,"index":5},"Koala":{"group":0,"index":6},"Zebra":{"group":0,"index":7},"Chicken":{"group":0,"index":8},"Elephant":{"group":0,"index":9}""";

    /// <summary>
    /// Begins with a comma because it continues the text of DefaultGroup. It fills indexes 0 to 9
    /// of group 1, which makes that group complete and selectable.
    /// </summary>
    private const string SecondGroup = ""","Fox":{"group":1,"index":0},"Hippo":{"group":1,"index":1},"Owl":{"group":1,"index":2},"Cake_1":{"group":1,"index":3},"Cake_2":{"group":1,"index":4},"Cake_3":{"group":1,"index":5},"Cake_4":{"group":1,"index":6},"Cake_5":{"group":1,"index":7},"Car_1":{"group":1,"index":8},"Car_2":{"group":1,"index":9}""";

    /// <summary>
    /// Columns are saved level, saved maximum, expected level and expected maximum. The level is
    /// clamped to 0..99, and the maximum is raised to at least that level but not cut down: 9999
    /// with 0 gives 99 and 99, while 100 with 100 gives 99 and 100.
    /// </summary>
    public static TheoryData<int, int, int, int> Levels => new()
    {
        { 9999, 0, LastLevel, LastLevel },
        { 100, 100, LastLevel, 100 },
        { -2, 0, 0, 0 },
        { int.MinValue, -5, 0, 0 },
        { 40, 3, 40, 40 },
        { 7, 20, 7, 20 },
    };

    /// <summary>
    /// Columns are a label for failure messages, the skins text, the saved selected group and the
    /// group expected in use. Group 1 is kept only when its ten places are filled; with Fox alone
    /// in it, selection falls back to 0.
    /// </summary>
    public static TheoryData<string, string, int, int> Skins => new()
    {
        { "unknown name and a taken slot", """{"Bear":{"group":0,"index":0},"Cow":{"group":0,"index":0},"Nope":{"group":0,"index":1}}""", 0, 0 },
        { "selected group out of range", "", 7, 0 },
        { "selected group below range", "", -1, 0 },
        { "selected group incomplete", DefaultGroup + ""","Fox":{"group":1,"index":0}}""", 1, 0 },
        { "group 0 skin moved away", """{"Bear":{"group":1,"index":0}}""", 0, 0 },
        { "damaged entry in the middle", DefaultGroup.Replace("\"Pig\":{\"group\":0,\"index\":3}", "\"Pig\":[3]", StringComparison.Ordinal) + "}", 0, 0 },
        { "well-formed, second group selected", DefaultGroup + SecondGroup + "}", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_out_of_range_saved_level_starts_on_the_nearest_level(int saved, int savedMax, int level, int max)
    {
        using var data = new TempFolder();
        WriteSave(data, $$"""{"Globalcurr_level":{{saved}},"Globalmax_level":{{savedMax}},"Globalcoins":123,"Globalselected_group":0}""", Quote(""));

        using var game = GameHarness.Start(new HarnessOptions { DataDir = data.Path });

        GlobalPref global = game.Game.Global;
        Assert.Equal((level, max, 123), (global.CurrLevel, global.MaxLevel, global.Coins));
        // Comparing tube counts shows that the board was really built from the clamped level, not
        // just that the number was corrected.
        Assert.Equal(game.Game.Levels.Levels[level].Tubes.Length, game.Game.Tubes.Count);
        AssertEveryBallHasAFace(game.Game);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Damaged_skins_or_selected_group_still_draw_every_ball(string name, string skins, int selected, int used)
    {
        using var data = new TempFolder();
        WriteSave(data, $$"""{"Globalcurr_level":3,"Globalselected_group":{{selected}}}""", Quote(skins));

        using var game = GameHarness.Start(new HarnessOptions { DataDir = data.Path });

        GameManager gm = game.Game;
        Assert.True(used == gm.Global.SelectedGroup, name);
        Assert.True(Array.TrueForAll(gm.Skins.GetGroup(0).Items, static s => s != null), name + ": group 0 has holes");
        AssertEveryBallHasAFace(gm);
        // Parsing the stored text again must give the positions held in memory, which proves that
        // a repair also reached the saved state.
        var reread = new SkinsState(gm.Global.SkinsState);
        Assert.Equal(gm.Skins.State.Skins.Values, reread.Skins.Values);
    }

    [Fact]
    public void A_starting_group_with_holes_gets_its_default_skins_back_and_keeps_every_readable_one()
    {
        using var data = new TempFolder();
        WriteSave(data, """{"Globalselected_group":0}""",
            Quote("""{"Bear":{"group":0,"index":0},"Owl":{"group":2,"index":4},"Nope":{"group":0,"index":1},"Cow":{"group":1,"index":0},"Cat":{"group":0,"index":4}}"""));

        using var game = GameHarness.Start(new HarnessOptions { DataDir = data.Path });

        IReadOnlyDictionary<SkinType, SkinPosition> skins = game.Game.Skins.State.Skins;
        Assert.Equal(new SkinPosition(SkinType.Owl, 2, 4), skins[SkinType.Owl]);
        Assert.Equal(new SkinPosition(SkinType.Cow, 1, 0), skins[SkinType.Cow]);
        Assert.Equal(new SkinPosition(SkinType.Cat, 0, 4), skins[SkinType.Cat]);
        Assert.Equal(new SkinPosition(SkinType.Dog, 0, 2), skins[SkinType.Dog]);

        // Cow sits in group 1, so its starting place goes to the first skin still locked.
        Assert.Equal(new SkinPosition(SkinType.Fox, 0, 1), skins[SkinType.Fox]);
        // Ten skins fill group 0, and Cow in group 1 and Owl in group 2 make twelve; the unknown
        // name Nope adds nothing.
        Assert.Equal(12, skins.Count);
    }

    [Fact]
    public void A_sound_save_is_left_byte_for_byte()
    {
        using var data = new TempFolder();
        // Passing the text through SkinsState first puts it in the form the game itself writes, so
        // a later difference can only come from an unwanted repair.
        string text = new SkinsState(DefaultGroup + SecondGroup + "}").ToString();
        WriteSave(data, """{"Globalcurr_level":12,"Globalmax_level":30,"Globalselected_group":1}""", Quote(text));

        using var game = GameHarness.Start(new HarnessOptions { DataDir = data.Path });

        GlobalPref global = game.Game.Global;
        Assert.Equal((12, 30, 1), (global.CurrLevel, global.MaxLevel, global.SelectedGroup));
        Assert.Equal(text, global.SkinsState);
    }

    /// <summary>
    /// The skins text is stored as a JSON string inside the JSON file, so callers pass it already
    /// quoted and escaped, whereas ints is inserted as a raw object.
    /// </summary>
    private static void WriteSave(TempFolder data, string ints, string skinsJson) =>
        File.WriteAllText(Path.Combine(data.Path, BootSceneBuilder.LocalStoreFile),
            "{\"format\":\"zibble-settings\",\"version\":1,\"ints\":" + ints + ",\"strings\":{\"Globalskins_state\":" + skinsJson + "}}");

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    private static void AssertEveryBallHasAFace(GameManager gm)
    {
        Assert.NotEmpty(gm.Tubes);
        foreach (Tube tube in gm.Tubes)
        {
            foreach (Ball ball in tube.Balls)
            {
                Assert.NotNull(ball._spriteRenderer.Sprite);
            }
        }
    }
}
