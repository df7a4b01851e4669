using System.Globalization;
using System.Runtime.InteropServices;

namespace Zibbles.Device;

/// <summary>
/// Device facts on a desktop: the distribution from its os-release file, the kernel from /proc, the maker from the
/// firmware tables, the runtime as the SDK and the process culture as the locale. A value that cannot be read falls
/// back to what the .NET runtime knows, so no query fails on Windows or macOS.
/// </summary>
public sealed class DesktopDeviceSource : IDeviceSource
{
    /// <summary>What the platform reports for a field it does not know.</summary>
    public const string Unknown = "unknown";

    /// <summary>What a release build reports as its codename.</summary>
    public const string ReleaseCodename = "REL";

    private static readonly string[] OsReleaseFiles = ["etc/os-release", "usr/lib/os-release"];
    private readonly string _root;

    /// <param name="root">The folder the system files are read under; a test points it at a fixture.</param>
    public DesktopDeviceSource(string root = "/")
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
    }

    public static DesktopDeviceSource Shared { get; } = new();

    public string Manufacturer => ReadLine("sys/class/dmi/id/sys_vendor") ?? Unknown;

    public string BaseOs => OsRelease("PRETTY_NAME") ?? RuntimeInformation.OSDescription;

    public string Codename => OsRelease("VERSION_CODENAME") ?? ReleaseCodename;

    public string Incremental => ReadLine("proc/sys/kernel/osrelease") ?? Environment.OSVersion.Version.ToString();

    public int PreviewSdkInt => 0;

    public string Release => OsRelease("VERSION_ID") ?? Environment.OSVersion.Version.ToString();

    public string Sdk => Environment.Version.ToString();

    public int SdkInt => Environment.Version.Major;

    /// <summary>The kernel's build date stands in for a patch level; empty when the kernel does not tell it.</summary>
    public string SecurityPatch => BuildDateOf(ReadLine("proc/sys/kernel/version")) ?? "";

    /// <summary>A desktop has no mobile network.</summary>
    public string? NetworkOperator() => null;

    public LocaleParts? DefaultLocale() => LocaleOf(CultureInfo.CurrentCulture);

    /// <summary>The parts of a culture; the invariant culture (no locale set, e.g. LANG=C) names no locale.</summary>
    internal static LocaleParts? LocaleOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Name.Length == 0)
        {
            return null;
        }

        string[] tags = culture.Name.Split('-');
        string country = "";
        for (int i = 1; i < tags.Length; i++)
        {
            // A region is two letters or three digits; a four-letter tag is a script (sr-Latn-RS).
            string tag = tags[i];
            if ((tag.Length == 2 && char.IsAsciiLetter(tag[0]) && char.IsAsciiLetter(tag[1]))
                || (tag.Length == 3 && tag.All(char.IsAsciiDigit)))
            {
                country = tag.ToUpperInvariant();
                break;
            }
        }

        return new LocaleParts(culture.TwoLetterISOLanguageName.ToLowerInvariant(), country);
    }

    /// <summary>One value of an os-release text (KEY=value, the value optionally quoted), or null.</summary>
    internal static string? OsReleaseValue(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith(key + "=", StringComparison.Ordinal))
            {
                continue;
            }

            string value = line[(key.Length + 1)..];
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            {
                value = value[1..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
            }

            return value.Length > 0 ? value : null;
        }

        return null;
    }

    /// <summary>The last date in parentheses of a kernel version text such as "#1 SMP Debian 6.1.8-1 (2023-01-29)".</summary>
    internal static string? BuildDateOf(string? kernelVersion)
    {
        if (kernelVersion is null)
        {
            return null;
        }

        string? found = null;
        for (int start = kernelVersion.IndexOf('('); start >= 0; start = kernelVersion.IndexOf('(', start + 1))
        {
            int end = kernelVersion.IndexOf(')', start + 1);
            if (end < 0)
            {
                break;
            }

            string inner = kernelVersion[(start + 1)..end];
            if (DateOnly.TryParseExact(inner, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                found = inner;
            }
        }

        return found;
    }

    private string? OsRelease(string key)
    {
        foreach (string file in OsReleaseFiles)
        {
            string? text = ReadAll(file);
            if (text != null)
            {
                return OsReleaseValue(text, key);
            }
        }

        return null;
    }

    private string? ReadLine(string relative)
    {
        string? text = ReadAll(relative)?.Trim();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    private string? ReadAll(string relative)
    {
        try
        {
            return File.ReadAllText(Path.Combine(_root, relative));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
