using Zibbles.Model;

namespace Zibbles.Core;

public static partial class ContentValidator
{
    private const string Skins = ContentLoader.SkinsFileName;

    /// <summary>One skin per type in type order: the first ten are the starting group.</summary>
    private static void CheckSkins(SkinItemData[] skins, List<string> errors)
    {
        SkinType[] types = Enum.GetValues<SkinType>();
        if (skins.Length != types.Length)
        {
            errors.Add(Skins + ": has " + N(skins.Length) + " skins, expected " + N(types.Length) + " (one per skin type)");
        }

        for (int i = 0; i < skins.Length; i++)
        {
            string label = Skins + ": skin " + N(i) + " (" + skins[i].Type + ")";
            if (i < types.Length && skins[i].Type != types[i])
            {
                errors.Add(label + ": expected " + types[i] + " here; skins follow the type order, the starting group's ten first");
            }

            CheckKey(label, "icon", skins[i].IconKey, errors);
        }
    }
}
