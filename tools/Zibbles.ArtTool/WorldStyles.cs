/*
 * Holds the fixed colours and picture names that the art painters read through WorldStyle.
 * WorldArt.Generate walks All and draws one set of pictures per entry. A style's key names its
 * output folder, picks its backdrop and seeds its random shapes, so changing a key changes all
 * three.
 */
namespace Zibbles.ArtTool;

/// <summary>The four worlds in map order.</summary>
public static class WorldStyles
{
    /// <summary>
    /// The eight colours are matched by position and share one type, so two swapped values still
    /// compile and merely paint the wrong part.
    /// </summary>
    public static readonly WorldStyle Island = new(
        "island", "Island",
        Colors.Hex("#18B4D8"), Colors.Hex("#FFC93C"),
        Colors.Hex("#56C8F5"), Colors.Hex("#D8F6FF"),
        Colors.Hex("#7DD65A"), Colors.Hex("#4FAE3C"), Colors.Hex("#FFE3A3"), Colors.Hex("#A8714A"),
        "palm-tree",
        ["palm-tree", "hibiscus", "coconut", "crab", "spiral-shell", "palm-tree", "herb", "tulip"],
        ["hut", "palm-tree", "desert-island"]);

    public static readonly WorldStyle Desert = new(
        "desert", "Desert",
        Colors.Hex("#F08A24"), Colors.Hex("#FFD84A"),
        Colors.Hex("#FFB870"), Colors.Hex("#FFF0C8"),
        Colors.Hex("#F7CD83"), Colors.Hex("#E3A55B"), Colors.Hex("#FFEBC0"), Colors.Hex("#C9814A"),
        "cactus",
        ["cactus", "rock", "lizard", "cactus", "scorpion", "sunflower", "cactus", "rock"],
        ["camel", "cactus", "two-hump-camel"]);

    public static readonly WorldStyle Winter = new(
        "winter", "Winter",
        Colors.Hex("#4C8DF0"), Colors.Hex("#9FE8FF"),
        Colors.Hex("#8CCBFF"), Colors.Hex("#EEF8FF"),
        Colors.Hex("#F6FBFF"), Colors.Hex("#CFE2F6"), Colors.Hex("#BEE7FF"), Colors.Hex("#8FB8E8"),
        "snowman",
        ["evergreen-tree", "evergreen-tree", "snowman", "penguin", "evergreen-tree", "snowflake", "ice", "polar-bear"],
        ["snow-capped-mountain", "snowman", "evergreen-tree"]);

    /// <summary>
    /// WorldArt.PaintLand has no case for this key and reaches the jungle backdrop through its
    /// default branch.
    /// </summary>
    public static readonly WorldStyle Jungle = new(
        "jungle", "Jungle",
        Colors.Hex("#2FAE4E"), Colors.Hex("#FF5E8A"),
        Colors.Hex("#3DAA5C"), Colors.Hex("#C9F29B"),
        Colors.Hex("#3FB54F"), Colors.Hex("#2C8C3C"), Colors.Hex("#F1DA92"), Colors.Hex("#8A5A3C"),
        "parrot",
        ["deciduous-tree", "parrot", "monkey", "herb", "butterfly", "hibiscus", "deciduous-tree", "turtle"],
        ["deciduous-tree", "monkey", "parrot"]);

    /// <summary>
    /// Static fields are initialised in the order they are written, so this list must stay below
    /// the four styles or it would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<WorldStyle> All = [Island, Desert, Winter, Jungle];
}
