using System.Globalization;
using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>All levels in play order; <c>CurrLevel</c> indexes <see cref="Levels"/>.</summary>
public sealed class LevelCatalog
{
    /// <summary>Levels with these ids keep their authored types and tube order (the tutorial relies on it).</summary>
    public const int LastFixedId = 2;

    private readonly IRandom _random;

    public LevelCatalog(LevelData[] levels, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(random);
        Levels = levels;
        _random = random;
    }

    public LevelData[] Levels { get; }

    /// <summary>Gives every run a fresh arrangement of types and tube order; call once, before the first level is built.</summary>
    public void Shuffle()
    {
        foreach (LevelData level in Levels)
        {
            if (level.Id > LastFixedId)
            {
                ShuffleLevel(level);
            }
        }
    }

    /// <summary>Remaps the ten ball types one-to-one and reorders the tubes, both at random.</summary>
    public void ShuffleLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        List<int> perm = GetRandomGroupItems();
        string[] tubes = level.Tubes;
        var remapped = new List<string>(tubes.Length);
        foreach (string tube in tubes)
        {
            remapped.Add(RemapTube(tube, perm, level.Id));
        }

        level.Tubes = [.. SortByRandomKeys(remapped)];
    }

    /// <summary>A random permutation of the ball types 0..9: element t is the type that t becomes.</summary>
    public List<int> GetRandomGroupItems()
    {
        var items = new List<int>(Consts.SkinsPerGroup);
        for (int i = 0; i < Consts.SkinsPerGroup; i++)
        {
            items.Add(i);
        }

        return SortByRandomKeys(items);
    }

    /// <summary>Dry run of the skin economy, assuming every coin is spent as soon as a skin is affordable.</summary>
    public void PrintPrices()
    {
        int total = 0;
        int carry = 0;
        int inGroup = 0;
        int groups = 0;
        foreach (LevelData level in Levels)
        {
            total += level.Reward;
            Log.Info("level = " + level.Id + " (total=" + total + ")");
            int price = SkinPrice.For(groups);
            carry += level.Reward;
            while (carry >= price)
            {
                Log.Info("unlock char at level " + level.Id + " (price=" + price + ") (total=" + total + ")");
                inGroup++;
                carry -= price;
                if (inGroup >= Consts.SkinsPerGroup)
                {
                    Log.Info("---- unlock group at level " + level.Id);
                    groups++;
                    inGroup = 0;
                }
            }
        }
    }

    private static string RemapTube(string tube, List<int> perm, int levelId)
    {
        if (string.IsNullOrEmpty(tube))
        {
            return tube;
        }

        return string.Create(tube.Length, (tube, perm, levelId), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                char c = state.tube[i];
                if (c is < '0' or > '9')
                {
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                        $"level id {state.levelId}: tube '{state.tube}' has a non-digit '{c}'"));
                }

                span[i] = (char)('0' + state.perm[c - '0']);
            }
        });
    }

    /// <summary>A fresh random 128-bit key per element, then a stable sort by key: ties keep their order.</summary>
    private List<T> SortByRandomKeys<T>(List<T> items)
    {
        var keyed = new List<(Guid Key, int Order, T Item)>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            keyed.Add((_random.NewGuid(), i, items[i]));
        }

        keyed.Sort(static (a, b) =>
        {
            int byKey = a.Key.CompareTo(b.Key);
            return byKey != 0 ? byKey : a.Order.CompareTo(b.Order);
        });
        var sorted = new List<T>(items.Count);
        foreach ((Guid _, int _, T item) in keyed)
        {
            sorted.Add(item);
        }

        return sorted;
    }
}
