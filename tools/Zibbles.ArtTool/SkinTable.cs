namespace Zibbles.ArtTool;

/// <summary>
/// The thirty skins in game order. The first ten (the starting group) use ten far-apart hues; the other twenty
/// may land in any later group, so all twenty are kept apart from each other in hue or lightness.
/// Each ball colour is picked to contrast with the face it carries.
/// </summary>
public static class SkinTable
{
    public static readonly IReadOnlyList<SkinDef> All =
    [
        new("Bear", "bear", "#3FA9F5"),
        new("Cow", "cow-face", "#2ECC71"),
        new("Dog", "dog-face", "#FF4FA3"),
        new("Pig", "pig-face", "#17C3B2"),
        new("Cat", "cat-face", "#2F5BEA"),
        new("Giraffe", "giraffe", "#9B59D0"),
        new("Koala", "koala", "#FF8A1F"),
        new("Zebra", "zebra", "#E8383D"),
        new("Chicken", "chicken", "#A6E22E"),
        new("Elephant", "elephant", "#FFD31A"),
        new("Fox", "fox", "#14BFB0"),
        new("Hippo", "hippopotamus", "#FF8C1A"),
        new("Owl", "owl", "#38B6FF"),
        new("Cake_1", "shortcake", "#8E4FD8"),
        new("Cake_2", "birthday-cake", "#2F5BEA"),
        new("Cake_3", "cupcake", "#FFD21F"),
        new("Cake_4", "moon-cake", "#FF8FC4"),
        new("Cake_5", "pie", "#B0236B"),
        new("Car_1", "automobile", "#9BDE2C"),
        new("Car_2", "taxi", "#5B2A86"),
        new("Car_3", "sport-utility-vehicle", "#8B5A2B"),
        new("Car_4", "racing-car", "#1F6E43"),
        new("Car_5", "police-car", "#E8383D"),
        new("Cucumber", "cucumber", "#C9B5FF"),
        new("Kiwi", "kiwi-fruit", "#E83FB8"),
        new("Melon", "melon", "#8E1B2E"),
        new("Mushroom", "mushroom", "#22B05A"),
        new("Pinapple", "pineapple", "#1C2F7A"),
        new("Monster_1", "alien-monster", "#FFC59A"),
        new("Monster_2", "ogre", "#9EF0C8"),
    ];
}
