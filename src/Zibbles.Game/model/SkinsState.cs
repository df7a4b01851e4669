using System.Globalization;
using System.Text;
using System.Text.Json;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Model;

/// <summary>Which skins are unlocked and where each sits, with the saved text form kept in the player's progress.</summary>
public sealed class SkinsState
{
    private static readonly Dictionary<string, SkinType> TypesByName = BuildNameTable();
    private static readonly SkinType[] AllTypes = Enum.GetValues<SkinType>();

    private readonly OrderedDictionary<SkinType, SkinPosition> _skins = [];
    private readonly IRandom _random;

    public SkinsState(string? savedState)
        : this(savedState, new SeededRandom())
    {
    }

    public SkinsState(string? savedState, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
        Log.Info("savedState=" + savedState);
        if (!string.IsNullOrEmpty(savedState))
        {
            Read(savedState);
        }
    }

    public static int GroupsCount => AllTypes.Length / Consts.SkinsPerGroup;

    /// <summary>One entry per unlocked skin, in the order of the saved text and then of unlocking.</summary>
    public IReadOnlyDictionary<SkinType, SkinPosition> Skins => _skins;

    public bool HasSkins() => _skins.Count > 0;

    public bool IsSkinUnlocked(SkinType skinType) => _skins.ContainsKey(skinType);

    /// <summary>Unlocks a skin at a position; a skin already unlocked keeps its first position.</summary>
    /// <returns>False when nothing was added.</returns>
    public bool AddSkinToGroup(int group, int index, SkinType skinType)
    {
        if (_skins.ContainsKey(skinType))
        {
            return false;
        }

        if (RefusePosition(skinType, group, index) is string reason)
        {
            Log.Warn("skins: " + skinType + " not added: " + reason);
            return false;
        }

        _skins.Add(skinType, new SkinPosition(skinType, group, index));
        return true;
    }

    public List<SkinPosition> GetSkinsForGroup(int group)
    {
        var result = new List<SkinPosition>();
        foreach (SkinPosition position in _skins.Values)
        {
            if (position.Group == group)
            {
                result.Add(position);
            }
        }

        return result;
    }

    /// <summary>Every skin not yet unlocked, in ascending type order.</summary>
    public List<SkinType> GetLockedSkins()
    {
        var result = new List<SkinType>();
        foreach (SkinType type in AllTypes)
        {
            if (!_skins.ContainsKey(type))
            {
                result.Add(type);
            }
        }

        return result;
    }

    public bool HasLockedSkins() => GetLockedSkins().Count > 0;

    /// <summary>Each locked skin equally likely, across all groups.</summary>
    public SkinType GetRandomLockedSkin()
    {
        List<SkinType> locked = GetLockedSkins();
        if (locked.Count == 0)
        {
            throw new InvalidOperationException("Every skin is already unlocked.");
        }

        return locked[_random.Range(0, locked.Count)];
    }

    /// <summary>The saved text: indented JSON with "\n" line feeds, "{}" when empty.</summary>
    public override string ToString()
    {
        if (_skins.Count == 0)
        {
            return "{}";
        }

        var text = new StringBuilder("{\n");
        int written = 0;
        foreach (SkinPosition position in _skins.Values)
        {
            text.Append("  \"").Append(position.Type.ToString()).Append("\": {\n");
            text.Append("    \"group\": ").Append(position.Group.ToString(CultureInfo.InvariantCulture)).Append(",\n");
            text.Append("    \"index\": ").Append(position.Index.ToString(CultureInfo.InvariantCulture)).Append('\n');
            written++;
            text.Append(written < _skins.Count ? "  },\n" : "  }\n");
        }

        return text.Append('}').ToString();
    }

    private static Dictionary<string, SkinType> BuildNameTable()
    {
        var table = new Dictionary<string, SkinType>(StringComparer.Ordinal);
        foreach (SkinType type in Enum.GetValues<SkinType>())
        {
            table[type.ToString()] = type;
        }

        return table;
    }

    /// <summary>
    /// Walks the members in order. An entry that cannot be read is skipped, so one damaged or foreign entry costs no
    /// other skin; only text that stops being JSON ends the walk, keeping what was read before it.
    /// </summary>
    private void Read(string savedState)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(savedState));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new FormatException("the saved text is not a JSON object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString() ?? "";
                reader.Read();
                if (!TypesByName.TryGetValue(name, out SkinType type))
                {
                    reader.Skip();
                    Log.Warn("skins: saved entry skipped: '" + name + "' is no skin type");
                    continue;
                }

                if (ReadPosition(ref reader, name) is (int group, int index))
                {
                    Store(type, group, index);
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warn("skins: saved state read stopped after " + _skins.Count + " skins: " + e.Message);
        }
    }

    /// <summary>The entry's "group" and "index", or null (logged) when the entry does not hold both as numbers.</summary>
    private static (int Group, int Index)? ReadPosition(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            Log.Warn("skins: saved entry skipped: '" + name + "' has no position object");
            return null;
        }

        int? group = null;
        int? index = null;
        bool unreadable = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string member = reader.GetString() ?? "";
            reader.Read();
            switch (member)
            {
                case "group":
                    group = ReadInt(ref reader);
                    unreadable |= group is null;
                    break;
                case "index":
                    index = ReadInt(ref reader);
                    unreadable |= index is null;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        if (unreadable || group is not int g || index is not int i)
        {
            Log.Warn("skins: saved entry skipped: '" + name + "' lacks a whole-number \"group\" or \"index\"");
            return null;
        }

        return (g, i);
    }

    /// <summary>The value as a whole number, or null with the value skipped, containers included.</summary>
    private static int? ReadInt(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number))
        {
            return number;
        }

        if (reader.TokenType == JsonTokenType.String
            && int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
        {
            return parsed;
        }

        reader.Skip();
        return null;
    }

    /// <summary>A later entry of the same type replaces the earlier one in place; impossible positions are left out.</summary>
    private void Store(SkinType type, int group, int index)
    {
        if (RefusePosition(type, group, index) is string reason)
        {
            Log.Warn("skins: saved " + type + " left locked: " + reason);
            return;
        }

        _skins[type] = new SkinPosition(type, group, index);
    }

    /// <summary>Why a skin cannot sit at that position (outside the groups, or on another skin), or null.</summary>
    private string? RefusePosition(SkinType type, int group, int index)
    {
        if (group < 0 || group >= GroupsCount || index < 0 || index >= Consts.SkinsPerGroup)
        {
            return "group " + group + " index " + index + " is outside the " + GroupsCount + " groups of "
                + Consts.SkinsPerGroup;
        }

        foreach (SkinPosition taken in _skins.Values)
        {
            if (taken.Type != type && taken.Group == group && taken.Index == index)
            {
                return "group " + group + " index " + index + " already holds " + taken.Type;
            }
        }

        return null;
    }
}
