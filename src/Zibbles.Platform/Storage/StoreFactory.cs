/*
 * Builds the player store that the platform options ask for, with its limits taken from the same
 * options. An unknown provider name, or PostgreSQL without a connection string, throws rather than
 * falling back to another database, and DataFolder decides where the SQLite file goes.
 */
namespace Zibbles.Platform.Storage;

/// <summary>Picks the storage from configuration: PostgreSQL when asked for or when its connection string is set, else SQLite.</summary>
internal static class StoreFactory
{
    public const string DataFolderName = "zibble-sort-platform";

    public static IPlayerStore Create(PlatformOptions options, string? postgresConnection, TimeProvider clock)
    {
        var limits = StoreLimits.From(options);
        var provider = options.Database.Trim();
        // Only a blank setting lets the connection string decide; an explicit Sqlite wins even
        // when one is set.
        if (provider.Length == 0)
        {
            provider = string.IsNullOrWhiteSpace(postgresConnection) ? "Sqlite" : "Postgres";
        }
        if (provider.Equals("Postgres", StringComparison.OrdinalIgnoreCase) || provider.Equals("PostgreSQL", StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrWhiteSpace(postgresConnection))
            {
                throw new InvalidOperationException(
                    $"Platform:Database is {options.Database} but ConnectionStrings:{PlatformOptions.PostgresConnectionName} is empty.");
            }
            return new PostgresPlayerStore(postgresConnection, clock, limits);
        }
        if (provider.Equals("Sqlite", StringComparison.OrdinalIgnoreCase))
        {
            // With no configured folder the store owns the one it uses and, outside Windows,
            // closes it to other users even if it already existed.
            return new SqlitePlayerStore(DataFolder(options.DataDir), ownsFolder: string.IsNullOrWhiteSpace(options.DataDir), clock, limits);
        }
        throw new InvalidOperationException($"Platform:Database must be Sqlite or Postgres, not \"{options.Database}\".");
    }

    /// <summary>The configured folder, else the per-user data folder, else ./data when the user has none.</summary>
    public static string DataFolder(string configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return configured;
        }
        // DoNotVerify returns the path even when the folder does not exist yet, so an empty result
        // means the user has none.
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return userData.Length > 0 ? Path.Combine(userData, DataFolderName) : Path.Combine(Environment.CurrentDirectory, "data");
    }
}
