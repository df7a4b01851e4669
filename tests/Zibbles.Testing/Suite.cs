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
}
