using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Zibbles.Model;
using Zibbles.Solver;

namespace Zibbles.Core;

/// <summary>Reads the four content files and checks them; any problem in any file stops the load with all of them listed.</summary>
public static class ContentLoader
{
    public const string LevelsFileName = "levels.json";
    public const string LayoutsFileName = "layouts.json";
    public const string WorldsFileName = "worlds.json";
    public const string SkinsFileName = "skins.json";

    /// <summary>Loads levels.json (or <paramref name="levelsPath"/> instead), layouts.json, worlds.json and skins.json.</summary>
    /// <exception cref="ContentException">A file is missing, does not parse or breaks an invariant.</exception>
    public static GameContent Load(string contentDir, string? levelsPath = null)
    {
        ContentLoadResult result = Read(contentDir, levelsPath);
        GameContent content = result.Content ?? throw new ContentException(result.Errors);
        content.Par = ParTable.Read(contentDir);
        return content;
    }

    /// <summary>Reads and checks everything without throwing, keeping whichever files loaded for tools that report on them.</summary>
    public static ContentLoadResult Read(string contentDir, string? levelsPath = null)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        var errors = new List<string>();
        LevelsFile? levels = ReadFile(levelsPath ?? Path.Combine(contentDir, LevelsFileName), LevelsFileName,
            ContentJsonContext.Default.LevelsFile, errors);
        TubeLayoutCatalog? layouts = ReadFile(Path.Combine(contentDir, LayoutsFileName), LayoutsFileName,
            ContentJsonContext.Default.TubeLayoutCatalog, errors);
        WorldsFile? worlds = ReadFile(Path.Combine(contentDir, WorldsFileName), WorldsFileName,
            ContentJsonContext.Default.WorldsFile, errors);
        SkinsFile? skins = ReadFile(Path.Combine(contentDir, SkinsFileName), SkinsFileName,
            ContentJsonContext.Default.SkinsFile, errors);

        LevelData[]? levelData = levels is null ? null : levels.Levels ?? [];
        WorldCatalog? worldCatalog = worlds is null ? null : MapWorlds(worlds, errors);
        SkinItemData[]? skinItems = skins is null ? null : MapSkins(skins, errors);
        ContentValidator.Check(levelData, layouts, worldCatalog, skinItems, errors);
        return new ContentLoadResult(levelData, layouts, worldCatalog, skinItems, errors);
    }

    private static T? ReadFile<T>(string path, string fileName, JsonTypeInfo<T> type, List<string> errors)
        where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(fileName + ": cannot be read (" + path + "): " + e.Message);
            return null;
        }

        try
        {
            T? value = JsonSerializer.Deserialize(text, type);
            if (value is null)
            {
                errors.Add(fileName + ": holds null instead of an object");
            }

            return value;
        }
        catch (JsonException e)
        {
            errors.Add(fileName + ": " + DescribeParseError(e));
            return null;
        }
    }

    private static string DescribeParseError(JsonException e)
    {
        string reason = e.Message;
        int cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0)
        {
            reason = reason[..cut];
        }

        string where = e.LineNumber is long line
            ? string.Create(CultureInfo.InvariantCulture, $"line {line + 1}, column {e.BytePositionInLine + 1}")
            : "somewhere";
        string path = string.IsNullOrEmpty(e.Path) ? "" : " (at " + e.Path + ")";
        return "does not parse at " + where + path + ": " + reason;
    }

    /// <summary>Null when a type name is unknown: the checks that follow would only repeat that mistake.</summary>
    private static WorldCatalog? MapWorlds(WorldsFile file, List<string> errors)
    {
        WorldEntry[] entries = file.Worlds ?? [];
        var worlds = new List<WorldData>(entries.Length);
        bool named = true;
        for (int i = 0; i < entries.Length; i++)
        {
            WorldEntry entry = entries[i];
            string label = WorldsFileName + ": world " + i.ToString(CultureInfo.InvariantCulture);
            if (!Enum.TryParse(entry.Type, ignoreCase: false, out WorldType type)
                || !Enum.IsDefined(type) || !char.IsLetter(entry.Type![0]))
            {
                errors.Add(label + ": type '" + entry.Type + "' is not one of " + string.Join(", ", Enum.GetNames<WorldType>()));
                named = false;
                continue;
            }

            worlds.Add(new WorldData
            {
                Type = type,
                Name = entry.Name ?? "",
                MinLevel = entry.MinLevel ?? -1,
                MaxLevel = entry.MaxLevel ?? -1,
                RibbonKey = entry.Ribbon ?? "",
                ThumbKey = entry.Thumb ?? "",
                ClaimButtonKey = entry.ClaimButton ?? "",
                Lands = MapLands(entry, label, errors),
                WideLand = entry.WideLand ?? "",
                Music = entry.Music ?? "",
                NewWorldPop = entry.NewWorldPop ?? "",
            });
        }

        return named ? new WorldCatalog([.. worlds], file.FinalThumb ?? "") : null;
    }

    private static string[] MapLands(WorldEntry entry, string label, List<string> errors)
    {
        var lands = new string[BoardRules.MaxTubes + 1];
        Array.Fill(lands, entry.Land ?? "");
        foreach ((string count, string key) in entry.Lands ?? [])
        {
            if (int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                && n >= 1 && n <= BoardRules.MaxTubes)
            {
                lands[n] = key ?? "";
            }
            else
            {
                errors.Add(label + ": lands key '" + count + "' is not a tube count from 1 to " + BoardRules.MaxTubes);
            }
        }

        return lands;
    }

    /// <summary>Null when a type name is unknown: the order check would only repeat that mistake.</summary>
    private static SkinItemData[]? MapSkins(SkinsFile file, List<string> errors)
    {
        SkinEntry[] entries = file.Skins ?? [];
        var skins = new List<SkinItemData>(entries.Length);
        bool named = true;
        for (int i = 0; i < entries.Length; i++)
        {
            SkinEntry entry = entries[i];
            if (!Enum.TryParse(entry.Type, ignoreCase: false, out SkinType type)
                || !Enum.IsDefined(type) || !char.IsLetter(entry.Type![0]))
            {
                errors.Add(SkinsFileName + ": skin " + i.ToString(CultureInfo.InvariantCulture) + ": type '" + entry.Type
                    + "' is not a skin type");
                named = false;
                continue;
            }

            skins.Add(new SkinItemData(type, entry.Icon ?? ""));
        }

        return named ? [.. skins] : null;
    }
}
