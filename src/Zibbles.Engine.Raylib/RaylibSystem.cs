/*
 * Answers the engine's questions to the desktop: the user's language, the app's version and
 * package identifier, opening links and the clipboard. The constructor works out the first three
 * once, and they stay fixed for the object's life. OpenUrl checks the link with UrlPolicy, starts
 * the process that Launcher describes and returns without waiting; OnLauncherExited later logs a
 * failure and frees the process. The lookups are static and take their input as arguments, so they
 * can be called without an instance.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>Language, version, links and clipboard on a desktop system.</summary>
public sealed class RaylibSystem : ISystem
{
    /// <summary>The package identifier when the app's assembly names none.</summary>
    public const string Package = "com.zibbles.sort";

    internal RaylibSystem()
    {
        // The UI culture is the fallback only when no locale variable is set. A set but unlisted
        // language gives Other, not null, and so still wins over the culture.
        Language = (OperatingSystem.IsLinux() ? LanguageOfLocale(Environment.GetEnvironmentVariable) : null)
            ?? LanguageOf(CultureInfo.CurrentUICulture);
        // Null when the process was started by unmanaged code; both lookups below accept that and
        // return their defaults.
        Assembly? app = Assembly.GetEntryAssembly();
        AppVersion = VersionOf(app);
        PackageId = PackageOf(app);
    }

    public SystemLanguage Language { get; }

    public string AppVersion { get; }

    public string PackageId { get; }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return LanguageOfCode(culture.TwoLetterISOLanguageName);
    }

    /// <summary>
    /// The language of a POSIX desktop: the first set of LC_ALL, LC_MESSAGES and LANG (their order of precedence),
    /// such as "ru_RU.UTF-8"; none when none is set.
    /// </summary>
    public static SystemLanguage? LanguageOfLocale(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = variable(name);
            // A blank variable counts as unset, and the next one is tried.
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            int end = value.IndexOfAny(['_', '.', '@', '-']);
            // The first set variable decides, whatever it holds: "pt_BR.UTF-8" is cut to "pt" and
            // gives Portuguese, while "C.UTF-8" becomes "c" and gives Other.
            return LanguageOfCode((end < 0 ? value : value[..end]).Trim().ToLowerInvariant());
        }

        return null;
    }

    /// <summary>
    /// Matches exactly, so callers must pass lower case.
    /// </summary>
    private static SystemLanguage LanguageOfCode(string twoLetters) => twoLetters switch
    {
        "en" => SystemLanguage.English,
        "es" => SystemLanguage.Spanish,
        "de" => SystemLanguage.German,
        "fr" => SystemLanguage.French,
        "pt" => SystemLanguage.Portuguese,
        "it" => SystemLanguage.Italian,
        "ru" => SystemLanguage.Russian,
        _ => SystemLanguage.Other,
    };

    /// <summary>The informational version without the source-revision suffix the SDK appends after '+'.</summary>
    public static string VersionOf(Assembly? assembly) => VersionOf(
        assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
        assembly?.GetName().Version);

    public static string VersionOf(string? informational, Version? fallback)
    {
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            // "1.4.2+abc" gives "1.4.2". A '+' in first place is left alone, since cutting there
            // would leave nothing.
            return (plus > 0 ? informational[..plus] : informational).Trim();
        }

        return fallback is null ? "0.0.0" : fallback.ToString(fallback.Build >= 0 ? 3 : 2);
    }

    /// <summary>The app's package identifier, from its assembly's "PackageId" metadata.</summary>
    public static string PackageOf(Assembly? assembly)
    {
        if (assembly != null)
        {
            foreach (AssemblyMetadataAttribute meta in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            {
                // An entry with a blank value does not end the search; the first one with text
                // wins.
                if (meta.Key == "PackageId" && !string.IsNullOrWhiteSpace(meta.Value))
                {
                    return meta.Value.Trim();
                }
            }
        }

        return Package;
    }

    /// <summary>
    /// True means that the opener was started, not that the link opened; a later failure only
    /// reaches the log.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Warn($"refused to open a link that is not a web or store address: {url}");
            return false;
        }

        try
        {
            Process? process = Process.Start(Launcher(url));
            if (process is null)
            {
                // On Windows the shell may hand the link to a program already running and return
                // no process, which counts as success.
                return OperatingSystem.IsWindows();
            }

            // Without this the Exited event is not raised, and the handler that logs and disposes
            // would not run.
            process.EnableRaisingEvents = true;
            process.Exited += OnLauncherExited;
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Callers get an empty string, never null, when raylib has no text to give.
    /// </summary>
    public string GetClipboard() => RL.GetClipboardText_() ?? string.Empty;

    public void SetClipboard(string text) => RL.SetClipboardText(text ?? string.Empty);

    /// <summary>The system's link opener with the URL as its one argument; no shell ever parses it.</summary>
    public static ProcessStartInfo Launcher(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute hands a URL to its registered handler directly; cmd's "start" would parse it.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static void OnLauncherExited(object? sender, EventArgs e)
    {
        if (sender is not Process p)
        {
            return;
        }

        if (p.ExitCode != 0)
        {
            Log.Warn($"the link opener {p.StartInfo.FileName} failed with exit code {p.ExitCode}");
        }

        // OpenUrl keeps no reference to the process, so it is freed here, after its exit code has
        // been read.
        p.Dispose();
    }
}
