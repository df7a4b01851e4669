namespace Zibbles.Testing;

/// <summary>
/// Test groups CI can run on their own: <c>dotnet test -- --filter-trait "Suite=Robustness"</c> runs every fault,
/// kill and fuzz test of every project.
/// </summary>
public static class Suite
{
    public const string Trait = "Suite";

    /// <summary>Bad input, damaged files, killed processes, refused or missing services: the game must hold.</summary>
    public const string Robustness = "Robustness";

    /// <summary>
    /// Set to a whole number N, every seeded random run (fuzzed texts, random input, kills) goes N times as far, on
    /// new seeds after the default ones: <c>ZIBBLES_LONG_RUNS=50 dotnet test -- --filter-trait "Suite=Robustness"</c>.
    /// </summary>
    public const string LongRunsVariable = "ZIBBLES_LONG_RUNS";

    /// <summary>The length of a seeded random run: <paramref name="count"/> by default, times ZIBBLES_LONG_RUNS when set.</summary>
    public static int Runs(int count)
    {
        string? text = Environment.GetEnvironmentVariable(LongRunsVariable);
        if (string.IsNullOrEmpty(text))
        {
            return count;
        }

        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int times) || times < 1)
        {
            throw new InvalidOperationException($"{LongRunsVariable} must be a whole number of at least 1, not '{text}'");
        }

        return checked(count * times);
    }
}
