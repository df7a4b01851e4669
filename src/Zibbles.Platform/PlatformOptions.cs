namespace Zibbles.Platform;

/// <summary>The "Platform" configuration section.</summary>
public sealed class PlatformOptions
{
    public const string Section = "Platform";
    public const string PostgresConnectionName = "Postgres";
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>"Sqlite" or "Postgres"; empty picks Postgres when its connection string is set.</summary>
    public string Database { get; set; } = "";

    /// <summary>Folder of the SQLite file; empty means the per-user data folder.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Scheme and host the players reach this service at (for avatar links); empty uses the request's.</summary>
    public string PublicUrl { get; set; } = "";

    public long MaxBodyBytes { get; set; } = 1024 * 1024;

    public IList<AppRegistration> Apps { get; } = [];
}
