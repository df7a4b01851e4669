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

    /// <summary>Open connections served at once; 0 derives it from the process's file limit.</summary>
    public int MaxConnections { get; set; }

    /// <summary>Sign-ins per minute from one client address.</summary>
    public int SignInsPerMinute { get; set; } = 60;

    /// <summary>Portal player look-ups and creations per minute from one client address.</summary>
    public int PortalPostsPerMinute { get; set; } = 20;

    /// <summary>Daily board summaries per minute from one client address.</summary>
    public int DailySummariesPerMinute { get; set; } = 60;

    /// <summary>Unknown access tokens one client address may present per minute before its unknown tokens get 429.</summary>
    public int RefusedTokensPerMinute { get; set; } = 30;

    /// <summary>Tokens a player keeps; beyond it the least recently used goes, except the one in play and any presented in the last 10 minutes.</summary>
    public int TokensPerPlayer { get; set; } = 64;

    /// <summary>A token unused this many days stops working; at least 1.</summary>
    public int TokenIdleDays { get; set; } = 90;

    public int LeaderboardsPerPlayer { get; set; } = 50;

    /// <summary>Saves waiting for the disk at once; beyond it saves are answered 503 with Retry-After.</summary>
    public int SaveQueueLimit { get; set; } = 8192;

    /// <summary>Memory the request bodies in flight may hold (about three times their length); beyond it 503 with Retry-After.</summary>
    public long RequestMemoryBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>Seconds a new connection may stay silent before its first request; then it is closed.</summary>
    public int FirstRequestSeconds { get; set; } = 10;

    /// <summary>Open connections from one client address (IPv6: one /64); 0 derives it from the process cap.</summary>
    public int ConnectionsPerAddress { get; set; }

    public IList<AppRegistration> Apps { get; } = [];
}
