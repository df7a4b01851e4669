namespace Zibbles.App;

/// <summary>Where saved data lives: the platform's usual per-user data folder, or the one given on the command line.</summary>
public static class AppPaths
{
    public const string FolderName = "zibble-sort";

    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>The per-user data folder for <paramref name="os"/>; <paramref name="env"/> reads environment variables.</summary>
    public static string DefaultDataDir(DesktopOs os, Func<string, string?> env, string home, string appData)
    {
        ArgumentNullException.ThrowIfNull(env);
        switch (os)
        {
            case DesktopOs.Windows:
                return Path.Combine(NonEmpty(appData, "%APPDATA%"), FolderName);
            case DesktopOs.MacOS:
                return Path.Combine(NonEmpty(home, "HOME"), "Library", "Application Support", FolderName);
            default:
                return Xdg(env, "XDG_DATA_HOME", home, Path.Combine(".local", "share"));
        }
    }

    /// <summary>The per-user cache folder for <paramref name="os"/>: what the game can rebuild, shared by every data folder.</summary>
    public static string DefaultCacheDir(DesktopOs os, Func<string, string?> env, string home, string localAppData)
    {
        ArgumentNullException.ThrowIfNull(env);
        return os switch
        {
            DesktopOs.Windows => Path.Combine(NonEmpty(localAppData, "%LOCALAPPDATA%"), FolderName),
            DesktopOs.MacOS => Path.Combine(NonEmpty(home, "HOME"), "Library", "Caches", FolderName),
            _ => Xdg(env, "XDG_CACHE_HOME", home, ".cache"),
        };
    }

    public static string DefaultDataDir() => DefaultDataDir(
        CurrentOs,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    public static string DefaultCacheDir() => DefaultCacheDir(
        CurrentOs,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Resolves and creates the data folder; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static string PrepareDataDir(string? overrideDir)
    {
        string dir = Path.GetFullPath(overrideDir ?? DefaultDataDir());
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The folder an XDG variable names, else its default under the home folder; the rules ignore a relative one.</summary>
    private static string Xdg(Func<string, string?> env, string variable, string home, string fallback)
    {
        string? xdg = env(variable);
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, FolderName)
            : Path.Combine(NonEmpty(home, "HOME"), fallback, FolderName);
    }

    private static string NonEmpty(string value, string what) =>
        string.IsNullOrEmpty(value) ? throw new IOException($"cannot find the per-user folder ({what} is not set); pass --data-dir") : value;
}
