namespace Zibbles.Platform.Tests;

/// <summary>Apps the test servers register next to the built-in default one.</summary>
internal static class TestApps
{
    public const string Id = "test-app";
    public const string Secret = "test-secret-7Qx";
    public const string OtherId = "other-app";
    public const string OtherSecret = "other-secret-k2P";

    // The game's own defaults; the service must know them with no configuration at all.
    public const string DefaultId = "zibble-sort";
    public const string DefaultSecret = "zibble-sort-shared-secret";

    /// <summary>Configuration keys that add the two test apps after the default one and lift the rate limits.</summary>
    public static IEnumerable<KeyValuePair<string, string>> Settings()
    {
        yield return new("Platform:Apps:1:Id", Id);
        yield return new("Platform:Apps:1:Secret", Secret);
        yield return new("Platform:Apps:2:Id", OtherId);
        yield return new("Platform:Apps:2:Secret", OtherSecret);
        // Tests sign in hundreds of players from one address; the limit tests set their own.
        yield return new("Platform:SignInsPerMinute", "1000000");
        yield return new("Platform:PortalPostsPerMinute", "1000000");
        yield return new("Platform:RefusedTokensPerMinute", "1000000");
        yield return new("Platform:DailySummariesPerMinute", "1000000");
    }

    public static string SecretOf(string appId) => appId switch
    {
        Id => Secret,
        OtherId => OtherSecret,
        _ => DefaultSecret,
    };
}
