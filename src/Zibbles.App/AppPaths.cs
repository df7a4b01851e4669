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
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, FolderName)
                    : Path.Combine(NonEmpty(home, "HOME"), ".local", "share", FolderName);
        }
    }

    public static string DefaultDataDir() => DefaultDataDir(
        CurrentOs,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>Resolves and creates the data folder; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static string PrepareDataDir(string? overrideDir)
    {
        string dir = Path.GetFullPath(overrideDir ?? DefaultDataDir());
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string NonEmpty(string value, string what) =>
        string.IsNullOrEmpty(value) ? throw new IOException($"cannot find the per-user folder ({what} is not set); pass --data-dir") : value;
}
