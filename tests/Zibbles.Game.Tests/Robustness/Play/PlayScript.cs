using System.Globalization;
using System.Text;
using Zibbles.Engine;

namespace Zibbles.Game.Tests.Robustness.Play;

/// <summary>The saved progress one random game starts from, drawn from its seed.</summary>
internal sealed record PlaySetup(int Seed, int Level, int MaxLevel, int Coins, bool MapGuide, bool StoreGuide, bool HintGuide, bool Music)
{
    /// <summary>Starting levels worth a visit: the tutorial, early levels, each world's last, the catalog's end.</summary>
    private static readonly int[] Levels = [0, 0, 1, 2, 5, 23, 24, 24, 49, 74, 98, 99];

    private static readonly int[] CoinAmounts = [0, 350, 399, 400, 1_234, 5_000];

    public static PlaySetup Draw(int seed)
    {
        var r = new Random(seed);
        int level = r.Next(4) == 0 ? r.Next(100) : Levels[r.Next(Levels.Length)];
        int max = Math.Min(100, level + (r.Next(3) == 0 ? r.Next(4) : 0));
        return new PlaySetup(seed, level, max, CoinAmounts[r.Next(CoinAmounts.Length)], r.Next(3) > 0, r.Next(2) == 0, r.Next(2) == 0, r.Next(4) == 0);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"seed {Seed}: level {Level}, max {MaxLevel}, coins {Coins}, map guide {MapGuide}, store guide {StoreGuide}, hint guide {HintGuide}, music {Music}");
}

/// <summary>One input of a random game, in window pixels or keys, and the pause after it.</summary>
internal readonly record struct PlayInput(PlayKind Kind, float X, float Y, Key Key, float Pause, string What)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{What}, then {Pause:0.000} s");
}

internal enum PlayKind
{
    Tap,
    Key,
    CtrlKey,
}

/// <summary>A game to replay: where it starts and every input it got.</summary>
internal sealed record PlayScript(PlaySetup Setup, IReadOnlyList<PlayInput> Inputs)
{
    public string Describe()
    {
        var text = new StringBuilder().Append(Setup).Append('\n');
        for (int i = 0; i < Inputs.Count; i++)
        {
            text.Append("  ").Append(i + 1).Append(". ").Append(Inputs[i]).Append('\n');
        }

        return text.ToString();
    }
}
